using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Animation;

/// <summary>
/// A named animation of a hierarchy: tracks of curves over <see cref="Length"/> seconds, optionally looping,
/// plus an optional procedural step for motion that curves express badly. Clips are shared data; build them once.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Whether a track switches objects on or off: the one part of a clip an animator out of view still writes.</summary>
    public bool SwitchesObjects { get; private set; }

    /// <summary>Called on every evaluation with the animator's object and the clip time in seconds.</summary>
    public Action<GameObject, float>? Procedural { get; set; }

    public AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        SwitchesObjects |= track.Property == AnimatedProperty.Active;
        return this;
    }

    public AnimationClip LocalPosition(string path, AnimationCurve? x, AnimationCurve? y = null, AnimationCurve? z = null) =>
        Add(new AnimationTrack(path, AnimatedProperty.LocalPosition, x, y, z));

    public AnimationClip LocalScale(string path, AnimationCurve? x, AnimationCurve? y = null, AnimationCurve? z = null) =>
        Add(new AnimationTrack(path, AnimatedProperty.LocalScale, x, y, z));

    /// <summary>The same curve on all three scale axes.</summary>
    public AnimationClip UniformScale(string path, AnimationCurve scale) => LocalScale(path, scale, scale, scale);

    public AnimationClip LocalEulerRotation(string path, AnimationCurve? x, AnimationCurve? y = null, AnimationCurve? z = null) =>
        Add(new AnimationTrack(path, AnimatedProperty.LocalEulerRotation, x, y, z));

    public AnimationClip Active(string path, AnimationCurve active) => Add(new AnimationTrack(path, AnimatedProperty.Active, active));

    public AnimationClip GraphicAlpha(string path, AnimationCurve alpha) => Add(new AnimationTrack(path, AnimatedProperty.GraphicAlpha, alpha));

    public AnimationClip CanvasGroupAlpha(string path, AnimationCurve alpha) => Add(new AnimationTrack(path, AnimatedProperty.CanvasGroupAlpha, alpha));

    public AnimationClip MeshRendererColor(string path, AnimationCurve? r, AnimationCurve? g = null, AnimationCurve? b = null, AnimationCurve? a = null) =>
        Add(new AnimationTrack(path, AnimatedProperty.MeshRendererColor, r, g, b, a));

    public override string ToString() => $"AnimationClip {Name}";
}
