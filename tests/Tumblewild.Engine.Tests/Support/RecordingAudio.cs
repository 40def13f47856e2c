using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Hosting;

namespace Tumblewild.Engine.Tests.Support;

/// <summary>Audio output that keeps every play with its volume and pitch.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    public List<(AudioClip Clip, float Volume, float Pitch)> Plays { get; } = [];

    public bool IsAvailable { get; set; } = true;

    public void Play(AudioClip clip, float volume, float pitch) => Plays.Add((clip, volume, pitch));
}
