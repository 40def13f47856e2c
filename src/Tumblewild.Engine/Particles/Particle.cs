using System.Numerics;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Engine.Particles;

/// <summary>One live particle. World units for 3D systems, canvas units for UI systems.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Current size: the start size times the size-over-lifetime curve.</summary>
    public float Size;

    /// <summary>Current colour: the start colour with its alpha times the alpha-over-lifetime curve.</summary>
    public Color Color;
    public float Age;
    public float Lifetime;

    /// <summary>Turn in degrees about the view axis.</summary>
    public float Rotation;
    public float StartSize;
    public Color StartColor;
}
