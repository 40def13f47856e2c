namespace Tumblewild.Engine.Audio;

/// <summary>A sound as mono float samples in [-1, 1]; made by code, so the headless host needs no device.</summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, int sampleRate, float[] samples)
        : this(name, sampleRate, new Lazy<float[]>(samples))
    {
    }

    /// <summary>
    /// A clip whose samples are made only when first read: with no audio device nothing reads them, so a silent
    /// run never pays for the synthesis or keeps the samples.
    /// </summary>
    public AudioClip(string name, int sampleRate, Func<float[]> synthesise)
        : this(name, sampleRate, new Lazy<float[]>(synthesise, LazyThreadSafetyMode.ExecutionAndPublication))
    {
    }

    private AudioClip(string name, int sampleRate, Lazy<float[]> samples)
    {
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public float[] Samples => _samples.Value;

    /// <summary>Whether the samples exist yet (reading <see cref="Samples"/> or <see cref="Length"/> makes them).</summary>
    public bool HasSamples => _samples.IsValueCreated;

    public float Length => SampleRate == 0 ? 0 : (float)Samples.Length / SampleRate;

    public override string ToString() => $"AudioClip {Name}";
}
