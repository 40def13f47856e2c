using com.qorv.tumblewild.art;
using com.qorv.tumblewild.core;

namespace Tumblewild.Game.Tests.content;

/// <summary>
/// Sounds are synthesised only when an audio device asks for their samples: a device is told of each clip as it
/// loads, a recording (or a silent run) makes none.
/// </summary>
public sealed class SilentSoundTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_main_scene_plays_its_sounds_without_making_their_samples_until_a_device_reads_them()
    {
        _ = _game.RunUntilMainScene();
        _game.Host.Step();
        _game.Host.Tap(_game.Host.ScreenPoint(0.5f, 0.6f));

        var tap = _game.Find<PlayerCoinGeneration>().m_AudioClip!;
        Assert.Contains(tap, _game.Host.Audio.Played);
        var music = Assert.Single(_game.Host.Audio.Loops).Clip;
        Assert.All(new[] { tap, music }, clip => Assert.False(clip.HasSamples));
        Assert.Contains(tap, _game.Host.Audio.Prepared);
        Assert.Contains(music, _game.Host.Audio.Prepared);

        // A device reading them gets the recipe's sound.
        Assert.Equal(ZooSounds.TapCoin().Samples, tap.Samples);
        Assert.True(music.Length > 1f);
    }
}
