/*
 * Checks when the upgrade buttons must refuse a press: during a video, between its end and its
 * reward, and while an egg waits. Each test builds a lion whose videoStep says which level is paid
 * by a video, or -1 for none, and calls Start with a level and a reply delay. UpgradeBar then
 * presses the buttons, and the tests compare gold, levels and overlays. Start has to come first,
 * because Game throws until it has run.
 */
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.orvanta;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Logging;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.upgrade;

/// <summary>
/// The upgrade buttons hold still while a video is on or its reward is on the way, and while an egg waits: one
/// video pays once, and no track goes past its table however the presses come.
/// </summary>
public sealed class UpgradeHoldTests : IDisposable
{
    /// <summary>
    /// Sets the length of the ads in the game options and the waits in the tests, so the two stay
    /// in step.
    /// </summary>
    private const float VideoSeconds = 2f;

    /// <summary>
    /// Created by Start and not by a field initialiser, because the reply delay differs from test
    /// to test; Dispose copes with a test that failed before that.
    /// </summary>
    private GameFixture? _game;

    private GameFixture Game => _game ?? throw new InvalidOperationException("Start the game first.");

    public void Dispose() => _game?.Dispose();

    [Theory]
    [InlineData(UpgradeBar.Animal)]
    [InlineData(UpgradeBar.Habitat)]
    [InlineData(UpgradeBar.Income)]
    public void Presses_after_the_video_ended_but_before_its_reward_came_start_nothing_and_buy_nothing(string track)
    {
        // The publisher's report of the video's end takes far longer than the test runs: the window stays open.
        var lion = Lion(videoStep: 3);
        Start(lion, level: 2, replyDelay: TimeSpan.FromHours(1));
        UpgradeBar.SetGold(1000f);
        var bar = new UpgradeBar(Game);

        bar.Press(track);
        // The video is over after 2 s, but its report is an hour away, so the game is now between
        // the two.
        Game.Host.RunFor(VideoSeconds + 0.5f);
        Assert.Empty(Game.Sdk.Overlays);

        // The track that showed the video comes first and then again among the three, so it is
        // pressed twice, once before and once after other buttons.
        foreach (var any in new[] { track, UpgradeBar.Animal, UpgradeBar.Habitat, UpgradeBar.Income })
        {
            bar.Press(any);
        }

        Assert.Empty(Game.Sdk.Overlays);
        // With 1000 gold in hand, lack of money cannot be the reason that nothing was bought.
        Assert.Equal(1000f, Wallet.GetCurrency(Currency.GOLD));
        Assert.All(new[] { UpgradeBar.Animal, UpgradeBar.Habitat, UpgradeBar.Income }, t => Assert.Equal(2, UpgradeBar.Level(lion, t)));
        Assert.False(Game.EggHatcher.GameObject.ActiveInHierarchy);
        Assert.False(bar.Item(track).CanUpgrade);
    }

    [Fact]
    public void A_video_pays_its_level_once_and_the_buttons_take_presses_again_afterwards()
    {
        var lion = Lion(videoStep: 3);
        Start(lion, level: 2, replyDelay: TimeSpan.Zero);
        UpgradeBar.SetGold(1000f);
        var bar = new UpgradeBar(Game);
        var video = bar.Item(UpgradeBar.Habitat).GetComponent<OrvantaRewardedVideo>()!;

        bar.Press(UpgradeBar.Habitat);
        // The callback throws, so the test fails if this request ever pays out instead of being
        // turned away.
        video.Show(() => throw new InvalidOperationException("A second video must not start while one plays."));
        Game.Host.RunFor(VideoSeconds + 0.1f);
        // The end of the video alone does not raise the level: the reply has to be delivered and a
        // frame stepped before the reward is counted.
        Game.Deliver();
        Game.Host.Step();

        Assert.Equal(3, lion.HabitatLevel);
        // One log line means one upgrade, which a level check alone would not prove.
        Assert.Single(Game.Log.Messages(LogLevel.Information), m => m == "Do Upgrade");
        Assert.False(video.IsPlaying);

        bar.Press(UpgradeBar.Habitat);
        Assert.Equal(4, lion.HabitatLevel);
        // The video's level was free; level 4 cost 10 × 4 = 40, so 1000 - 40 = 960.
        Assert.Equal(960f, Wallet.GetCurrency(Currency.GOLD));
    }

    [Fact]
    public void While_an_egg_waits_no_button_takes_a_press()
    {
        var lion = Lion(videoStep: -1);
        Start(lion, level: 2, replyDelay: TimeSpan.Zero);
        UpgradeBar.SetGold(1000f);
        var bar = new UpgradeBar(Game);

        bar.Press(UpgradeBar.Animal);
        Assert.True(Game.EggHatcher.GameObject.ActiveInHierarchy);
        foreach (var track in new[] { UpgradeBar.Animal, UpgradeBar.Habitat, UpgradeBar.Income })
        {
            // Calls Upgrade directly, past the press, so the refusal must come from the item's own
            // check.
            bar.Item(track).Upgrade();
        }

        // Only the egg was paid for: the third animal level costs 10 × 3 = 30.
        Assert.Equal(970f, Wallet.GetCurrency(Currency.GOLD));
        Assert.Equal(2, lion.HabitatLevel);
        Assert.Equal(2, lion.IncomeLevel);

        bar.HatchEgg(Game.EggHatcher);
        Assert.Equal(3, lion.AnimalLevel);
        // The same button that was refused above buys again once the egg has hatched.
        bar.Press(UpgradeBar.Habitat);
        Assert.Equal(3, lion.HabitatLevel);
    }

    [Fact]
    public void An_egg_hatched_for_a_track_already_at_its_top_adds_no_level()
    {
        var lion = Lion(videoStep: -1);
        Start(lion, level: 6, replyDelay: TimeSpan.Zero);
        var habitat = Game.Habitat(lion);

        // Two eggs asked for before the first hatched: the second hands the first one's animal over at once.
        habitat.UpgradeAnimal();
        habitat.UpgradeAnimal();
        new UpgradeBar(Game).HatchEgg(Game.EggHatcher);

        // The last egg finds the track full, so the level stays at the maximum and the game logs a
        // warning instead.
        Assert.Equal(lion.AnimalMaxLevel, lion.AnimalLevel);
        Assert.Contains(Game.Log.Messages(LogLevel.Warning), m => m.Contains("is at its last level", StringComparison.Ordinal));
    }

    private static HabitatData Lion(int videoStep) => UpgradeBar.TenPerStep("Lion", videoStep);

    /// <summary>
    /// Writes the levels and flags to the store before the zoo starts, so the game loads them as
    /// saved progress. The habitat has to be unlocked for its buttons to sell anything.
    /// </summary>
    private void Start(HabitatData lion, int level, TimeSpan replyDelay)
    {
        _game = new GameFixture(start: false, options: new GameOptions { AdSeconds = VideoSeconds, SdkReplyDelay = replyDelay });
        _ = _game.StartZoo([lion], before: store =>
        {
            store.SetInt(lion.ANIMAL_LEVEL_KEY, level);
            store.SetInt(lion.HABITAT_LEVEL_KEY, level);
            store.SetInt(lion.INCOME_LEVEL_KEY, level);
            store.SetInt(lion.IS_UNLOCKED_KEY, 1);
            store.SetInt(lion.HAS_REACHED_MONEY_KEY, 1);
        });
    }
}
