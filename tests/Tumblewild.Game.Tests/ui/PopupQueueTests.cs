/*
 * Checks that popups in the main scene take turns. The queue holds a list of popup objects and
 * treats an active one as occupying the screen; requests wait until it is free and a short pause
 * has passed. Some tests put made-up popups through the queue to check order and spacing, others
 * let the game's own events fill it after a restart or a purchase. Time is moved on by the pause
 * plus a small margin, then well beyond it, to catch both late and early openings.
 */
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace Tumblewild.Game.Tests.ui;

/// <summary>One popup at a time in the real main scene: the written order, each alone, and the calendar only when it has something to give.</summary>
public sealed class PopupQueueTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private PopupQueue Queue => PopupQueue.Of(_game.Context)!;

    private OfflineEarningsPopup Offline => _game.Find<OfflineEarningsPopup>();

    private CalendarPanelSwitch Calendar => _game.Find<CalendarPanelSwitch>();

    private GameObject CrossPromotion => _game.Find<FablemoorHandler>().m_Popup!;

    /// <summary>
    /// Names of the registered popups that are active now. One that was never registered would not
    /// appear here, which is why the first test checks the registration.
    /// </summary>
    private string[] Open => [.. Queue.Popups.Where(p => p.ActiveSelf).Select(p => p.Name)];

    [Fact]
    public void The_queue_knows_every_popup_and_panel_of_the_scene()
    {
        var scene = _game.RunUntilMainScene();

        var panels = scene.FindComponents<BackKeyPanel>(includeInactive: true).Select(p => p.GameObject);
        Assert.All(panels, p => Assert.Contains(p, Queue.Popups));
        Assert.Contains(_game.Find<EggHatcher>().GameObject, Queue.Popups);
        Assert.Contains(Calendar.m_OpenMarker, Queue.Popups);
        Assert.Contains(CrossPromotion, Queue.Popups);
    }

    [Fact]
    public void Popups_asked_for_in_any_order_show_alone_in_the_written_order_each_after_the_last_has_closed()
    {
        var scene = _game.RunUntilMainScene();
        _game.Host.RunFor(1f);
        // Deliberately out of order: the cross-promotion is asked for before the offline earnings,
        // yet the result must follow the order of the enum values.
        var kinds = new[] { PopupKind.Other, PopupKind.CrossPromotion, PopupKind.Unlock, PopupKind.OfflineEarnings, PopupKind.CalendarReward };
        var shown = new List<PopupKind>();
        // Stands for a popup that is already open: it is active and registered, so nothing queued
        // may show until it is switched off.
        var blocker = scene.CreateObject("Blocker");
        Queue.Register(blocker);
        foreach (var kind in kinds)
        {
            var root = scene.CreateObject(kind + " Popup");
            // Switched off before it is registered, as an active root would itself count as an
            // open popup and block the queue.
            root.SetActive(false);
            Queue.Register(root);
            Queue.Enqueue(kind, () => { shown.Add(kind); root.SetActive(true); }, kind.ToString());
        }

        _game.Host.RunFor(1f);
        Assert.Empty(shown);
        blocker.SetActive(false);
        for (var i = 0; i < kinds.Length; i++)
        {
            // Each round passes the pause and expects one more popup, then waits two seconds to
            // see that no other joins it. Only then is the newest one closed, which lets the next
            // round begin.
            _game.Host.RunFor(PopupQueue.SecondsBetween + 0.05f);
            Assert.Equal(i + 1, shown.Count);
            Assert.Single(Open);
            _game.Host.RunFor(2f);
            Assert.Equal(i + 1, shown.Count);
            scene.FindObject(shown[^1] + " Popup")!.SetActive(false);
        }

        Assert.Equal(kinds.Order(), shown);
    }

    [Fact]
    public void A_returning_player_gets_the_gold_earned_away_then_the_ready_calendar_then_the_cross_promotion_each_alone()
    {
        _ = _game.RunUntilMainScene();
        var starting = _game.Find<LoginBonus>().m_StartingHabitat!.Data!;
        // Gives the starting habitat an animal, so that the hours away have something to earn
        // from.
        starting.AnimalLevel = 1;
        _game.Host.Step();
        // Moves the clock three hours on for the offline gold. Being the second start, it also
        // unlocks the cross-promotion, so one restart supplies the first and last popups of the
        // sequence.
        _game.Restart(utcNow: _game.Clock.UtcNow.AddHours(3));
        _ = _game.RunUntilMainScene();

        // The gold earned away stays short of the next habitat, whose price would bring a popup of its own.
        _game.Context.Resources.Load<com.qorv.tumblewild.habitat.HabitatData[]>(com.qorv.tumblewild.scenes.MainSceneZoo.RegularHabitatsPath)![1].m_UnlockCost = int.MaxValue;
        _game.Host.Step();

        Assert.Equal([Offline.GameObject.Name], Open);
        _game.Host.RunFor(3f);
        Assert.Equal([Offline.GameObject.Name], Open);
        Offline.Close();
        // The offline popup takes its own hide delay to go away before the queue's pause begins,
        // so both are added up here; closing the calendar below needs the pause alone.
        _game.Host.RunFor(OfflineEarningsPopup.HideDelay + PopupQueue.SecondsBetween + 0.1f);

        Assert.True(Calendar.IsOpen);
        Assert.Equal([Calendar.m_OpenMarker!.Name], Open);
        _game.Host.RunFor(3f);
        Calendar.Close();
        _game.Host.RunFor(PopupQueue.SecondsBetween + 0.1f);

        Assert.Equal([CrossPromotion.Name], Open);
        Assert.False(Calendar.IsOpen);
    }

    [Fact]
    public void With_nothing_to_claim_the_calendar_stays_shut_and_its_bar_counts_the_claims()
    {
        var game = new Support.RewardsGame(store => store.SetInt("TUTORIAL_UPGRADE_KEY", 1));
        using var _ = game;
        game.BuyTrigger();
        Assert.True(game.Game.Host.RunUntil(() => game.Switch.IsOpen, maxSeconds: 3f));
        // A function and not a stored label, because the restart below replaces the scene and with
        // it the label.
        TextLabel Count() => game.Game.ActiveScene!.FindComponent<CalendarProgress>(includeInactive: true)!.m_Label!;
        Assert.Equal("0/10", Count().Text);

        var first = game.Cards[0];
        Assert.Equal(RewardType.Currency, first.Reward!.Type);
        game.Press(first);
        Assert.Equal("1/10", Count().Text);
        game.Switch.Close();

        game.Restart();
        // Three seconds is as long as the calendar was given to open above, so staying shut here
        // is not a matter of waiting too briefly.
        game.Game.Host.RunFor(3f);
        Assert.False(game.Switch.IsOpen);
        Assert.True(game.Switch.m_OpenButton!.ActiveSelf);
        Assert.Equal(DailyRewardState.collected, game.Cards[0].CurrentState);
        Assert.Equal("1/10", Count().Text);
    }

    [Fact]
    public void Going_to_see_a_habitat_puts_away_whatever_else_covers_the_zoo_before_the_camera_moves()
    {
        _ = _game.RunUntilMainScene();
        _game.Host.RunFor(1f);
        var options = _game.Find<OptionsScreen>();
        var unlocked = _game.Find<HabitatUnlockedPopup>();
        var habitat = _game.Find<FablemoorHandler>().m_Habitat!;
        options.Open();
        unlocked.Show(habitat, null);

        // Closing the unlock popup is what starts the visit to the habitat; the options, still
        // open underneath, must be gone afterwards and the habitat selected.
        unlocked.Close();
        _game.Host.RunFor(1f);

        Assert.False(options.GameObject.ActiveSelf);
        Assert.Same(habitat, _game.Find<com.qorv.tumblewild.core.HabitatSelector>().HabitatSelected);
    }
}
