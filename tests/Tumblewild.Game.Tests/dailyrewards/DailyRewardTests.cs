/*
 * Plays the daily reward calendar in a running game: presses its cards and checks gold, stored
 * step, popup, egg and card looks. Each test calls Start, which seeds the store for a returning
 * player at a given step and keeps the game in a field that Dispose cleans up. Gold rewards are
 * finished by the press itself. Animal rewards run on through the popup, a delayed unlock and a
 * delayed egg, so those tests move time just short of each delay and then just past it, or restart
 * the game halfway.
 */
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.scenes;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Logging;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.dailyrewards;

/// <summary>The calendar's buttons: what they show, and what a press on the ready one gives.</summary>
public sealed class DailyRewardTests : IDisposable
{
    // The game's own list: 200, 400, daily habitat 0, 800, 1200, daily habitat 1, 2000, 3000, daily habitat 2, 5000.
    private const int FirstAnimalStep = 2;

    /// <summary>
    /// Stays null until Start runs, because each test chooses its own seed. Info reads it, so Start
    /// has to come first.
    /// </summary>
    private RewardsGame? _rewards;

    public void Dispose() => _rewards?.Dispose();

    private RewardsGame Start(int step = 0, Action<Tumblewild.Platform.Preferences.PreferenceStore>? more = null)
    {
        _rewards = new RewardsGame(store =>
        {
            RewardSeeds.Returning(step)(store);
            // Runs after the common seed, so a test can add to it or overwrite it.
            more?.Invoke(store);
        });
        return _rewards;
    }

    private IEnumerable<string> Info => _rewards!.Game.Log.Messages(LogLevel.Information);

    /// <summary>Day 1 pays its listed 200 or a tenth of the next locked regular habitat's price, whichever is more.</summary>
    private static float DayOneGold(RewardsGame game)
    {
        // Takes the first regular habitat in list order that is still locked. A price of 13,000
        // gives 1,300, while 1,500 would give 150 and so the listed 200. It throws when no such
        // habitat is left, and it has to be read before a test unlocks one.
        var next = game.Game.Find<com.qorv.tumblewild.core.HabitatSelector>().Habitats
            .First(h => h is { IsDailyRewardHabitat: false, Data.IsUnlocked: false })!.Data!.UnlockCost;
        return Math.Max(200, next / 10);
    }

    [Fact]
    public void Every_reward_has_a_card_labelled_with_its_day_counting_from_one()
    {
        var game = Start();

        Assert.Equal(game.Rewards.Rewards.Count, game.Cards.Count);
        Assert.Equal("第 1 天", game.Cards[0].m_DayText!.Text);
        Assert.Equal("第 7 天", game.Cards[6].m_DayText!.Text);
        Assert.Equal(DayOneGold(game).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Cards[0].m_AmountText!.Text);
        Assert.True(game.Cards[0].m_AmountText!.GameObject.ActiveSelf);
        Assert.Same(game.Cards[0].m_CoinIcon, game.Cards[0].m_IconImage!.Picture);
    }

    [Fact]
    public void A_gold_reward_pressed_pays_its_gold_with_a_burst_counts_the_readout_up_and_moves_the_step()
    {
        var game = Start();
        var card = game.Cards[0];
        var before = Wallet.GetCurrency(Currency.GOLD);
        var gold = DayOneGold(game);
        // Read before the press, because the press earns this tap's gold on top of the reward.
        var tap = game.Game.Find<com.qorv.tumblewild.core.PlayerCoinGeneration>().CoinsGenerating;
        var label = game.Game.Find<GoldUIUpdater>().m_Label!;

        game.Press(card);

        // The press lands in the upper play area, so it is a gold tap too.
        Assert.Equal(before + gold + tap, Wallet.GetCurrency(Currency.GOLD));
        Assert.Contains("Step Pressed: Day 1", Info);
        Assert.Contains("Collected Reward of type: Currency", Info);
        Assert.Contains("Currency Collected", Info);
        Assert.True(card.m_CoinExplosion!.ActiveSelf);
        Assert.Equal(DailyRewardState.collected, card.CurrentState);
        Assert.False(card.m_Button!.Interactable);
        Assert.Equal(1, game.Game.StoredValue(TimedRewardSystem.TimedRewardSystemSaveData.CURRENT_STEP_KEY));

        // Half way through the roll the label must still lag behind the balance, which was paid in
        // full at the press. Another full roll time takes it past the end, where both must agree.
        game.Game.Host.RunFor(MainSceneDailyRewards.GoldRollSeconds / 2f);
        Assert.True(float.Parse(label.Text, System.Globalization.CultureInfo.InvariantCulture) < Wallet.GetCurrency(Currency.GOLD));
        game.Game.Host.RunFor(MainSceneDailyRewards.GoldRollSeconds);
        Assert.Equal(GoldUIUpdater.Format(Wallet.GetCurrency(Currency.GOLD)), label.Text);
        Assert.Empty(game.Game.Errors);
    }

