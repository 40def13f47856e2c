namespace Tumblewild.Engine.Particles;

/// <summary>What a particle system does with its object once it has played out.</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>Deactivates the object, so a pool can hand it out again.</summary>
    Disable,

    /// <summary>Destroys the object (one-off effect copies).</summary>
    Destroy,
}
