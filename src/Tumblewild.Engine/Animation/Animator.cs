using System.Numerics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace Tumblewild.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's hierarchy. It evaluates once per frame in the
/// after-update step (so it sees triggers set by updates and routines of the same frame), while enabled.
/// Evaluation: enter the default state (or the one asked for with <see cref="Play"/>) if none is current, else
/// advance the state's time; take at most one transition (any-state transitions first, then the state's own, in
/// order); write the clip's pose. A trigger stays set until a transition consumes it.
/// A disabled animator writes nothing and so holds its pose; when enabled again it starts over from the default
/// state, with its triggers cleared and its floats and bools kept. Evaluation allocates nothing once each state's
/// targets have been found. With a <see cref="CullRadius"/>, an animator the main camera cannot see keeps its
/// states, times and transitions going and switches objects on and off as its clips say, but writes no pose
/// (positions, scales, rotations, colours): the pose is a function of the state's time, so the first frame in
/// view shows exactly what it would have.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimatorState, Binding[]> _bindings = [];
    private AnimatorController? _controller;
    private AnimatorState? _current;
    private AnimatorState? _requested;
    private float _time;
    private MainView? _view;

    // Whether any trigger is set, kept beside the set: nearly every animator has none, and looking into the set
    // of each of a thousand animators every frame cost more than the rest of their evaluation.
    private bool _anyTrigger;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value)
            {
                return;
            }

            _controller = value;
            _current = null;
            _requested = null;
            _bindings.Clear();
        }
    }

    /// <summary>
    /// World-space radius around the object within which everything it animates stays; while that sphere is out
    /// of the main camera's view the pose is not written. 0 (the default): always written.
    /// </summary>
    public float CullRadius { get; set; }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState => _current;

    public string? CurrentStateName => _current?.Name;

    /// <summary>Seconds since the current state was entered, counted from its start offset.</summary>
    public float StateTime => _time;

    /// <summary>Play-through of the current state's clip: 0 at its start, 1 at its end, above 1 for later loops.</summary>
    public float NormalizedTime => _current?.Clip is { Length: > 0 } clip ? _time / clip.Length : 0f;

    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        _anyTrigger = true;
    }

    public void ResetTrigger(string name)
    {
        _triggers.Remove(name);
        _anyTrigger = _triggers.Count > 0;
    }

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Switches to a state at its next evaluation, whatever the transitions say. Unknown names are logged and ignored.</summary>
    public void Play(string stateName)
    {
        var state = _controller?.FindState(stateName);
        if (state is null)
        {
            Context.Log.Error($"{this}: no animator state '{stateName}'.");
            return;
        }

        _requested = state;
    }

    /// <summary>One evaluation, as the engine does every frame; the tests and previews call it by hand.</summary>
    public void Evaluate(float deltaTime) => Evaluate(deltaTime, pose: true);

    private void Evaluate(float deltaTime, bool pose)
    {
        if (_controller is null)
        {
            return;
        }

        if (_requested is not null || _current is null)
        {
            var target = _requested ?? _controller.DefaultState;
            _requested = null;
            if (target is null)
            {
                return;
            }

            Enter(target);
        }
        else
        {
            _time += deltaTime * Speed * _current.Speed;
        }

        TakeTransition();
        Sample(pose);
    }

    protected internal override void OnLateUpdate() =>
        Evaluate(Context.Time.DeltaTime, pose: CullRadius <= 0f || (_view ??= MainView.Of(Context)).MaySee(Context, Transform.Position, CullRadius));

    protected internal override void OnDisable()
    {
        _current = null;
        _triggers.Clear();
        _anyTrigger = false;
    }

    private void Enter(AnimatorState state)
    {
        _current = state;
        var offset = state.CycleOffsetParameter is { } parameter ? GetFloat(parameter) : state.CycleOffset;
        var length = state.Clip?.Length ?? 0f;
        if (state.Clip is { Loop: true })
        {
            offset -= MathF.Floor(offset);
        }

        _time = Math.Clamp(offset, 0f, 1f) * length;
    }

    private void TakeTransition()
    {
        var any = _controller!.AnyStateTransitions;
        for (var i = 0; i < any.Count && _anyTrigger; i++)
        {
            var t = any[i];
            if (t.Trigger is not null && ConsumeTrigger(t.Trigger))
            {
                Enter(t.To);
                return;
            }
        }

        var current = _current!;
        var own = current.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            var fires = t.Trigger is null
                ? current.Clip is null || _time >= current.Clip.Length
                : _anyTrigger && ConsumeTrigger(t.Trigger);
            if (fires)
            {
                Enter(t.To);
                return;
            }
        }
    }

    private bool ConsumeTrigger(string name)
    {
        if (!_triggers.Remove(name))
        {
            return false;
        }

        _anyTrigger = _triggers.Count > 0;
        return true;
    }

    private void Sample(bool pose)
    {
        var state = _current!;
        var clip = state.Clip;
        if (clip is null || (!pose && !clip.SwitchesObjects))
        {
            return;
        }

        var length = clip.Length;
        if (clip.Loop && length > 0 && _time >= length)
        {
            _time %= length;
        }

        var time = clip.Loop ? _time : Math.Min(_time, length);
        var bindings = Bind(state, clip);
        var tracks = clip.Tracks;
        for (var i = 0; i < bindings.Length; i++)
        {
            var target = bindings[i].Target;
            if (target is not null && !target.GameObject.IsDestroyed && (pose || tracks[i].Property == AnimatedProperty.Active))
            {
                Apply(tracks[i], target, bindings[i].RestEuler, time);
            }
        }

        if (pose)
        {
            clip.Procedural?.Invoke(GameObject, time);
        }
    }

    private Binding[] Bind(AnimatorState state, AnimationClip clip)
    {
        if (_bindings.TryGetValue(state, out var bindings) && bindings.Length == clip.Tracks.Count)
        {
            return bindings;
        }

        bindings = new Binding[clip.Tracks.Count];
        for (var i = 0; i < bindings.Length; i++)
        {
            var path = clip.Tracks[i].Path;
            var target = path.Length == 0 ? Transform : Transform.Find(path);
            if (target is null)
            {
                Context.Log.Error($"{this}: clip '{clip.Name}' animates '{path}', which is not there.");
                continue;
            }

            bindings[i] = new Binding(target, EulerDegrees(target.LocalRotation));
        }

        _bindings[state] = bindings;
        return bindings;
    }

    private static void Apply(AnimationTrack track, Transform target, Vector3 restEuler, float time)
    {
        switch (track.Property)
        {
            case AnimatedProperty.LocalPosition:
                target.LocalPosition = Animate(target.LocalPosition, track, time);
                break;
            case AnimatedProperty.LocalScale:
                target.LocalScale = Animate(target.LocalScale, track, time);
                break;
            case AnimatedProperty.LocalEulerRotation:
                var e = Animate(restEuler, track, time) * (MathF.PI / 180f);
                target.LocalRotation = Quaternion.CreateFromYawPitchRoll(e.Y, e.X, e.Z);
                break;
            case AnimatedProperty.Active:
                if (track.X is not null)
                {
                    target.GameObject.SetActive(track.X.Evaluate(time) > 0.5f);
                }

                break;
            case AnimatedProperty.GraphicAlpha:
                if (track.X is not null && target.GameObject.GetComponent<Graphic>() is { } graphic)
                {
                    graphic.Color = graphic.Color.WithAlpha(track.X.Evaluate(time));
                }

                break;
            case AnimatedProperty.CanvasGroupAlpha:
                if (track.X is not null && target.GameObject.GetComponent<CanvasGroup>() is { } group)
                {
                    group.Alpha = track.X.Evaluate(time);
                }

                break;
            case AnimatedProperty.MeshRendererColor:
                if (target.GameObject.GetComponent<MeshRenderer>() is { } renderer)
                {
                    var c = renderer.Color;
                    renderer.Color = new Color(
                        track.X?.Evaluate(time) ?? c.R,
                        track.Y?.Evaluate(time) ?? c.G,
                        track.Z?.Evaluate(time) ?? c.B,
                        track.W?.Evaluate(time) ?? c.A);
                }

                break;
        }
    }

    private static Vector3 Animate(Vector3 current, AnimationTrack track, float time) =>
        new(track.X?.Evaluate(time) ?? current.X, track.Y?.Evaluate(time) ?? current.Y, track.Z?.Evaluate(time) ?? current.Z);

    /// <summary>Euler angles in degrees (x pitch, y yaw, z roll) of a rotation made as roll, then pitch, then yaw.</summary>
    internal static Vector3 EulerDegrees(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        var pitch = MathF.Asin(Math.Clamp(-m.M32, -1f, 1f));
        float yaw, roll;
        if (MathF.Abs(m.M32) < 0.99999f)
        {
            yaw = MathF.Atan2(m.M31, m.M33);
            roll = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Looking straight up or down: yaw and roll turn about the same axis; put it all in yaw.
            yaw = MathF.Atan2(-m.M13, m.M11);
            roll = 0f;
        }

        return new Vector3(pitch, yaw, roll) * (180f / MathF.PI);
    }

    private readonly record struct Binding(Transform? Target, Vector3 RestEuler);
}
