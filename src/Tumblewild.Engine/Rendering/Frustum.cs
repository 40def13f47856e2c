using System.Numerics;

namespace Tumblewild.Engine.Rendering;

/// <summary>
/// The six planes of what a camera sees, for skipping what it cannot. Every test is conservative: a box or
/// sphere that might touch the view counts as inside, so skipping by it never changes a drawn frame.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane _left;
    private readonly Plane _right;
    private readonly Plane _bottom;
    private readonly Plane _top;
    private readonly Plane _near;
    private readonly Plane _far;

    private Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
        _near = near;
        _far = far;
    }

    /// <summary>
    /// From a view-projection matrix in the row-vector form of System.Numerics, with clip depth 0 … 1 like
    /// <see cref="Camera.ProjectionMatrix"/>. The planes face inwards.
    /// </summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(ToPlane(w + x), ToPlane(w - x), ToPlane(w + y), ToPlane(w - y), ToPlane(z), ToPlane(w - z));
    }

    /// <summary>The frustum of a camera drawn at <paramref name="aspect"/> (width over height).</summary>
    public static Frustum FromCamera(Camera camera, float aspect, float near, float far) =>
        FromViewProjection(camera.ViewMatrix * Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(camera.FieldOfView * MathF.PI / 180f, aspect, near, far));

    /// <summary>Whether a box, given in an object's own space and placed by <paramref name="model"/>, may be seen.</summary>
    public bool IntersectsBox(in Matrix4x4 model, Vector3 localMin, Vector3 localMax)
    {
        // The world box around the moved one: its centre moves, its half-size spreads over the absolute axes.
        var center = Vector3.Transform((localMin + localMax) * 0.5f, model);
        var half = (localMax - localMin) * 0.5f;
        var extent = new Vector3(
            (MathF.Abs(model.M11) * half.X) + (MathF.Abs(model.M21) * half.Y) + (MathF.Abs(model.M31) * half.Z),
            (MathF.Abs(model.M12) * half.X) + (MathF.Abs(model.M22) * half.Y) + (MathF.Abs(model.M32) * half.Z),
            (MathF.Abs(model.M13) * half.X) + (MathF.Abs(model.M23) * half.Y) + (MathF.Abs(model.M33) * half.Z));
        return Inside(_left, center, extent) && Inside(_right, center, extent) && Inside(_bottom, center, extent)
            && Inside(_top, center, extent) && Inside(_near, center, extent) && Inside(_far, center, extent);
    }

    public bool IntersectsSphere(Vector3 center, float radius) =>
        Reaches(_left, center, radius) && Reaches(_right, center, radius) && Reaches(_bottom, center, radius)
        && Reaches(_top, center, radius) && Reaches(_near, center, radius) && Reaches(_far, center, radius);

    private static Plane ToPlane(Vector4 v)
    {
        var length = new Vector3(v.X, v.Y, v.Z).Length();
        return length > 0f ? new Plane(v.X / length, v.Y / length, v.Z / length, v.W / length) : new Plane(0, 0, 0, 1);
    }

    private static bool Inside(in Plane p, Vector3 center, Vector3 extent)
    {
        var reach = (MathF.Abs(p.Normal.X) * extent.X) + (MathF.Abs(p.Normal.Y) * extent.Y) + (MathF.Abs(p.Normal.Z) * extent.Z);
        return Vector3.Dot(p.Normal, center) + p.D + reach >= 0f;
    }

    private static bool Reaches(in Plane p, Vector3 center, float radius) => Vector3.Dot(p.Normal, center) + p.D + radius >= 0f;
}
