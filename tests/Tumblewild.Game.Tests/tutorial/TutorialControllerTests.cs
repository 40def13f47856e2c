/*
 * Plays the first-run tutorials in a RewardsGame and checks both what is on screen and what has
 * been stored. A test calls Start, with a seed when some tutorials should already be done, and
 * then drives the game with button presses, taps, swipes and simulated time. The hand properties
 * and Stored read from the game kept in _rewards, so Start has to come first. Restarting the game
 * shows which progress survives in the preferences.
 */
using com.qorv.tumblewild.scenes;
using com.qorv.tumblewild.tutorial;
using Tumblewild.Engine.Scene;
using Tumblewild.Game.Tests.Support;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Game.Tests.tutorial;

/// <summary>The four first-run hands: what brings each one up, what completes it, and that it stays done.</summary>
public sealed class TutorialControllerTests : IDisposable
{
    /// <summary>
    /// Stays null until Start is called, which is why Dispose allows for null.
    /// </summary>
    private RewardsGame? _rewards;

    public void Dispose() => _rewards?.Dispose();

    /// <summary>
    /// The seed fills the preferences that the game then starts from, so a seeded tutorial counts
    /// as done from the first frame.
    /// </summary>
    private RewardsGame Start(Action<PreferenceStore>? seed = null) => _rewards = new RewardsGame(seed);

    /// <summary>
    /// Marks tutorials as completed by storing 1, the same value the tests expect after a tutorial
    /// is really finished.
    /// </summary>
    private static void Done(PreferenceStore store, params string[] keys)
    {
        foreach (var key in keys)
        {
            store.SetInt(key, 1);
        }

        store.Save();
    }

    /// <summary>
    /// The hands are looked up at each use instead of being kept, because a restart builds the
    /// scene anew.
    /// </summary>
    private GameObject UpgradeHand => _rewards!.Tutorials.m_HandUpgrade!;

    private GameObject SwipeHand => _rewards!.Tutorials.m_HandSwipe!;

    private GameObject TapHand => _rewards!.Tutorials.m_HandTap!;

    private GameObject EggHand => _rewards!.Tutorials.m_HandEggTap!;

    /// <summary>
    /// Gives null for a key that has not been stored, which is how the tests tell that a tutorial
    /// is still open.
    /// </summary>
    private object? Stored(string key) => _rewards!.Game.StoredValue(key);

    [Fact]
    public void A_new_player_gets_the_upgrade_hand_after_its_delay_and_never_again_once_the_button_is_pressed()
    {
        var game = Start();
        // Stops 0.1 seconds short of the delay; the next 0.2 seconds carry the game 0.1 past it.
        game.Game.Host.RunFor(MainSceneTutorials.UpgradeTimeToTrigger - 0.1f);
        Assert.False(UpgradeHand.ActiveSelf);
        game.Game.Host.RunFor(0.2f);
        Assert.True(UpgradeHand.ActiveSelf);

        game.Bar.Press(UpgradeBar.Animal);

        Assert.False(UpgradeHand.ActiveSelf);
        Assert.Equal(1, Stored(TutorialController.TUTORIAL_UPGRADE_KEY));
        // The new run waits well past the delay, so the hand stays away because of the stored key
        // and not for lack of time.
        game.Restart();
        game.Game.Host.RunFor(MainSceneTutorials.UpgradeTimeToTrigger + 2f);
        Assert.False(UpgradeHand.ActiveSelf);
    }

    [Fact]
    public void Pressing_the_animal_button_before_the_delay_completes_the_upgrade_tutorial_unseen()
    {
        var game = Start();
        game.Game.Host.RunFor(1f);

        game.Bar.Press(UpgradeBar.Animal);
        game.Game.Host.RunFor(MainSceneTutorials.UpgradeTimeToTrigger + 2f);

        Assert.False(UpgradeHand.ActiveSelf);
        Assert.True(TutorialController.IsUpgradeTutorialCompleted);
    }

    [Fact]
    public void The_swipe_hand_comes_only_after_the_new_animal_has_been_looked_at_and_any_swipe_completes_it()
    {
        var game = Start(store => Done(store, TutorialController.TUTORIAL_UPGRADE_KEY));
        // A swipe made before the new animal is unlocked must neither bring up the hand nor
        // complete the tutorial.
        game.Swipe();
        game.Game.Host.RunFor(5f);
        Assert.False(SwipeHand.ActiveSelf);
        Assert.Null(Stored(TutorialController.TUTORIAL_SWIPE_KEY));

        UpgradeBar.SetGold(game.Trigger.Data!.UnlockCost);
        game.ClosePopup();
        // This wait and the next add up to 0.2 seconds less than the delay, yet the hand is up
        // after them, so the delay is already running when ClosePopup returns.
        game.Game.Host.RunFor(MainSceneTutorials.SwipeTimeToTrigger - 0.7f);
        Assert.False(SwipeHand.ActiveSelf);
        game.Game.Host.RunFor(0.5f);
        Assert.True(SwipeHand.ActiveSelf);

        game.Game.Host.Drag(game.Game.Host.ScreenPoint(0.2f, 0.5f), game.Game.Host.ScreenPoint(0.8f, 0.5f));

        Assert.False(SwipeHand.ActiveSelf);
        Assert.Equal(1, Stored(TutorialController.TUTORIAL_SWIPE_KEY));
    }

