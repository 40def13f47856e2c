namespace Tumblewild.Engine.Mathematics;

/// <summary>The host's random source: the one place that makes a <see cref="Random"/>, always from a seed the host chose.</summary>
public sealed class SeededRandom(int seed) : IRandomSource
{
#pragma warning disable RS0030 // The host's own seeded source; everything else draws from it.
    private readonly Random _random = new(seed);
#pragma warning restore RS0030

    public float Value() => (float)_random.NextDouble();

    public float Range(float min, float max) => min + ((max - min) * Value());

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);
}
