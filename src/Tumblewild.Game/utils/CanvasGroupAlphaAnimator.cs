using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

/// <summary>Fades the alpha of the canvas group on its object, and with it the whole group.</summary>
public sealed class CanvasGroupAlphaAnimator : Component
{
    public float m_Duration = 1f;
    public float m_From;
    public float m_To = 1f;
    public bool m_AnimateFromStart = true;

    /// <summary>Invoked when a fade has ended.</summary>
    public EventList OnFinish { get; } = new();

    /// <summary>
    /// A new fade, for its caller to start. Nothing is written before the first step, and the last step
    /// already lands on the end value, so a fade of no duration leaves the alpha as it was.
    /// </summary>
    public IEnumerator<object?> Animate()
    {
        var group = GetComponent<CanvasGroup>();
        if (group is null)
        {
            Context.Log.Error($"{this}: there is no canvas group to fade.");
            yield break;
        }

        var fade = AlphaFade.Run(() => Context.Time.DeltaTime, m_Duration, m_From, m_To, alpha => group.Alpha = alpha);
        while (fade.MoveNext())
        {
            yield return fade.Current;
        }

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
