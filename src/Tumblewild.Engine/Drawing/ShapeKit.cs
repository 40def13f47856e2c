using System.Numerics;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Engine.Drawing;

/// <summary>The handful of shapes the art recipes are made of, sized in plain terms (diameters, lengths).</summary>
public sealed class ShapeKit(MeshComposer composer)
{
    private static readonly Color s_eye = Color.FromHex("#2B2630");
    private static readonly Color s_glint = Color.FromHex("#FFFFFF");

    /// <summary>Parts smaller than this (across) are 24-faced.</summary>
    public const float SmallPart = 0.16f;

    /// <summary>Parts smaller than this (across) are 48-faced; larger ones use the engine's 80-faced sphere.</summary>
    public const float MiddlePart = 0.5f;

    public MeshComposer Composer { get; } = composer;

    public ShapeKit() : this(new MeshComposer())
    {
    }

    /// <summary>An ellipsoid with the given diameters; the smaller it is, the fewer faces it gets.</summary>
    public ShapeKit Ball(Vector3 center, Vector3 size, Color color, Vector3 euler = default)
    {
        var largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        var mesh = largest < SmallPart ? LowPolyShapes.Pebble : largest < MiddlePart ? LowPolyShapes.Ball : PrimitiveMeshes.Sphere;
        return Put(mesh, center, size, color, euler);
    }

    /// <summary>A round ball.</summary>
    public ShapeKit Orb(Vector3 center, float diameter, Color color) => Ball(center, new Vector3(diameter), color);

    public ShapeKit Block(Vector3 center, Vector3 size, Color color, Vector3 euler = default) =>
        Put(PrimitiveMeshes.Cube, center, size, color, euler);

    /// <summary>An eight-sided rod, upright before turning.</summary>
    public ShapeKit Rod(Vector3 center, float diameter, float length, Color color, Vector3 euler = default, int sides = 8) =>
        Put(PrimitiveMeshes.Cylinder(sides), center, new Vector3(diameter, length, diameter), color, euler);

    /// <summary>A disc or drum: a rod wider than it is long.</summary>
    public ShapeKit Disc(Vector3 center, Vector2 diameters, float height, Color color, int sides = 10) =>
        Put(PrimitiveMeshes.Cylinder(sides), center, new Vector3(diameters.X, height, diameters.Y), color, default);

    /// <summary>A cone, its point up before turning.</summary>
    public ShapeKit Spike(Vector3 center, float diameter, float length, Color color, Vector3 euler = default, int sides = 8) =>
        Put(PrimitiveMeshes.Cone(sides), center, new Vector3(diameter, length, diameter), color, euler);

    public ShapeKit Pill(Vector3 center, Vector3 size, Color color, Vector3 euler = default) =>
        Put(PrimitiveMeshes.Capsule, center, new Vector3(size.X / 0.5f, size.Y, size.Z / 0.5f), color, euler);

    /// <summary>A ring lying flat before turning, <paramref name="diameter"/> across its outside.</summary>
    public ShapeKit Ring(Vector3 center, float diameter, float thickness, Color color, Vector3 euler = default) =>
        Put(PrimitiveMeshes.Torus, center, new Vector3(diameter, thickness / 0.3f, diameter), color, euler);

    public ShapeKit Wedge(Vector3 center, Vector3 size, Color color, Vector3 euler = default) =>
        Put(PrimitiveMeshes.Wedge, center, size, color, euler);

    public ShapeKit Prism(Vector3 center, Vector3 size, Color color, Vector3 euler = default) =>
        Put(PrimitiveMeshes.Prism, center, size, color, euler);

    /// <summary>A pair of mirrored balls at ±x.</summary>
    public ShapeKit Balls(Vector3 right, Vector3 size, Color color, Vector3 euler = default) =>
        Ball(right, size, color, euler).Ball(Mirror(right), size, color, Flip(euler));

    public ShapeKit Rods(Vector3 right, float diameter, float length, Color color, Vector3 euler = default) =>
        Rod(right, diameter, length, color, euler).Rod(Mirror(right), diameter, length, color, Flip(euler));

    public ShapeKit Spikes(Vector3 right, float diameter, float length, Color color, Vector3 euler = default) =>
        Spike(right, diameter, length, color, euler).Spike(Mirror(right), diameter, length, color, Flip(euler));

    public ShapeKit Pills(Vector3 right, Vector3 size, Color color, Vector3 euler = default) =>
        Pill(right, size, color, euler).Pill(Mirror(right), size, color, Flip(euler));

    /// <summary>Two eyes looking toward −Z, each with a glint.</summary>
    public ShapeKit Eyes(Vector3 right, float size)
    {
        foreach (var eye in new[] { right, Mirror(right) })
        {
            Ball(eye, new Vector3(size, size * 1.15f, size * 0.7f), s_eye);
            Orb(eye + new Vector3(size * 0.18f, size * 0.22f, -size * 0.3f), size * 0.35f, s_glint);
        }

        return this;
    }

    /// <summary>Four legs at (±x, z front) and (±x, z back), each ending in a hoof or paw.</summary>
    public ShapeKit Legs(float x, float zFront, float zBack, float diameter, float length, Color leg, Color foot)
    {
        foreach (var z in new[] { zFront, zBack })
        {
            Rods(new Vector3(x, length / 2f, z), diameter, length, leg);
            Rods(new Vector3(x, length * 0.06f, z), diameter * 1.08f, length * 0.12f, foot);
        }

        return this;
    }

    public Mesh Build(string name) => Composer.Build(name);

    private ShapeKit Put(Mesh mesh, Vector3 center, Vector3 size, Color color, Vector3 euler)
    {
        _ = Composer.Part(mesh, center, size, color, euler);
        return this;
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    // Mirroring across x turns yaw and roll the other way; pitch stays.
    private static Vector3 Flip(Vector3 euler) => new(euler.X, -euler.Y, -euler.Z);
}