    [Fact]
    public void The_egg_hand_shows_with_the_first_egg_and_leads_into_the_tap_tutorial_done_on_the_fifth_paying_tap()
    {
        var game = Start(store => Done(store, TutorialController.TUTORIAL_UPGRADE_KEY));
        // With the upgrade tutorial seeded as done, this press brings up the first egg and its
        // hand at once.
        game.Bar.Press(UpgradeBar.Animal);
        Assert.True(game.Egg.GameObject.ActiveSelf);
        Assert.True(EggHand.ActiveSelf);

        game.Bar.HatchEgg(game.Egg);

        Assert.False(EggHand.ActiveSelf);
        Assert.Equal(1, Stored(TutorialController.TUTORIAL_TAPEGG_KEY));
        // The taps that hatched the egg are not counted towards the tap tutorial.
        Assert.Equal(0, game.Tutorials.TimesGenerated);
        game.Game.Host.RunFor(MainSceneTutorials.TapTimeToTrigger);
        Assert.True(TapHand.ActiveSelf);

        // Runs one tap fewer than needed: with five required, four are made here and the hand must
        // still be up. The tap after the loop completes the tutorial.
        for (var tap = 1; tap < MainSceneTutorials.TimesToGenerate; tap++)
        {
            game.TapPlayArea();
        }

        Assert.True(TapHand.ActiveSelf);
        Assert.Null(Stored(TutorialController.TUTORIAL_TAP_KEY));
        game.TapPlayArea();
        Assert.False(TapHand.ActiveSelf);
        Assert.Equal(1, Stored(TutorialController.TUTORIAL_TAP_KEY));
    }

    [Fact]
    public void Taps_while_an_egg_is_on_screen_earn_nothing_and_do_not_count()
    {
        // With the egg tutorial seeded too, the tap tutorial is under way from the start and
        // counts the first tap.
        var game = Start(store => Done(store, TutorialController.TUTORIAL_UPGRADE_KEY, TutorialController.TUTORIAL_TAPEGG_KEY));
        Assert.Equal(0, game.Tutorials.TimesGenerated);
        game.TapPlayArea();
        Assert.Equal(1, game.Tutorials.TimesGenerated);
        // Enough gold for the upgrade, so that the press below does bring up an egg.
        UpgradeBar.SetGold(1000f);

        game.Bar.Press(UpgradeBar.Animal);
        game.Bar.HatchEgg(game.Egg);

        Assert.Equal(1, game.Tutorials.TimesGenerated);
    }

    [Fact]
    public void A_quit_between_the_egg_and_the_tap_tutorial_starts_the_tap_tutorial_on_the_next_run_without_the_egg_hand()
    {
        var game = Start(store => Done(store, TutorialController.TUTORIAL_UPGRADE_KEY));
        game.Bar.Press(UpgradeBar.Animal);
        game.Bar.HatchEgg(game.Egg);

        // At this point the egg tutorial is stored and the tap tutorial is not, so the new run has
        // to pick up between the two.
        game.Restart();

        game.Game.Host.RunFor(MainSceneTutorials.TapTimeToTrigger + 0.1f);
        Assert.True(TapHand.ActiveSelf);

        // A returning player with an animal: the calendar is up first, and the hand waits out of sight over it.
        Assert.True(game.Switch.IsOpen);
        Assert.Equal(0f, TapHand.GetComponentInParent<Tumblewild.Engine.UI.CanvasGroup>()!.Alpha);
        game.Switch.Close();
        // The alpha follows the calendar during a frame, so one step is needed after closing
        // before it can be read.
        game.Game.Host.Step();
        Assert.Equal(1f, TapHand.GetComponentInParent<Tumblewild.Engine.UI.CanvasGroup>()!.Alpha);
        UpgradeBar.SetGold(1000f);
        game.Bar.Press(UpgradeBar.Animal);
        Assert.True(game.Egg.GameObject.ActiveSelf);
        Assert.False(EggHand.ActiveSelf);

        // Still running, but out of sight over the egg.
        game.Game.Host.Step();
        Assert.True(TapHand.ActiveSelf);
        Assert.Equal(0f, TapHand.GetComponentInParent<Tumblewild.Engine.UI.CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void With_every_tutorial_done_no_hand_ever_shows()
    {
        var game = Start(RewardSeeds.TutorialsDone);
        var seen = false;
        // Looks after each frame and keeps a true once seen, so a hand that flashes up between two
        // actions is caught as well.
        game.Game.Host.AfterFrame = _ => seen |= UpgradeHand.ActiveSelf || SwipeHand.ActiveSelf || TapHand.ActiveSelf || EggHand.ActiveSelf;

        game.Game.Host.RunFor(5f);
        game.Bar.Press(UpgradeBar.Animal);
        game.Bar.HatchEgg(game.Egg);
        game.TapPlayArea();
        game.Swipe();
        game.Game.Host.RunFor(5f);

        Assert.False(seen);
    }
}
