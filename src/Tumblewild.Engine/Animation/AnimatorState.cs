namespace Tumblewild.Engine.Animation;

/// <summary>
/// A state of an <see cref="AnimatorController"/>: the clip it plays, its speed, where in the clip it starts,
/// and its outgoing transitions (checked in the order they were added).
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip)
    {
        Controller = controller;
        Name = name;
        Clip = clip;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Start point as a fraction of the clip (0 … 1), when no parameter gives it.</summary>
    public float CycleOffset { get; set; }

    /// <summary>A float parameter read on entering the state as its start fraction (so idle loops start out of step).</summary>
    public string? CycleOffsetParameter { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Goes to <paramref name="to"/> when <paramref name="trigger"/> is set while in this state.</summary>
    public AnimatorTransition AddTransition(AnimatorState to, string trigger)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        return Add(new AnimatorTransition(this, Check(to), trigger));
    }

    /// <summary>Goes to <paramref name="to"/> once this state's clip has played to its end (at once without a clip).</summary>
    public AnimatorTransition AddExitTransition(AnimatorState to) => Add(new AnimatorTransition(this, Check(to), null));

    public override string ToString() => $"AnimatorState {Name}";

    private AnimatorState Check(AnimatorState to) =>
        to.Controller == Controller ? to : throw new ArgumentException($"{to} belongs to another controller.", nameof(to));

    private AnimatorTransition Add(AnimatorTransition transition)
    {
        _transitions.Add(transition);
        return transition;
    }
}
