/*
 * Runs the real main scene and drives it from a simulated keyboard, then checks gold, window mode
 * and the keys overlay. The constructor brings the game to the main scene and buys income levels,
 * and xUnit does this anew for each test case, so no test sees the gold or options of another.
 * Keys go in either through Hold, which sets how many frames lie between down and up, or through
 * the host's PressKey. The tap tests read the gold first and compare it with the balance
 * afterwards.
 */
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Input;
using Tumblewild.Engine.Scene;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.utils;

/// <summary>The desktop's keys in the real main scene: tapping from the keyboard, fullscreen and the keys overlay.</summary>
public sealed class GameKeysTests : IDisposable
{
    // Without ads: the upgrades below would bring an interstitial over the keys.
    private readonly GameFixture _game = new(options: new GameOptions { AdsEnabled = false });
    private readonly SceneGraph _scene;
    private readonly PlayerCoinGeneration _coins;

    public GameKeysTests()
    {
        _scene = _game.RunUntilMainScene();
        _game.Host.Step();
        _coins = _game.Find<PlayerCoinGeneration>();

        // A new zoo earns nothing per tap; a few income levels make the taps worth gold.
        var habitat = _game.Find<HabitatSelector>().HabitatSelected!;
        for (var i = 0; i < 3; i++)
        {
            habitat.UpgradeIncome();
        }

        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read from the static wallet at each access, so a test must copy it into a local before it
    /// presses anything.
    /// </summary>
    private float Gold => Wallet.GetCurrency(Currency.GOLD);

    /// <summary>
    /// The extra frame after the release lets the game handle the key-up before the caller asserts.
    /// </summary>
    private void Hold(Key key, int frames)
    {
        _game.Host.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));
        _game.Host.Steps(frames);
        _game.Host.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));
        _game.Host.Step();
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void A_key_held_for_half_a_second_taps_once(Key key)
    {
        var before = Gold;
        var tap = _coins.CoinsGenerating;
        Assert.True(tap > 0);

        // Thirty frames are the half second of the test's name at sixty frames a second; a tap on
        // each frame held would add up to 30 × tap instead of one.
        Hold(key, 30);

        Assert.Equal(before + tap, Gold);
        Assert.Equal(1, _coins.TapsLastSecond);
    }

    [Fact]
    public void The_tap_keys_do_nothing_while_a_panel_is_open()
    {
        var before = Gold;
        // Guards the test itself: if a tap were worth nothing, unchanged gold would prove nothing.
        Assert.True(_coins.CoinsGenerating > 0);
        _game.Find<OptionsScreen>().Open();
        _game.Host.Step();

        _game.Host.PressKey(Key.Space);

        Assert.Equal(before, Gold);
    }

    [Fact]
    public void F11_and_Alt_Enter_switch_fullscreen_and_Alt_Enter_taps_nothing()
    {
        var before = Gold;
        var options = PlayerOptions.Of(_game.Context)!;

        _game.Host.PressKey(Key.F11);
        Assert.True(options.Fullscreen && _game.Context.Window.IsFullscreen);

        // Alt is held by hand around the Enter press, and the frame in between makes it count as
        // down before Enter arrives.
        _game.Host.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.Alt));
        _game.Host.Step();
        _game.Host.PressKey(Key.Enter);
        _game.Host.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: Key.Alt));
        _game.Host.Step();

        // False of an "or" demands that both are off: the option and the window must agree again
        // after F11 had switched both on.
        Assert.False(options.Fullscreen || _game.Context.Window.IsFullscreen);
        Assert.Equal(0, _game.StoredValue(PlayerOptions.FULLSCREEN_KEY));
        Assert.Equal(before, Gold);
    }

    [Fact]
    public void F1_shows_and_hides_the_keys()
    {
        var overlay = ZooScreen.Object(_scene, "Keys Overlay");

        _game.Host.PressKey(Key.F1);
        Assert.True(overlay.ActiveSelf);
        _game.Host.PressKey(Key.F1);
        Assert.False(overlay.ActiveSelf);
    }
}
