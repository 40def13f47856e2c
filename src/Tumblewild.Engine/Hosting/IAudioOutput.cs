using Tumblewild.Engine.Audio;

namespace Tumblewild.Engine.Hosting;

/// <summary>The device that plays sounds. A host without a device plays nothing and says so once.</summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }

    /// <summary>Plays a clip once; overlapping plays are allowed.</summary>
    void Play(AudioClip clip, float volume, float pitch);
}
