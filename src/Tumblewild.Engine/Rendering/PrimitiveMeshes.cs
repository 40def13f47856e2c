using System.Collections.Concurrent;
using System.Numerics;

namespace Tumblewild.Engine.Rendering;

/// <summary>
/// The low-poly shapes the game is built from. Each is flat shaded, centred on the origin and fits the
/// unit cube (-0.5 … 0.5 on every axis); each is made once and shared, so never change one.
///
/// Winding: every triangle is counter-clockwise as seen from outside the solid, in our left-handed world
/// (looking at the face with +X to the right and +Y up). In numbers: for a triangle (a, b, c),
/// <c>Vector3.Cross(c - a, b - a)</c> points along the outward normal stored for its vertices.
/// A renderer that draws through right-handed OpenGL by negating Z (positions, normals and the camera)
/// sees the same triangles counter-clockwise from outside, so the default front face (CCW) and back-face
/// culling apply unchanged. Without that mirror, front faces are clockwise.
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly Lazy<Mesh> s_cube = new(BuildCube);
    private static readonly Lazy<Mesh> s_sphere = new(BuildSphere);
    private static readonly Lazy<Mesh> s_plane = new(BuildPlane);
    private static readonly Lazy<Mesh> s_quad = new(BuildQuad);
    private static readonly Lazy<Mesh> s_capsule = new(BuildCapsule);
    private static readonly Lazy<Mesh> s_prism = new(BuildPrism);
    private static readonly Lazy<Mesh> s_wedge = new(BuildWedge);
    private static readonly Lazy<Mesh> s_torus = new(BuildTorus);
    private static readonly ConcurrentDictionary<int, Mesh> s_cylinders = new();
    private static readonly ConcurrentDictionary<int, Mesh> s_cones = new();

    /// <summary>Fewest sides a round shape may have.</summary>
    public const int MinSegments = 3;

    /// <summary>Most sides a round shape may have; more would no longer look low-poly.</summary>
    public const int MaxSegments = 64;

    /// <summary>Box of side 1.</summary>
    public static Mesh Cube => s_cube.Value;

    /// <summary>Sphere of diameter 1: a once-subdivided icosahedron, 80 triangles.</summary>
    public static Mesh Sphere => s_sphere.Value;

    /// <summary>Flat square in the XZ plane, side 1, facing up (+Y). One-sided.</summary>
    public static Mesh Plane => s_plane.Value;

    /// <summary>Flat square in the XY plane, side 1, facing -Z (toward a camera looking along +Z). One-sided.</summary>
    public static Mesh Quad => s_quad.Value;

    /// <summary>Upright capsule, 1 tall and 0.5 across: a cylinder with half-sphere ends.</summary>
    public static Mesh Capsule => s_capsule.Value;

    /// <summary>Triangular prism: an upright triangle (apex at the top, base at the bottom) in XY, 1 deep along Z.</summary>
    public static Mesh Prism => s_prism.Value;

    /// <summary>Ramp: full floor and back (+Z) wall, its slope rising from the front bottom edge to the back top edge.</summary>
    public static Mesh Wedge => s_wedge.Value;

    /// <summary>Ring lying in the XZ plane, 1 across and 0.3 thick; coarse (12 × 6 sides).</summary>
    public static Mesh Torus => s_torus.Value;

    /// <summary>Upright hexagonal prism, 1 tall and 1 across its corners.</summary>
    public static Mesh HexPrism => Cylinder(6);

    /// <summary>Upright cylinder, 1 tall and 1 across, with the given number of sides.</summary>
    public static Mesh Cylinder(int segments = 12) =>
        s_cylinders.GetOrAdd(CheckSegments(segments), static n => BuildCylinder(n));

    /// <summary>Upright cone, base of diameter 1 at the bottom, apex at the top.</summary>
    public static Mesh Cone(int segments = 12) =>
        s_cones.GetOrAdd(CheckSegments(segments), static n => BuildCone(n));

    private static int CheckSegments(int segments) =>
        segments is < MinSegments or > MaxSegments
            ? throw new ArgumentOutOfRangeException(nameof(segments), segments, $"A round shape needs {MinSegments} to {MaxSegments} sides.")
            : segments;

    private static Mesh BuildCube()
    {
        var b = new Builder();
        b.Quad(new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), Vector3.Zero);
        b.Quad(new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), Vector3.Zero);
        b.Quad(new(-0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f), Vector3.Zero);
        b.Quad(new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), Vector3.Zero);
        b.Quad(new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f), Vector3.Zero);
        b.Quad(new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), Vector3.Zero);
        return b.Build("Cube");
    }

    private static Mesh BuildSphere()
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var b = new Builder();
        for (var i = 0; i < faces.Length; i += 3)
        {
            var a = OnSphere(v[faces[i]]);
            var c = OnSphere(v[faces[i + 1]]);
            var d = OnSphere(v[faces[i + 2]]);
            var ac = OnSphere(a + c);
            var cd = OnSphere(c + d);
            var da = OnSphere(d + a);
            b.Triangle(a, ac, da, Vector3.Zero);
            b.Triangle(ac, c, cd, Vector3.Zero);
            b.Triangle(da, cd, d, Vector3.Zero);
            b.Triangle(ac, cd, da, Vector3.Zero);
        }

        return b.Build("Sphere");

        static Vector3 OnSphere(Vector3 p) => Vector3.Normalize(p) * 0.5f;
    }

    private static Mesh BuildCylinder(int segments)
    {
        var b = new Builder();
        var top = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (var i = 0; i < segments; i++)
        {
            var p0 = Ring(i, segments, 0.5f);
            var p1 = Ring(i + 1, segments, 0.5f);
            b.Quad(p0 + bottom, p1 + bottom, p1 + top, p0 + top, Vector3.Zero);
            b.Triangle(top, p0 + top, p1 + top, Vector3.Zero);
            b.Triangle(bottom, p0 + bottom, p1 + bottom, Vector3.Zero);
        }

        return b.Build(segments == 6 ? "HexPrism" : $"Cylinder{segments}");
    }

    private static Mesh BuildCone(int segments)
    {
        var b = new Builder();
        var apex = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (var i = 0; i < segments; i++)
        {
            var p0 = Ring(i, segments, 0.5f) + bottom;
            var p1 = Ring(i + 1, segments, 0.5f) + bottom;
            b.Triangle(apex, p0, p1, Vector3.Zero);
            b.Triangle(bottom, p0, p1, Vector3.Zero);
        }

        return b.Build($"Cone{segments}");
    }

    private static Mesh BuildPlane()
    {
        var b = new Builder();
        b.Quad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), new(0, -1, 0));
        return b.Build("Plane");
    }

    private static Mesh BuildQuad()
    {
        var b = new Builder();
        b.Quad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), new(0, 0, 1));
        return b.Build("Quad");
    }

    private static Mesh BuildCapsule()
    {
        const int segments = 10;
        const int capRings = 3;
        const float radius = 0.25f;
        const float half = 0.5f - radius;
        var b = new Builder();
        // Latitude rings from the top pole down to the bottom pole; the cylinder part joins the two equators.
        var rings = new List<(float Y, float R)>();
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI / 2 * i / capRings;
            rings.Add((half + (radius * MathF.Cos(a)), radius * MathF.Sin(a)));
        }

        for (var i = capRings; i >= 0; i--)
        {
            var a = MathF.PI / 2 * i / capRings;
            rings.Add((-half - (radius * MathF.Cos(a)), radius * MathF.Sin(a)));
        }

        for (var r = 0; r < rings.Count - 1; r++)
        {
            var (y0, r0) = rings[r];
            var (y1, r1) = rings[r + 1];
            var axisPoint = new Vector3(0, Math.Clamp((y0 + y1) / 2, -half, half), 0);
            for (var i = 0; i < segments; i++)
            {
                var a0 = Ring(i, segments, r0) + new Vector3(0, y0, 0);
                var a1 = Ring(i + 1, segments, r0) + new Vector3(0, y0, 0);
                var c0 = Ring(i, segments, r1) + new Vector3(0, y1, 0);
                var c1 = Ring(i + 1, segments, r1) + new Vector3(0, y1, 0);
                if (r0 < 1e-5f)
                {
                    b.Triangle(a0, c0, c1, axisPoint);
                }
                else if (r1 < 1e-5f)
                {
                    b.Triangle(a0, a1, c0, axisPoint);
                }
                else
                {
                    b.Quad(a0, a1, c1, c0, axisPoint);
                }
            }
        }

        return b.Build("Capsule");
    }

    private static Mesh BuildPrism()
    {
        var b = new Builder();
        Vector3 l = new(-0.5f, -0.5f, 0), r = new(0.5f, -0.5f, 0), t = new(0, 0.5f, 0);
        Vector3 front = new(0, 0, -0.5f), back = new(0, 0, 0.5f);
        b.Triangle(l + front, r + front, t + front, Vector3.Zero);
        b.Triangle(l + back, r + back, t + back, Vector3.Zero);
        b.Quad(l + front, r + front, r + back, l + back, Vector3.Zero);
        b.Quad(l + front, t + front, t + back, l + back, Vector3.Zero);
        b.Quad(r + front, t + front, t + back, r + back, Vector3.Zero);
        return b.Build("Prism");
    }

    private static Mesh BuildWedge()
    {
        var b = new Builder();
        Vector3 fl = new(-0.5f, -0.5f, -0.5f), fr = new(0.5f, -0.5f, -0.5f);
        Vector3 bl = new(-0.5f, -0.5f, 0.5f), br = new(0.5f, -0.5f, 0.5f);
        Vector3 tl = new(-0.5f, 0.5f, 0.5f), tr = new(0.5f, 0.5f, 0.5f);
        var inside = new Vector3(0, -0.2f, 0.2f);
        b.Quad(fl, fr, br, bl, inside);
        b.Quad(bl, br, tr, tl, inside);
        b.Quad(fl, fr, tr, tl, inside);
        b.Triangle(fl, bl, tl, inside);
        b.Triangle(fr, br, tr, inside);
        return b.Build("Wedge");
    }

    private static Mesh BuildTorus()
    {
        const int major = 12;
        const int minor = 6;
        const float majorRadius = 0.35f;
        const float minorRadius = 0.15f;
        var b = new Builder();
        for (var i = 0; i < major; i++)
        {
            for (var j = 0; j < minor; j++)
            {
                var p00 = TorusPoint(i, j);
                var p10 = TorusPoint(i + 1, j);
                var p11 = TorusPoint(i + 1, j + 1);
                var p01 = TorusPoint(i, j + 1);
                // Inside is the tube's centre line, taken at the middle of the cell.
                var centre = Ring(i, major, majorRadius) + Ring(i + 1, major, majorRadius);
                b.Quad(p00, p10, p11, p01, Vector3.Normalize(centre) * majorRadius);
            }
        }

        return b.Build("Torus");

        static Vector3 TorusPoint(int i, int j)
        {
            var u = 2 * MathF.PI * i / major;
            var v = 2 * MathF.PI * j / minor;
            var r = majorRadius + (minorRadius * MathF.Cos(v));
            return new Vector3(r * MathF.Cos(u), minorRadius * MathF.Sin(v), r * MathF.Sin(u));
        }
    }

    private static Vector3 Ring(int i, int segments, float radius)
    {
        var a = 2 * MathF.PI * (i % segments) / segments;
        return new Vector3(radius * MathF.Cos(a), 0, radius * MathF.Sin(a));
    }

    /// <summary>Collects flat-shaded triangles, ordering each so its front faces away from a point inside.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
        {
            Triangle(a, b, c, inside);
            Triangle(a, c, d, inside);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
        {
            var n = Vector3.Cross(c - a, b - a);
            if (n.LengthSquared() < 1e-12f)
            {
                return;
            }

            n = Vector3.Normalize(n);
            if (Vector3.Dot(n, ((a + b + c) / 3f) - inside) < 0)
            {
                (b, c) = (c, b);
                n = -n;
            }

            _positions.Add(a);
            _positions.Add(b);
            _positions.Add(c);
            _normals.Add(n);
            _normals.Add(n);
            _normals.Add(n);
        }

        public Mesh Build(string name)
        {
            var indices = new int[_positions.Count];
            for (var i = 0; i < indices.Length; i++)
            {
                indices[i] = i;
            }

            return new Mesh(name, [.. _positions], [.. _normals], indices);
        }
    }
}
