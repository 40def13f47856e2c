/*
 * Checks how the static SoundController settings reach the preference store, the audio sources in
 * the scene, the music loop in the audio host and the switch on the options screen. The
 * constructor runs a fresh game to its main scene; Effect then adds probe objects whose sources
 * follow the settings through SoundUpdate. Tests write a setting directly, click the switch or
 * press M, and compare volumes and mute flags. Two tests restart the game to see what was saved,
 * and from then on they must work with the new scene, not with _scene.
 */
using com.qorv.tumblewild.scenes;
using com.qorv.tumblewild.ui;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Input;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.utils;

/// <summary>The global sound settings in the real main scene: the store, the sources that follow them and the switch.</summary>
public sealed class SoundSettingsTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly SceneGraph _scene;

    public SoundSettingsTests()
    {
        _scene = _game.RunUntilMainScene();
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up by object name in the scene from the constructor, so it is of no use after a
    /// Restart.
    /// </summary>
    private AudioSource Music => ZooScreen.Control<AudioSource>(_scene, "Music");

    private AudioSource TapSound => ZooScreen.Control<AudioSource>(_scene, "Tap Coin Generation");

    /// <summary>
    /// Goes through the real button rather than calling Open, and fails here if the click did not
    /// bring the screen up, before a caller relies on its toggle.
    /// </summary>
    private OptionsScreen OpenOptions()
    {
        ZooScreen.Click(_game.Host, ZooScreen.Control<Button>(_scene, "Options Button"));
        _game.Host.Step();
        var options = _game.Find<OptionsScreen>();
        Assert.True(options.GameObject.ActiveSelf);
        return options;
    }

    /// <summary>An effect object made during play, with sources at the given designer volumes.</summary>
    private GameObject Effect(SoundType type, params float[] volumes) =>
        _scene.Instantiate(new Template("Probe Sound", scene =>
        {
            var go = scene.CreateObject("Probe Sound");
            foreach (var volume in volumes)
            {
                go.AddComponent<AudioSource>().Volume = volume;
            }

            // Added after the sources, so that they are already on the object when the component
            // arrives.
            _ = SoundUpdate.AddTo(go, type);
            return go;
        }));

    [Fact]
    public void A_fresh_installation_mutes_nothing_and_plays_at_the_designer_volumes()
    {
        var effect = Effect(SoundType.SoundFx, 0.6f);
        _game.Host.Step();

        Assert.False(SoundController.IsSoundMute);
        Assert.False(SoundController.IsMusicMute);
        Assert.Equal((1f, 1f), (SoundController.SoundVolume, SoundController.MusicVolume));
        Assert.Equal(0.6f, effect.GetComponent<AudioSource>()!.Volume, 5);
        Assert.Equal(MainSceneOptions.MusicVolume, Music.Volume, 5);
        // Single also proves that exactly one loop is playing, besides giving access to its
        // volume.
        var loop = Assert.Single(_game.Host.Audio.Loops);
        Assert.Equal(MainSceneOptions.MusicVolume, loop.Volume, 5);
    }

    [Fact]
    public void Switching_the_sound_off_mutes_every_effect_at_once_and_leaves_the_music()
    {
        var effect = Effect(SoundType.SoundFx, 0.6f).GetComponent<AudioSource>()!;
        var options = OpenOptions();
        // Must be kept before the click, because switching off replaces the icon's picture and the
        // second click is checked against this one.
        var onPicture = options.m_Icon!.Picture;

        ZooScreen.Click(_game.Host, options.m_SoundToggle!);

        // The store keeps the mute as a number, 1 for muted and 0 for audible, which is the
        // reverse of the switch's on and off.
        Assert.Equal(1, _game.Store.GetInt(SoundController.SoundMute));
        Assert.True(effect.Mute);
        Assert.True(TapSound.Mute);
        Assert.False(Music.Mute);
        Assert.Same(options.m_OffIcon, options.m_Icon.Picture);

        ZooScreen.Click(_game.Host, options.m_SoundToggle!);

        Assert.Equal(0, _game.Store.GetInt(SoundController.SoundMute));
        Assert.False(effect.Mute || TapSound.Mute);
        Assert.Same(onPicture, options.m_Icon.Picture);
    }

    [Fact]
    public void A_source_enabled_after_the_change_comes_up_muted()
    {
        var later = Effect(SoundType.SoundFx, 0.6f);
        // The object is inactive while the setting changes, so it has to pick up the mute when it
        // is activated. No frame runs before the assertion, hence this must happen within
        // SetActive itself.
        later.SetActive(false);
        _game.Host.Step();

        SoundController.IsSoundMute = true;
        later.SetActive(true);

        Assert.True(later.GetComponent<AudioSource>()!.Mute);
    }

    [Fact]
    public void The_factor_scales_the_designer_volume_and_never_the_current_one()
    {
        var source = Effect(SoundType.SoundFx, 0.6f).GetComponent<AudioSource>()!;
        _game.Host.Step();

        // 0.6 × 0.5 = 0.3, and back at factor 1 the volume is 0.6 again. Scaling the current
        // volume would leave it at 0.3 × 1 = 0.3.
        SoundController.SoundVolume = 0.5f;
        Assert.Equal(0.3f, source.Volume, 5);
        SoundController.SoundVolume = 1f;
        Assert.Equal(0.6f, source.Volume, 5);
    }

    [Fact]
    public void Only_the_first_sources_volume_is_remembered()
    {
        var effect = Effect(SoundType.SoundFx, 0.6f, 0.8f);
        _game.Host.Step();

        SoundController.SoundVolume = 0.5f;

        // Both sources end at 0.6 × 0.5 = 0.3. The second would be at 0.4 if its own 0.8 had been
        // remembered.
        Assert.All(effect.GetComponents<AudioSource>(), s => Assert.Equal(0.3f, s.Volume, 5));
    }

    [Fact]
    public void A_destroyed_source_is_left_alone_by_later_changes()
    {
        var effect = Effect(SoundType.SoundFx, 0.6f);
        // The reference is taken while the object still exists, since the test examines the source
        // after its destruction.
        var source = effect.GetComponent<AudioSource>()!;
        _game.Host.Step();
        effect.Destroy();
        _game.Host.Step();

        SoundController.IsSoundMute = true;
        SoundController.SoundVolume = 0.25f;

        Assert.False(source.Mute);
        // A source that still followed the settings would now be at 0.6 × 0.25 = 0.15.
        Assert.Equal(0.6f, source.Volume, 5);
    }

    [Fact]
    public void The_music_settings_act_on_the_music_loop_only()
    {
        var effect = Effect(SoundType.SoundFx, 0.6f).GetComponent<AudioSource>()!;
        _game.Host.Step();

        SoundController.MusicVolume = 0.5f;
        SoundController.IsMusicMute = true;

        var loop = Assert.Single(_game.Host.Audio.Loops);
        // Muting silences the loop by volume zero, while the source's own Volume below keeps the
        // scaled value. That is what the loop returns to when the mute is lifted.
        Assert.Equal(0f, loop.Volume);
        Assert.Equal(MainSceneOptions.MusicVolume * 0.5f, Music.Volume, 5);
        Assert.False(effect.Mute);
        Assert.Equal(0.6f, effect.Volume, 5);
        SoundController.IsMusicMute = false;
        Assert.Equal(MainSceneOptions.MusicVolume * 0.5f, loop.Volume, 5);
    }

    [Fact]
    public void Every_write_is_announced_also_when_the_value_stays()
    {
        var heard = new List<bool>();
        SoundController.OnSoundMuteUpdated += heard.Add;

        SoundController.IsSoundMute = true;
        SoundController.IsSoundMute = true;
        // The event is static and would keep the handler beyond this test. Removing it works with
        // a second heard.Add because delegates with the same target and method are equal. The
        // write that follows is therefore not heard, leaving two entries.
        SoundController.OnSoundMuteUpdated -= heard.Add;
        SoundController.IsSoundMute = false;

        Assert.Equal([true, true], heard);
    }

    [Fact]
    public void A_setting_is_not_saved_by_itself_but_by_the_next_save_and_at_exit()
    {
        SoundController.IsSoundMute = true;
        // StoredValue sees only what has been saved, unlike Store.GetInt, which shows a new value
        // at once.
        Assert.Null(_game.StoredValue(SoundController.SoundMute));

        // Any gold will do: adding currency triggers a save, and that save carries the pending
        // mute with it.
        Wallet.AddCurrency(Currency.GOLD, 1f);
        Assert.Equal(1, _game.StoredValue(SoundController.SoundMute));

        // Nothing saves between this write and the restart, so the value can only survive through
        // the save at exit.
        SoundController.MusicVolume = 0.4f;
        _game.Restart();
        _ = _game.RunUntilMainScene();
        Assert.Equal(0.4f, SoundController.MusicVolume, 5);
        Assert.True(SoundController.IsSoundMute);
    }

    [Fact]
    public void The_switch_shows_the_stored_choice_when_the_screen_first_opens()
    {
        SoundController.IsSoundMute = true;
        _game.Restart();
        var scene = _game.RunUntilMainScene();
        _game.Host.Step();

        ZooScreen.Click(_game.Host, ZooScreen.Control<Button>(scene, "Options Button"));
        _game.Host.Step();
        var options = _game.Find<OptionsScreen>();

        // The switch means "sound on", so a stored mute has to show as off.
        Assert.False(options.m_SoundToggle!.IsOn);
        Assert.Same(options.m_OffIcon, options.m_Icon!.Picture);
        // Setting the switch to match the store must not count as a click and flip the stored
        // mute.
        Assert.True(SoundController.IsSoundMute);
    }

    [Fact]
    public void M_mutes_effects_and_music_together_and_unmutes_them_again()
    {
        _game.Host.PressKey(Key.M);
        // Both flags must be set after one press; the second press is checked with "or" under
        // False, so neither may remain.
        Assert.True(SoundController.IsSoundMute && SoundController.IsMusicMute);
        Assert.True(TapSound.Mute && Music.Mute);

        _game.Host.PressKey(Key.M);
        Assert.False(SoundController.IsSoundMute || SoundController.IsMusicMute);
        Assert.False(TapSound.Mute || Music.Mute);
    }

    /// <summary>
    /// The limit applies to the product, not to the factor: 0.6 × 2 = 1.2 is cut to 1, whereas a
    /// factor cut to 1 would give 0.6. Not-a-number ends in silence.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(2f, 1f)]
    public void A_damaged_volume_factor_keeps_the_volume_between_silence_and_full(float factor, float expected)
    {
        var source = Effect(SoundType.SoundFx, 0.6f).GetComponent<AudioSource>()!;
        _game.Host.Step();

        SoundController.SoundVolume = factor;

        Assert.Equal(expected, source.Volume);
    }
}
