namespace Tumblewild.Engine.Particles;

/// <summary>Directions in which a particle system throws its particles.</summary>
public enum EmissionShape
{
    /// <summary>Within <see cref="ParticleSystem.ConeAngle"/> degrees of the object's up direction.</summary>
    Cone,

    /// <summary>Any direction (in canvas space, any direction in the canvas plane).</summary>
    Sphere,
}
