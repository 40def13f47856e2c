/*
 * Operates the settings screen by clicks and slides and checks what reaches the store, the window,
 * the camera shakes and the colours. The main theory runs one body over a table of controls: open
 * the screen, use the control, read the stored value, restart, and read both the store and the
 * control again. Controls are found by their path under the card, so renaming an object in the
 * scene breaks the matching row or test. The remaining tests cover effects that a stored number
 * alone cannot show.
 */
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.ui;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Game.Tests.Support;
using Tumblewild.Platform.Text;

namespace Tumblewild.Game.Tests.ui;

/// <summary>Each control of the settings screen, used as a player would: what it stores and what a restart shows.</summary>
public sealed class OptionsScreenTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each row gives the control's path under the card, the key it writes and the number expected
    /// there. For a slider that number is also the position it is moved to. The two number-style
    /// choices share one key and are told apart by the values 1 and 2.
    /// </summary>
    public static TheoryData<string, string, float> Controls => new()
    {
        { "Option Music/Switch", SoundController.MusicMute, 1f },
        { "Option Effects Volume/Slider", SoundController.GlobalSoundVolume, 0.25f },
        { "Option Music Volume/Slider", SoundController.GlobalMusicVolume, 0.75f },
        { "Option Language/Choice English", Localizer.LANGUAGE_KEY, 1f },
        { "Option Numbers/Choice Units", Localizer.NUMBER_STYLE_KEY, 1f },
        { "Option Numbers/Choice Short", Localizer.NUMBER_STYLE_KEY, 2f },
        { "Option Reduced Motion/Switch", PlayerOptions.REDUCED_MOTION_KEY, 1f },
        { "Option Fullscreen/Switch", PlayerOptions.FULLSCREEN_KEY, 1f },
        { "Option Frame Rate/Choice 30", PlayerOptions.FRAME_RATE_KEY, 1f },
    };

    private OptionsScreen OpenOptions()
    {
        var scene = _game.RunUntilMainScene();
        _game.Host.Step();
        ZooScreen.Click(_game.Host, ZooScreen.Control<Button>(scene, "Options Button"));
        return _game.Find<OptionsScreen>();
    }

    /// <summary>
    /// The value matters for sliders only. A switch or a choice is just clicked, so a switch flips
    /// from whatever state it is in, and the caller must know that state.
    /// </summary>
    private Component Use(OptionsScreen screen, string path, float value)
    {
        var control = screen.Transform.Find("Card/" + path)!.GameObject;
        if (control.GetComponent<Slider>() is { } slider)
        {
            ZooScreen.SlideTo(_game.Host, slider, value);
            return slider;
        }

        var clickable = (Component?)control.GetComponent<Toggle>() ?? control.GetComponent<Button>()!;
        ZooScreen.Click(_game.Host, clickable);
        return clickable;
    }

    /// <summary>
    /// Reads integer and float settings alike: an integer of 0 or more is taken as it is, and
    /// anything else falls through to the float. A volume of 0.25 has no integer to give, so the
    /// first read yields -1 and the second 0.25. A negative setting could not be read this way.
    /// </summary>
    private float Stored(string key) => _game.Store.GetInt(key, -1) is var i and >= 0 ? i : _game.Store.GetFloat(key, -1f);

    [Theory]
    [MemberData(nameof(Controls))]
    public void Each_control_stores_its_choice_and_shows_it_again_after_a_restart(string path, string key, float expected)
    {
        var screen = OpenOptions();

        _ = Use(screen, path, expected);
        Assert.Equal(expected, Stored(key), 2);

        _game.Restart();
        // The screen is opened afresh because the restart threw the old scene away; the earlier
        // reference must not be used for the checks that follow.
        screen = OpenOptions();
        Assert.Equal(expected, Stored(key), 2);
        var control = screen.Transform.Find("Card/" + path)!.GameObject;
        // The order of the cases decides: the image comes last, so it is used only for a control
        // that is neither slider nor switch. Such a choice shows that it is picked by its colour
        // alone.
        switch (control.GetComponent<Slider>(), control.GetComponent<Toggle>(), control.GetComponent<Image>())
        {
            case ({ } slider, _, _):
                Assert.Equal(expected, slider.Value, 2);
                break;
            case (_, { } toggle, _):
                // Music's switch says "plays"; the others say "on".
                Assert.Equal(key != SoundController.MusicMute, toggle.IsOn);
                break;
            case (_, _, { } choice):
                Assert.Equal(screen.m_ChosenColor, choice.Color);
                break;
        }
    }

    [Fact]
    public void The_fullscreen_switch_switches_the_window()
    {
        var screen = OpenOptions();

        _ = Use(screen, "Option Fullscreen/Switch", 1f);
        Assert.True(_game.Context.Window.IsFullscreen);
        // The 0 is ignored for a switch; it is the second click that turns fullscreen off again.
        _ = Use(screen, "Option Fullscreen/Switch", 0f);
        Assert.False(_game.Context.Window.IsFullscreen);
        Assert.Equal(0, _game.StoredValue(PlayerOptions.FULLSCREEN_KEY));
    }

    [Fact]
    public void Reduced_motion_stops_the_camera_shakes()
    {
        var screen = OpenOptions();
        var shakes = _game.ActiveScene!.FindComponents<ShakeFeedback>(includeInactive: true);
        // Shows first that a shake does play with the setting off; without this the final check
        // would also pass if shakes never worked.
        shakes[0].Play();
        Assert.True(shakes[0].IsPlaying);
        _game.Host.RunFor(1f);

        _ = Use(screen, "Option Reduced Motion/Switch", 1f);
        // The shakes are asked to play after the switch is set, so this tests that new shakes are
        // refused, not only that running ones end.
        foreach (var shake in shakes)
        {
            shake.Play();
        }

        Assert.All(shakes, s => Assert.False(s.IsPlaying));
    }

    [Fact]
    public void The_close_button_closes_the_screen()
    {
        var screen = OpenOptions();
        Assert.True(screen.GameObject.ActiveSelf);

        ZooScreen.Click(_game.Host, screen.Transform.Find("Card/Close")!.GameObject.GetComponent<Button>()!);

        Assert.False(screen.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_volume_slider_shows_its_knob_and_greys_out_while_its_sound_is_off()
    {
        var screen = OpenOptions();
        var slider = screen.m_SoundSlider!;
        var fill = slider.FillRect!.GetComponent<Image>()!;
        Assert.NotNull(slider.FillRect.Transform.Find("Knob"));
        Assert.Equal(screen.m_ChosenColor, fill.Color);

        ZooScreen.Click(_game.Host, screen.m_SoundToggle!);
        _game.Host.Step();
        Assert.Equal(screen.m_MutedColor, fill.Color);
        // The music slider keeps its colour, which shows that switching off the effects greys out
        // their own slider and not both.
        Assert.Equal(screen.m_ChosenColor, screen.m_MusicSlider!.FillRect!.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void The_keys_overlay_closes_with_its_own_button()
    {
        _ = _game.RunUntilMainScene();
        _game.Host.Step();
        var overlay = _game.Find<GameKeys>().m_KeysOverlay!;
        _game.Host.PressKey(Tumblewild.Engine.Input.Key.F1);
        _game.Host.Step();
        Assert.True(overlay.ActiveSelf);

        // Expects exactly one button of this name under the overlay; a second one would make the
        // lookup throw.
        var close = overlay.GetComponentsInChildren<Button>().Single(b => b.Name == "Close");
        ZooScreen.Click(_game.Host, close);
        _game.Host.Step();
        Assert.False(overlay.ActiveSelf);
    }
}
