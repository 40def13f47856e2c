using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.utils;

/// <summary>The image fade and the canvas group fade: the same designer values and loop over different targets.</summary>
public abstract class FadeAnimator : Component
{
    public float m_Duration = 1f;
    public float m_From;
    public float m_To = 1f;
    public bool m_AnimateFromStart = true;

    /// <summary>Invoked when a fade has ended.</summary>
    public EventList OnFinish { get; } = new();

    /// <summary>
    /// A new fade, for its caller to start; every start runs one more (a running one is not stopped).
    /// Its first step runs in the frame it starts in; with no duration it goes straight to the end.
    /// </summary>
    public IEnumerator<object?> Animate()
    {
        if (!Begin())
        {
            Context.Log.Error($"{this}: there is nothing on its object to fade.");
            yield break;
        }

        var elapsed = 0f;
        while (elapsed < m_Duration)
        {
            elapsed += Context.Time.DeltaTime;
            var t = Math.Clamp(elapsed / m_Duration, 0f, 1f);
            Apply(m_From + ((m_To - m_From) * t));
            yield return null;
        }

        End();
        OnFinish.Invoke();
    }

    /// <summary>Finds the target on the object; false when there is none.</summary>
    protected abstract bool Begin();

    protected abstract void Apply(float alpha);

    protected virtual void End()
    {
    }

    protected override void OnStart()
    {
        if (m_AnimateFromStart)
        {
            _ = StartRoutine(Animate());
        }
    }
}
