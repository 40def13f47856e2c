using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Particles;

/// <summary>
/// Emits and simulates simple particles (bursts, gravity, fade). Renderers draw <see cref="LiveParticles"/>:
/// in world space as small meshes, in canvas space as pictures or round dots.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[64];
    private int _count = 0;

    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    /// <summary>Shape of world particles (a small cube when null).</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Picture of canvas particles (a round dot when null).</summary>
    public Picture? Picture { get; set; }

    public bool Unlit { get; set; } = true;

    public ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);
}
