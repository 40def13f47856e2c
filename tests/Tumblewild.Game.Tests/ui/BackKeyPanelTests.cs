/*
 * Sends the back key to the real main scene and checks what closes, in which order, and when the
 * quit dialog comes up. Each test opens some panels, then presses the key once per expected step
 * and looks at the state after each press. The quit dialog belongs to the publisher SDK's
 * overlays, not to the scene, so it is looked for there. The key helper also lets time pass, so
 * closing delays and queued popups have run their course before the assertions.
 */
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Input;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Game.Tests.Support;
using Tumblewild.Platform.PublisherSdk;

namespace Tumblewild.Game.Tests.ui;

/// <summary>Escape in the real main scene: the topmost popup or panel goes first, the exit dialog only over a free screen.</summary>
public sealed class BackKeyPanelTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly SceneGraph _scene;
    private readonly PublisherSdk _sdk;
    /// <summary>
    /// Raised by the offline popup's callback; ending at 1 shows that closing by key still pays,
    /// and pays once.
    /// </summary>
    private int _paid;

    public BackKeyPanelTests()
    {
        _scene = _game.RunUntilMainScene();
        _game.Host.Step();
        _sdk = _game.Context.Services.Require<PublisherSdk>();
    }

    public void Dispose() => _game.Dispose();

    private bool ExitDialogUp => _sdk.Overlays.OfType<ExitDialog>().Any();

    private void Escape()
    {
        _game.Host.PressKey(Key.Back);
        // Without this wait a panel that closes with a delay would still read as active.
        _game.Host.RunFor(0.6f);
    }

    [Fact]
    public void Escape_closes_the_options_over_the_offline_earnings_then_those_then_asks_to_quit()
    {
        // The player has the options open when the gold earned while away is offered (back from a minimised window).
        ZooScreen.Click(_game.Host, ZooScreen.Control<Button>(_scene, "Options Button"));
        var options = _game.Find<OptionsScreen>();
        var offline = _game.Find<OfflineEarningsPopup>();
        offline.Show(300, () => _paid++);
        Assert.True(options.GameObject.ActiveSelf && offline.GameObject.ActiveSelf);

        Escape();
        Assert.False(options.GameObject.ActiveSelf);
        Assert.True(offline.GameObject.ActiveSelf);
        Assert.False(ExitDialogUp);

        Escape();
        Assert.False(offline.GameObject.ActiveSelf);
        Assert.Equal(1, _paid);
        Assert.False(ExitDialogUp);

        Escape();
        Assert.True(ExitDialogUp);
        // With the quit dialog up, the key dismisses it and does not confirm it, so no quit is
        // requested.
        Escape();
        Assert.False(ExitDialogUp);
        Assert.False(_game.Context.QuitRequested);
    }

    [Fact]
    public void Of_two_panels_opened_one_after_the_other_on_the_same_level_the_later_goes_first()
    {
        var fablemoor = _game.Find<FablemoorHandler>();
        var unlocked = _game.Find<HabitatUnlockedPopup>();
        // Opened first and therefore expected to close last; swapping these two calls would swap
        // the expected order below.
        unlocked.Show(fablemoor.m_Habitat!, null);
        fablemoor.OpenPopup();

        Escape();
        Assert.False(fablemoor.m_Popup!.ActiveSelf);
        Assert.True(unlocked.GameObject.ActiveSelf);

        Escape();
        Assert.False(unlocked.GameObject.ActiveSelf);
        Assert.False(ExitDialogUp);
    }

    [Fact]
    public void Escape_closes_the_keys_overlay_and_the_contact_dialog_without_asking_to_quit()
    {
        _game.Host.PressKey(Key.F1);
        var keys = ZooScreen.Object(_scene, "Keys Overlay");
        Assert.True(keys.ActiveSelf);
        Escape();
        Assert.False(keys.ActiveSelf);

        _sdk.ShowContactDialog("title", "text");
        _game.Host.Step();
        Escape();
        Assert.Empty(_sdk.Overlays);
        // One more frame gives a quit dialog raised late by the same key press the chance to show
        // up and fail the test.
        _game.Host.Step();
        Assert.False(ExitDialogUp);
    }

    [Fact]
    public void Escape_closes_the_calendar_and_then_asks_to_quit()
    {
        var calendar = _game.Find<com.qorv.tumblewild.dailyrewards.CalendarPanelSwitch>();
        // Unlocking this habitat triggers both the calendar and the cross-promotion, so one call
        // sets up the whole sequence.
        _game.Find<FablemoorHandler>().m_Habitat!.Unlock();
        Assert.True(_game.Host.RunUntil(() => calendar.IsOpen, maxSeconds: 3f));
        _game.Host.RunFor(1f);

        Escape();
        Assert.False(calendar.IsOpen);
        Assert.False(ExitDialogUp);

        // The cross-promotion, unlocked by the same habitat, waited its turn behind the calendar.
        var fablemoor = _game.Find<FablemoorHandler>().m_Popup!;
        // No extra run is needed: the time spent inside the key helper covers the queue's pause
        // after the calendar closes.
        Assert.True(fablemoor.ActiveSelf);
        Escape();
        Assert.False(fablemoor.ActiveSelf);
        Assert.False(ExitDialogUp);
        Escape();
        Assert.True(ExitDialogUp);
    }
}