    [Fact]
    public void A_gold_reward_commits_its_step_and_its_gold_together()
    {
        var game = Start();
        var before = Wallet.GetCurrency(Currency.GOLD);
        var gold = DayOneGold(game);
        var seen = new List<(int Step, float Gold)>();

        // The wallet raises its event right after its own save: the moment a crash would have kept one without the other.
        void Look() => seen.Add(OnDisk());
        // Reads the disk each time the wallet announces a change, to catch a state in which the
        // step and the gold are not stored together.
        Wallet.OnCurrencyUpdated += Look;
        // Called directly rather than through a press on the screen, which would add a tap's gold
        // to the expected sum.
        game.Cards[0].StepPressed();
        Wallet.OnCurrencyUpdated -= Look;

        // Needed because Assert.All passes on an empty list: without an event, the check below
        // would prove nothing.
        Assert.NotEmpty(seen);
        // During each event the disk still holds the old step and the old gold. Both change
        // together by the time StepPressed returns, so a crash keeps either the old pair or the
        // new one.
        Assert.All(seen, s => Assert.Equal((0, before), s));
        Assert.Equal((1, before + gold), OnDisk());

        (int, float) OnDisk()
        {
            // Opens a snapshot of the data directory, so the answer is what a new process would
            // find and not the running game's unsaved values.
            using var file = Tumblewild.Platform.Preferences.PreferenceStore.Snapshot(game.Game.DataDirectory, new Log());
            return (file.GetInt(TimedRewardSystem.TimedRewardSystemSaveData.CURRENT_STEP_KEY), file.GetFloat("Wallet.GOLD"));
        }
    }

    [Fact]
    public void A_waiting_card_is_greyed_takes_no_press_and_never_shows_its_hand()
    {
        var game = Start();
        var waiting = game.Cards[1];
        Assert.Equal(DailyRewardState.waiting, waiting.CurrentState);
        Assert.Equal(waiting.m_DisabledColor, waiting.m_IconImage!.Color);
        Assert.Equal(game.Cards[0].m_EnabledColor, game.Cards[0].m_IconImage!.Color);

        game.Press(waiting);
        // Eight seconds are longer than the time a ready card needs to show its hand twice, so a
        // hand that blinked by mistake would have had its chance.
        game.Game.Host.RunFor(8f);

        Assert.DoesNotContain("Step Pressed: Day 2", Info);
        Assert.Equal(0, game.Rewards.CurrentStep);
        Assert.False(waiting.m_TutorialHand!.ActiveSelf);
    }

    [Fact]
    public void The_ready_card_blinks_its_hand_until_it_is_collected()
    {
        var game = Start();
        var card = game.Cards[0];
        var shown = new List<bool>();

        // The calendar opens in its turn at the end of the first frame and the hand starts blinking as it does.
        game.Game.Host.RunFor(0.1f);
        // Samples fall about 0.7, 1.3, 1.9 s and so on after the start, roughly 0.1 s past each
        // possible change. That keeps them clear of the switching moments at 1.2, 3.6 and 4.8 s,
        // where one frame more or less would flip the result.
        for (var t = 0; t < 10; t++)
        {
            game.Game.Host.RunFor(0.6f);
            shown.Add(card.m_TutorialHand!.ActiveSelf);
        }

        // Shown from 1.2 s to 3.6 s and from 4.8 s to 7.2 s after the calendar opened.
        Assert.Equal([false, true, true, true, true, false, false, true, true, true], shown);

        game.Press(card);
        game.Game.Host.RunFor(8f);
        Assert.False(card.m_TutorialHand!.ActiveSelf);
        Assert.Equal(card.m_EnabledColor, card.m_IconImage!.Color);
    }

