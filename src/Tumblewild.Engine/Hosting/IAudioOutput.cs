using Tumblewild.Engine.Audio;

namespace Tumblewild.Engine.Hosting;

/// <summary>The device that plays sounds. A host without a device plays nothing and says so once.</summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }

    /// <summary>Plays a clip once; overlapping plays are allowed.</summary>
    void Play(AudioClip clip, float volume, float pitch);

    /// <summary>Plays a clip over and over until the returned voice is stopped; null when the device cannot.</summary>
    IAudioLoop? StartLoop(AudioClip clip, float volume) => null;

    /// <summary>
    /// A clip the game will play: a device makes its samples now, while the game loads, rather than on its first
    /// play; without one nothing is made.
    /// </summary>
    void Prepare(AudioClip clip)
    {
    }
}
