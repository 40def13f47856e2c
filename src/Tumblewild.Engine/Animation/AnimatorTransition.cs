namespace Tumblewild.Engine.Animation;

/// <summary>
/// A jump to <see cref="To"/>: when <see cref="Trigger"/> is set (consuming it), or, for an exit transition,
/// when the current state's clip has played to its end. <see cref="From"/> is null for a transition from any state.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, string? trigger)
    {
        From = from;
        To = to;
        Trigger = trigger;
    }

    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    /// <summary>The trigger that fires it; null for an exit transition.</summary>
    public string? Trigger { get; }

    public bool OnClipEnd => Trigger is null;
}
