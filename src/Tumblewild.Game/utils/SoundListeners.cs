namespace com.qorv.tumblewild.utils;

/// <summary>The sound settings' handlers of one host, so a new host (or test) never sees the last one's listeners.</summary>
internal sealed class SoundListeners
{
    public Action<bool>? MusicMute { get; set; }

    public Action<float>? MusicVolume { get; set; }

    public Action<bool>? SoundMute { get; set; }

    public Action<float>? SoundVolume { get; set; }
}
