namespace Tumblewild.Engine.Mathematics;

/// <summary>Uniform random numbers from the host (seeded in tests).</summary>
public interface IRandomSource
{
    /// <summary>Uniform in [0, 1].</summary>
    float Value();

    /// <summary>Uniform float in [min, max].</summary>
    float Range(float min, float max);

    /// <summary>Uniform int in [min, max) like a list index.</summary>
    int Range(int min, int maxExclusive);
}
