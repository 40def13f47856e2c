using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

/// <summary>Fades the alpha of the image on its object, keeping the image's red, green and blue.</summary>
public sealed class AlphaAnimator : Component
{
    public float m_Duration = 1f;
    public float m_From;
    public float m_To = 1f;
    public bool m_AnimateFromStart = true;

    /// <summary>Invoked when a fade has ended.</summary>
    public EventList OnFinish { get; } = new();

    /// <summary>A new fade, for its caller to start; every start runs one more (a running one is not stopped).</summary>
    public IEnumerator<object?> Animate()
    {
        var image = GetComponent<Image>();
        if (image is null)
        {
            Context.Log.Error($"{this}: there is no image to fade.");
            yield break;
        }

        var color = image.Color;
        image.Color = color.WithAlpha(m_From);
        var fade = AlphaFade.Run(() => Context.Time.DeltaTime, m_Duration, m_From, m_To, alpha => image.Color = color.WithAlpha(alpha));
        while (fade.MoveNext())
        {
            yield return fade.Current;
        }

        image.Color = color.WithAlpha(m_To);
        OnFinish.Invoke();
    }

    protected override void OnStart()
    {
        if (m_AnimateFromStart)
        {
            _ = StartRoutine(Animate());
        }
    }
}
