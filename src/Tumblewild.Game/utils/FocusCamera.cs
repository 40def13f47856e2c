using System.Numerics;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.utils;

/// <summary>Moves its own object (the main camera) to a point along a curve, then reports back.</summary>
public sealed class FocusCamera : Component
{
    /// <summary>Standard length of a move, in seconds.</summary>
    public float m_Duration = 0.5f;

    /// <summary>Fraction of the distance covered over the elapsed fraction of the move; clamped to 0 … 1.</summary>
    public AnimationCurve m_Curve = AnimationCurve.EaseInOut();

    /// <summary>The running move, or null.</summary>
    public FrameRoutine? FocusRoutine { get; set; }

    public void Focus(Vector3 target) => Focus(target, m_Duration, null);

    public void Focus(Vector3 target, Action? onFinish) => Focus(target, m_Duration, onFinish);

    /// <summary>Replaces a running move (whose completion then never runs); a duration of 0 arrives at once.</summary>
    public void Focus(Vector3 target, float duration, Action? onFinish)
    {
        StopRoutine(FocusRoutine);
        FocusRoutine = null;
        if (!GameObject.ActiveInHierarchy)
        {
            // A switched-off camera cannot run a move; arriving at once keeps the caller from waiting forever.
            Transform.Position = target;
            onFinish?.Invoke();
            return;
        }

        var routine = StartRoutine(DoFocus(target, duration, onFinish));

        // A move that ended inside the call has cleared itself; its completion may have started the next one.
        if (routine is { IsRunning: true })
        {
            FocusRoutine = routine;
        }
    }

    public IEnumerator<object?> DoFocus(Vector3 target, float duration, Action? onFinish)
    {
        var from = Transform.Position;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Context.Time.DeltaTime;
            var fraction = m_Duration > 0f ? Math.Clamp(m_Curve.Evaluate(elapsed / m_Duration), 0f, 1f) : 1f;
            Transform.Position = from + ((target - from) * fraction);
            yield return null;
        }

        Transform.Position = target;

        // Cleared before the completion, so a move the completion starts keeps its handle.
        FocusRoutine = null;
        onFinish?.Invoke();
    }
}
