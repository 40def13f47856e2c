/*
 * Checks when the calendar panel opens, what state its cards take, and how closing and reopening
 * it behaves. Each test seeds a store, starts a full game on it and reads the panel, its canvas
 * group and the open switch. A new player has to buy the trigger habitat first, while a returning
 * player with animals gets the calendar at the start. It is laid out once per run; later openings
 * show the same cards.
 */
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.scenes;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.dailyrewards;

/// <summary>When the calendar panel comes up, how it lays the calendar out, and how the player puts it away and back.</summary>
public sealed class LoginBonusTests : IDisposable
{
    private RewardsGame? _rewards;

    public void Dispose() => _rewards?.Dispose();

    /// <summary>
    /// The group holds visibility and input separately, so the tests check its alpha as well as
    /// whether it takes presses.
    /// </summary>
    private CanvasGroup Group(RewardsGame game) => game.Panel.m_CanvasGroup!;

    private GameObject HudButton(RewardsGame game) => game.Switch.m_OpenButton!;

    [Fact]
    public void A_new_player_sees_no_calendar_until_the_trigger_habitat_is_bought_then_it_fades_in_with_day_one_ready()
    {
        var game = _rewards = new RewardsGame(RewardSeeds.TutorialsDone);
        // Gives a panel that opens on a timer the chance to show itself before the purchase.
        game.Game.Host.RunFor(5f);
        Assert.False(game.Panel.IsInitialized);
        Assert.Equal(0f, Group(game).Alpha);
        Assert.False(Group(game).Interactable);
        Assert.False(Group(game).BlocksRaycasts);
        Assert.False(HudButton(game).ActiveSelf);
        Assert.False(game.Switch.IsOpen);
        Assert.False(game.Switch.m_OpenMarker!.ActiveInHierarchy);

        game.BuyTrigger();

        Assert.True(game.Panel.IsInitialized);
        Assert.True(Group(game).Interactable);
        Assert.True(Group(game).BlocksRaycasts);
        // The fade has begun but is not finished, while input is already accepted. A panel that
        // appeared at full opacity would fail here.
        Assert.InRange(Group(game).Alpha, 0.01f, 0.5f);
        game.Game.Host.RunFor(MainSceneDailyRewards.FadeSeconds);
        Assert.Equal(1f, Group(game).Alpha);
        Assert.Equal(DailyRewardState.ready, game.Cards[0].CurrentState);
        Assert.All(game.Cards.Skip(1), c => Assert.Equal(DailyRewardState.waiting, c.CurrentState));
        Assert.True(HudButton(game).ActiveInHierarchy);
        Assert.True(game.Switch.IsOpen);
        Assert.True(game.Switch.m_OpenMarker!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_second_start_opens_the_calendar_at_once_only_when_the_first_habitat_has_animals(int animalLevel, bool opens)
    {
        // Only the animal level differs between the two cases; the rest of the seed describes the
        // same returning player.
        var game = _rewards = new RewardsGame(RewardSeeds.Returning(startingAnimalLevel: animalLevel));

        Assert.Equal(opens, game.Panel.IsInitialized);
        Assert.Equal(opens, Group(game).Interactable);
    }

    /// <summary>
    /// The interval is a day of 1440 minutes: 1441 minutes after the last reward the fourth card is
    /// ready, at 1439 it still waits. Cards before the current step are collected in either case.
    /// </summary>
    [Theory]
    [InlineData(1441, DailyRewardState.ready)]
    [InlineData(1439, DailyRewardState.waiting)]
    public void At_step_three_the_first_three_are_collected_and_the_fourth_waits_for_the_interval(int minutesAgo, DailyRewardState fourth)
    {
        var game = _rewards = new RewardsGame(RewardSeeds.Returning(step: 3, minutesSinceLastReward: minutesAgo));

        Assert.Equal(
            [DailyRewardState.collected, DailyRewardState.collected, DailyRewardState.collected, fourth],
            game.Cards.Take(4).Select(c => c.CurrentState));
        Assert.All(game.Cards.Skip(4), c => Assert.Equal(DailyRewardState.waiting, c.CurrentState));
        // The slider counts collected rewards, not the day at hand: step 3 of 10 stands at 3 and
        // reads "3/10".
        Assert.Equal(3f, game.Panel.GetComponent<Slider>()!.Value);
        Assert.Equal(game.Rewards.Rewards.Count, game.Panel.GetComponent<Slider>()!.MaxValue);
        Assert.Equal("3/10", game.Game.Find<CalendarProgress>().m_Label!.Text);
    }

    [Fact]
    public void Closed_the_panel_takes_no_press_and_the_hud_button_brings_it_back_blinking()
    {
        var game = _rewards = new RewardsGame(RewardSeeds.Returning());
        var ready = game.Cards[0];
        // The name alone may match buttons of other windows, so the search is limited to the
        // panel's own children. Single fails if there is not exactly one.
        var close = game.Game.ActiveScene!.FindComponents<Button>().Single(b => b.GameObject.Name == "Close" && b.Transform.IsChildOf(game.Panel.Transform));

        game.Press(close);
        Assert.False(game.Panel.GameObject.ActiveSelf);
        Assert.False(game.Switch.IsOpen);
        Assert.False(game.Switch.m_OpenMarker!.ActiveInHierarchy);
        // Presses the spot where the ready card was. The step must stay at 0, since a hidden card
        // may not be collected.
        game.Press(ready);
        Assert.Equal(0, game.Rewards.CurrentStep);

        game.Press(HudButton(game).GetComponent<Button>()!);
        Assert.True(game.Switch.IsOpen);
        // Reopening starts the hand's delay anew; the extra 0.2 s carries the check past its first
        // appearance.
        game.Game.Host.RunFor(MainSceneDailyRewards.SecondsToDisplayHand + 0.2f);
        Assert.Equal(1f, Group(game).Alpha);
        Assert.True(ready.m_TutorialHand!.ActiveSelf);
        game.Press(ready);
        Assert.Equal(1, game.Rewards.CurrentStep);
    }

    [Fact]
    public void A_reward_list_longer_than_the_shipped_one_gets_a_card_for_every_entry_all_on_screen()
    {
        var game = _rewards = new RewardsGame(RewardSeeds.Returning(), context =>
        {
            var list = context.Resources.Load<TimedRewardSystemScriptableData>(GameContent.TimedRewardSystemPath)!;
            // Replaces the list in the loaded resource before the calendar is laid out from it.
            // The 14 entries pay 100 to 1400 gold, four more than the game's own ten.
            list.m_Rewards = [.. Enumerable.Range(0, 14).Select(i => new Reward(100 * (i + 1), RewardType.Currency))];
        });

        Assert.Equal(14, game.Cards.Count);
        Assert.Equal("第 14 天", game.Cards[13].m_DayText!.Text);
        var rects = game.Cards.Select(c => c.GetComponent<RectTransform>()!.ScreenRect).ToList();
        var screen = game.Game.Context.Screen;
        Assert.All(rects, r => Assert.True(r.Min.X >= 0 && r.Min.Y >= 0 && r.Max.X <= screen.Width && r.Max.Y <= screen.Height));
        for (var i = 0; i < rects.Count; i++)
        {
            // Starts at i + 1, so each pair is compared once, 91 pairs for 14 cards.
            for (var j = i + 1; j < rects.Count; j++)
            {
                // Two rectangles are apart when one ends before the other begins on at least one
                // axis. Edges that merely touch count as apart.
                var apart = rects[i].Max.X <= rects[j].Min.X || rects[j].Max.X <= rects[i].Min.X
                    || rects[i].Max.Y <= rects[j].Min.Y || rects[j].Max.Y <= rects[i].Min.Y;
                Assert.True(apart, $"Cards {i + 1} and {j + 1} overlap.");
            }
        }

        Assert.Empty(game.Game.Errors);
    }

    [Fact]
    public void The_calendar_is_laid_out_once_per_run_however_often_the_trigger_opens()
    {
        var game = _rewards = new RewardsGame(RewardSeeds.TutorialsDone);
        var laidOut = 0;
        // Subscribed before the purchase, because that is what sets off the first layout.
        game.Panel.OnInitialized += () => laidOut++;
        game.BuyTrigger();
        game.Press(game.Cards[0]);

        // Opens the trigger a second time after day one was collected. A new layout would raise
        // the count to 2 and could lose the collected state checked below.
        game.Trigger.Unlock();

        Assert.Equal(1, laidOut);
        Assert.Equal(DailyRewardState.collected, game.Cards[0].CurrentState);
        Assert.Equal(DailyRewardState.waiting, game.Cards[1].CurrentState);
    }
}