    [Fact]
    public void An_animal_reward_presents_its_habitat_which_opens_half_a_second_after_closing_and_gets_its_first_animal_a_second_later()
    {
        var game = Start(FirstAnimalStep);
        var card = game.Cards[FirstAnimalStep];
        var habitat = game.Selector.DailyRewardHabitat(0)!;
        Assert.Equal(habitat.Data!.Icon(0)!.Name, card.m_IconImage!.Picture!.Name);
        Assert.False(card.m_AmountText!.GameObject.ActiveSelf);

        game.Press(card);
        Assert.Contains("Collected Reward of type: Animal", Info);

        // The calendar goes first; the popup comes in its turn, alone.
        Assert.False(game.Switch.IsOpen);
        Assert.False(game.Popup.GameObject.ActiveSelf);
        // The extra 0.05 s carries the run past the queue's pause, so the popup has opened by the
        // next line.
        game.Game.Host.RunFor(PopupQueue.SecondsBetween + 0.05f);
        Assert.True(game.Popup.GameObject.ActiveSelf);
        Assert.Same(habitat, game.Popup.Habitat);

        game.Game.Host.RunFor(0.4f);
        game.Press(game.PopupButton);
        // Stops 0.05 s before the unlock is due. The 0.1 s step below then ends 0.05 s after it,
        // so the delay is held between two close bounds.
        game.Game.Host.RunFor(DailyRewardAnimalGiver.SecondsToUnlock - 0.05f);
        Assert.False(habitat.Data.IsUnlocked);
        game.Game.Host.RunFor(0.1f);
        Assert.True(habitat.Data.IsUnlocked);
        Assert.False(game.Egg.GameObject.ActiveSelf);

        // The unlock lies about 0.05 s back, so this run ends about 0.05 s before the egg is due
        // and the next 0.1 s passes that moment.
        game.Game.Host.RunFor(DailyRewardAnimalGiver.SecondsToFirstAnimal - 0.1f);
        Assert.False(game.Egg.GameObject.ActiveSelf);
        game.Game.Host.RunFor(0.1f);
        Assert.True(game.Egg.GameObject.ActiveSelf);
        game.Bar.HatchEgg(game.Egg);

        Assert.Equal(1, habitat.Data.AnimalLevel);
        Assert.Same(habitat, game.Selector.HabitatSelected);
        // The key reads as the default -1 once no animal is owed. A value left behind would hand
        // the animal over again on the next start.
        Assert.Equal(-1, game.Store.GetInt(DailyRewardAnimalGiver.PENDING_ANIMAL_KEY, -1));
        Assert.Empty(game.Game.Errors);
    }

    [Fact]
    public void An_animal_reward_for_a_habitat_already_unlocked_is_reported_and_gives_nothing()
    {
        // Unlocks the habitat in the seed, so the reward at this step has nothing left to give.
        var game = Start(FirstAnimalStep, store => store.SetInt("FlamingoHabitat_IS_UNLOCKED", 1));
        var card = game.Cards[FirstAnimalStep];

        game.Press(card);

        Assert.Equal(["Habitat Habitat FlamingoHabitat is already unlocked."], game.Game.Errors);
        Assert.False(game.Popup.GameObject.ActiveSelf);
        // The step moves on although nothing was given, so the calendar does not get stuck on this
        // reward.
        Assert.Equal(FirstAnimalStep + 1, game.Rewards.CurrentStep);
        Assert.Equal(DailyRewardState.collected, card.CurrentState);
    }

    [Fact]
    public void An_animal_reward_still_on_the_popup_at_a_quit_is_handed_over_once_on_the_next_start()
    {
        var game = Start(FirstAnimalStep);
        game.Press(game.Cards[FirstAnimalStep]);

        game.Restart();

        // Fetched again after the restart, since the habitat data from before belongs to the run
        // that ended.
        var flamingo = game.Selector.DailyRewardHabitat(0)!.Data!;
        Assert.True(game.Popup.GameObject.ActiveSelf);
        Assert.Same(flamingo, game.Popup.Habitat!.Data);
        game.ClosePopup();
        game.Game.Host.RunFor(DailyRewardAnimalGiver.SecondsToFirstAnimal + 0.1f);
        Assert.True(flamingo.IsUnlocked);
        game.Bar.HatchEgg(game.Egg);
        Assert.Equal(1, flamingo.AnimalLevel);

        game.Restart();
        // Long enough for both the unlock and the egg delay, so a reward still recorded as owed
        // would show itself here.
        game.Game.Host.RunFor(3f);
        Assert.False(game.Popup.GameObject.ActiveSelf);
        Assert.False(game.Egg.GameObject.ActiveSelf);
        Assert.Equal(1, game.Selector.DailyRewardHabitat(0)!.Data!.AnimalLevel);
        Assert.Empty(game.Game.Errors);
    }

    [Fact]
    public void A_quit_between_the_unlock_and_the_first_animal_brings_the_animal_on_the_next_start()
    {
        var game = Start(FirstAnimalStep);
        game.Press(game.Cards[FirstAnimalStep]);
        game.ClosePopup();
        // Confirms the state this test needs: ClosePopup has already run past the unlock, while
        // the animal is still to come.
        Assert.True(game.Selector.DailyRewardHabitat(0)!.Data!.IsUnlocked);

        game.Restart();

        var flamingo = game.Selector.DailyRewardHabitat(0)!.Data!;
        // The habitat is unlocked already, so the popup is not shown again. Only the egg is still
        // owed, and it comes after its usual delay.
        Assert.False(game.Popup.GameObject.ActiveSelf);
        game.Game.Host.RunFor(DailyRewardAnimalGiver.SecondsToFirstAnimal + 0.1f);
        Assert.True(game.Egg.GameObject.ActiveSelf);
        game.Bar.HatchEgg(game.Egg);
        Assert.Equal(1, flamingo.AnimalLevel);
        Assert.Equal(-1, game.Store.GetInt(DailyRewardAnimalGiver.PENDING_ANIMAL_KEY, -1));
    }
}
