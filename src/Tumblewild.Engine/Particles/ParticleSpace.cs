namespace Tumblewild.Engine.Particles;

public enum ParticleSpace
{
    /// <summary>3D particles in world units, drawn with the scene.</summary>
    World,

    /// <summary>Flat particles in canvas units on the nearest canvas above the system.</summary>
    Canvas,
}
