using System.Numerics;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Engine.Particles;

/// <summary>One live particle. World units for 3D systems, canvas units for UI systems.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;
    public float Age;
    public float Lifetime;
    public float Rotation;
}
