namespace Tumblewild.Engine.Animation;

/// <summary>
/// A state machine of clips, shared by every animator that uses it: its states, the default state, and the
/// transitions that leave any state on a trigger. Any-state transitions are checked before the current state's own.
/// </summary>
public sealed class AnimatorController(string name = "Animator")
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyState = [];

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>Where an animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        if (FindState(stateName) is not null)
        {
            throw new ArgumentException($"{Name} already has a state '{stateName}'.", nameof(stateName));
        }

        var state = new AnimatorState(this, stateName, clip);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in _states)
        {
            if (s.Name == stateName)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Goes to <paramref name="to"/> from whatever state is current when <paramref name="trigger"/> is set.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to, string trigger)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        if (to.Controller != this)
        {
            throw new ArgumentException($"{to} belongs to another controller.", nameof(to));
        }

        var transition = new AnimatorTransition(null, to, trigger);
        _anyState.Add(transition);
        return transition;
    }

    public override string ToString() => $"AnimatorController {Name}";
}
