namespace Tumblewild.Engine.Animation;

/// <summary>
/// One animated property of one object of an animated hierarchy. <see cref="Path"/> names the object from the
/// animator's own object ("" for itself, "Body/Head" for a grandchild). A null curve leaves that component as it
/// is; for a rotation, as it was when the animator first bound the track.
/// </summary>
public sealed class AnimationTrack(string path, AnimatedProperty property, AnimationCurve? x, AnimationCurve? y = null, AnimationCurve? z = null, AnimationCurve? w = null)
{
    public string Path { get; } = path;

    public AnimatedProperty Property { get; } = property;

    public AnimationCurve? X { get; } = x;

    public AnimationCurve? Y { get; } = y;

    public AnimationCurve? Z { get; } = z;

    public AnimationCurve? W { get; } = w;
}
