namespace Tumblewild.Engine.Audio;

/// <summary>A sound as mono float samples in [-1, 1]; made by code, so the headless host needs no device.</summary>
public sealed class AudioClip(string name, int sampleRate, float[] samples)
{
    public string Name { get; } = name;

    public int SampleRate { get; } = sampleRate;

    public float[] Samples { get; } = samples;

    public float Length => SampleRate == 0 ? 0 : (float)Samples.Length / SampleRate;

    public override string ToString() => $"AudioClip {Name}";
}
