/*
 * Drives the sign of a locked habitat through its three forms: a price that can be paid, a
 * daily-reward countdown and a placeholder for an empty slot. The purchase tests start a zoo,
 * select a habitat, set the gold and then tap the sign on screen or call TryToUnlock directly. A
 * purchase needs the habitat to be the selected one and enough gold, and it charges once. The
 * countdown tests instead take rewards from TimedRewardSystem and read the timer label as the host
 * runs.
 */
using System.Numerics;
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Physics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Game.Tests.Support;
using Tumblewild.Platform.Text;

namespace Tumblewild.Game.Tests.habitat;

/// <summary>The sign on a locked habitat: buying the shown habitat with a tap, the daily-reward countdown, the placeholder.</summary>
public sealed class LockedSignTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);
    private readonly HabitatData _lion = Habitat("Lion", 0);
    private readonly HabitatData _bear = Habitat("Bear", 1500);
    private readonly HabitatData _panda = Habitat("Panda", 1_000_000);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// One gold short buys nothing, the exact price leaves 0, and 2000 leaves 500.
    /// </summary>
    [Theory]
    [InlineData(1499f, false)]
    [InlineData(1500f, true)]
    [InlineData(2000f, true)]
    public void A_tap_on_the_shown_habitats_sign_buys_it_when_the_gold_is_enough(float gold, bool bought)
    {
        var bear = StartWithBearShown();
        var sign = bear.m_LockedSign!;
        UpgradeBar.SetGold(gold);

        TapOn(sign);

        Assert.Equal(bought, _bear.IsUnlocked);
        Assert.Equal(bought ? gold - 1500f : gold, Wallet.GetCurrency(Currency.GOLD));
        // The tap may already have run frames in which the animator used up the trigger and
        // entered the state of the same name, so either counts as the unlock animation.
        Assert.Equal(bought, sign.m_Animator!.IsTriggerSet(LockedSign.UnlockTrigger) || sign.m_Animator.CurrentStateName == LockedSign.UnlockTrigger);
        Assert.Equal(!bought, sign.GetComponent<BoxCollider>()!.Enabled);
        // The two runs bracket the hiding time: the sign still stands shortly before it and is
        // gone shortly after it.
        _game.Host.RunFor(LockedSign.HideAfterSeconds - 0.1f);
        Assert.True(sign.GameObject.ActiveSelf);
        _game.Host.RunFor(0.2f);
        Assert.Equal(!bought, sign.GameObject.ActiveSelf);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Only_the_shown_habitat_can_be_bought()
    {
        var zoo = _game.StartZoo([_lion, _bear], before: store => store.SetInt(_bear.HAS_REACHED_MONEY_KEY, 1));
        UpgradeBar.SetGold(5000f);

        // Gold is ample and the test never selected the bear, so the selection alone makes the
        // purchase fail.
        zoo.Habitat(_bear).m_LockedSign!.TryToUnlock();

        Assert.False(_bear.IsUnlocked);
        Assert.Equal(5000f, Wallet.GetCurrency(Currency.GOLD));
    }

    [Fact]
    public void Tapping_again_while_the_sign_goes_away_does_not_charge_twice()
    {
        var sign = StartWithBearShown().m_LockedSign!;
        // 4000 would cover the price of 1500 twice, so 2500 left shows that the second call
        // charged nothing.
        UpgradeBar.SetGold(4000f);

        sign.TryToUnlock();
        sign.TryToUnlock();

        Assert.Equal(2500f, Wallet.GetCurrency(Currency.GOLD));
    }

    [Fact]
    public void A_regular_sign_shows_the_price_an_empty_slot_its_placeholder_and_an_open_habitat_none()
    {
        var zoo = _game.StartZoo([_lion, _bear, null!]);
        var bearSign = zoo.Habitat(_bear).m_LockedSign!;
        var emptySign = zoo.Slots.Single(h => h.Data is null).m_LockedSign!;

        Assert.True(bearSign.m_Currency!.ActiveSelf);
        Assert.Equal("1500", bearSign.m_Cost!.Text);
        Assert.False(bearSign.m_Timer!.ActiveSelf);
        Assert.False(bearSign.m_SingleText!.ActiveSelf);
        Assert.True(emptySign.m_SingleText!.ActiveSelf);
        Assert.Equal(TextTable.ComingSoon.Chinese, emptySign.m_SingleText.GetComponent<WorldText>()!.Text);
        Assert.False(emptySign.m_Currency!.ActiveSelf);
        Assert.False(zoo.Habitat(_lion).m_LockedSign!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_daily_reward_sign_cannot_be_bought_and_keeps_its_text_until_a_reward_is_taken()
    {
        var panda = StartWithDailyReward(62);
        var sign = panda.m_LockedSign!;
        ShowHabitat(_panda);
        // The panda is selected and its price of 1,000,000 is covered, which leaves the daily
        // reward as the reason for refusing.
        UpgradeBar.SetGold(2_000_000f);

        sign.TryToUnlock();

        Assert.False(_panda.IsUnlocked);
        Assert.True(sign.m_Timer!.ActiveSelf);
        Assert.False(sign.m_Currency!.ActiveSelf);
        Assert.Equal(TextTable.DailyRewardSign.Chinese, sign.m_TimerLabel!.Text);
    }

    [Fact]
    public void A_taken_reward_starts_the_countdown_to_the_next_one_second_by_second()
    {
        var sign = StartWithDailyReward(62).m_LockedSign!;
        var rewards = _game.Find<TimedRewardSystem>();

        Assert.True(rewards.TryStepReward());
        Assert.Equal("01:02:00", sign.m_TimerLabel!.Text);
        _game.Host.RunFor(1f);
        Assert.Equal("01:01:59", sign.m_TimerLabel.Text);

        // A second reward restarts the countdown instead of running a second one beside it.
        _game.Clock.Advance(TimeSpan.FromMinutes(62));
        Assert.True(rewards.TryStepReward());
        _game.Host.RunFor(3f);
        // Three seconds after the restart at 01:02:00; two countdowns side by side would have
        // taken off more.
        Assert.Equal("01:01:57", sign.m_TimerLabel.Text);
    }

    [Fact]
    public void A_reward_due_at_once_reads_zero_and_the_countdown_ends_a_second_later()
    {
        var sign = StartWithDailyReward(0).m_LockedSign!;

        Assert.True(_game.Find<TimedRewardSystem>().TryStepReward());
        Assert.Equal("00:00:00", sign.m_TimerLabel!.Text);
        _game.Host.RunFor(1.1f);

        // The count goes one step below zero when it ends, while the label keeps its last text.
        Assert.Equal(-1, sign.m_TimeToUnlockSeconds);
        Assert.Equal("00:00:00", sign.m_TimerLabel.Text);
    }

    /// <summary>
    /// 3723 is 3600 + 2 * 60 + 3. Hours wrap after a day, so 25 hours read as 01:00:00.
    /// </summary>
    [Theory]
    [InlineData(3723, "01:02:03")]
    [InlineData(3722, "01:02:02")]
    [InlineData(59, "00:00:59")]
    [InlineData(0, "00:00:00")]
    [InlineData(25 * 3600, "01:00:00")]
    public void The_countdown_reads_hours_minutes_and_seconds_of_the_day(int seconds, string text) =>
        Assert.Equal(text, LockedSign.FormatCountdown(seconds));

    private static HabitatData Habitat(string name, int cost)
    {
        UpgradeData[] Table() => [new UpgradeData(0, 0), new UpgradeData(10, 0)];
        return HabitatTestZoo.Habitat(name + "Habitat", name, cost, Table(), Table(), Table());
    }

    /// <summary>The bear's price was reached before, so no popup comes between the player and the sign.</summary>
    private Habitat StartWithBearShown()
    {
        var zoo = _game.StartZoo([_lion, _bear], before: store => store.SetInt(_bear.HAS_REACHED_MONEY_KEY, 1));
        ShowHabitat(_bear);
        return zoo.Habitat(_bear);
    }

    private Habitat StartWithDailyReward(int minutesBetweenRewards)
    {
        // The interval is changed on the loaded asset before StartZoo, so that it is in place when
        // the zoo starts.
        _game.Context.Resources.Load<TimedRewardSystemScriptableData>(GameContent.TimedRewardSystemPath)!.m_TimeBetweenRewardInMinutes = minutesBetweenRewards;
        return _game.StartZoo([_lion], daily: [_panda]).Habitat(_panda);
    }

    private void ShowHabitat(HabitatData data)
    {
        var selector = _game.Find<HabitatSelector>();
        // The index follows the selector's own order, and data outside the running zoo would give
        // -1. Skipping the animation spares the tests from waiting for the camera.
        selector.SelectHabitat(Array.FindIndex(selector.Habitats, h => h.Data == data), animate: false);
    }

    private void TapOn(LockedSign sign)
    {
        var collider = sign.GetComponent<BoxCollider>()!;
        var camera = Camera.FindMain(_game.Context)!;
        // The collider's centre is local to the sign, so it goes to world space first and then
        // through the main camera to the screen point that is tapped; the sign must therefore be
        // in view.
        var screen = camera.WorldToScreenPoint(Vector3.Transform(collider.Center, sign.Transform.LocalToWorldMatrix));
        _game.Host.Tap(new Vector2(screen.X, screen.Y));
    }
}
