/*
 * Checks the upgrade bar against a simulated rewarded video: a level is granted when the video
 * plays to its end, sells at its label price when no video can be shown, or at three times that
 * price while videos can. Start seeds the preference store and must run first, because Game and
 * Sdk read the fixture it creates. A test then sets the gold, presses a track, lets host time pass
 * and compares level, gold and stored flag. xUnit builds a new instance for each case, so no
 * fixture carries over.
 */
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.upgrade;
using Tumblewild.Engine.Logging;
using Tumblewild.Game.Tests.Support;
using Tumblewild.Platform.PublisherSdk;

namespace Tumblewild.Game.Tests.upgrade;

/// <summary>Levels paid by watching a rewarded video: which presses offer the video, and what the video grants.</summary>
public sealed class UpgradeRewardedVideoTests : IDisposable
{
    /// <summary>
    /// Start hands this length to the game as AdSeconds, and the waits below are measured from it,
    /// so both move together.
    /// </summary>
    private const float VideoSeconds = 2f;

    private GameFixture? _game;

    private GameFixture Game => _game ?? throw new InvalidOperationException("Start the game first.");

    private PublisherSdk Sdk => PublisherSdk.GetInstance(Game.Context)!;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// The offer for a video level needs only ready ads; gold and the last-by-video flag do not
    /// matter. An ordinary level is offered only when the player is short (29 against a cost of 30,
    /// while exactly 30 is enough), the level is above 0, the last upgrade was not by video and ads
    /// are ready.
    /// </summary>
    public static TheoryData<bool, float, int, bool, bool, bool> Offers => new()
    {
        // level is a video level, gold, level, last upgrade of the track by video, ads ready => offered by video
        { true, 1000f, 2, true, true, true },
        { true, 1000f, 2, false, true, true },
        { true, 1000f, 2, true, false, false },
        { false, 30f, 2, false, true, false },
        { false, 29f, 0, false, true, false },
        { false, 29f, 2, true, true, false },
        { false, 29f, 2, false, true, true },
        { false, 29f, 2, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_video_is_offered_for_video_levels_and_once_to_a_player_short_of_gold(
        bool videoLevel, float gold, int level, bool lastByVideo, bool adsReady, bool expected)
    {
        // The habitat track's next step costs 30 in every row.
        var lion = Lion(videoLevel ? level + 1 : -1);
        // The flag must be in the store before the zoo starts, so it goes in through the callback.
        // A video step of level + 1 marks the very next purchase, and -1 matches no step.
        Start([lion], level, adsReady, store => store.SetInt(LastKey<UpgradeItemHabitat>(), lastByVideo ? 1 : 0));
        UpgradeBar.SetGold(gold);
        var item = Game.Find<UpgradeItemHabitat>();

        Assert.Equal(expected, item.IsRewardedVideoUpgrade);
        // The two price displays exclude each other, so both are checked against the same expected
        // value.
        Assert.Equal(expected, item.m_RewardedVideoCost!.ActiveSelf);
        Assert.Equal(!expected, item.m_CurrencyCost!.ActiveSelf);
    }

    [Theory]
    [InlineData(UpgradeBar.Habitat)]
    [InlineData(UpgradeBar.Income)]
    public void A_video_level_is_granted_only_once_the_video_has_played_to_the_end(string track)
    {
        var lion = Lion(videoStep: 3);
        Start([lion], level: 2);
        UpgradeBar.SetGold(1000f);
        var bar = new UpgradeBar(Game);
        // Clearing the log after startup makes the check for "Do Upgrade" cover only what the
        // press causes.
        Game.Log.Clear();

        bar.Press(track);
        var overlay = Assert.Single(Sdk.Overlays.OfType<RewardedVideoOverlay>());
        // Stops at 1.5 of the 2 seconds, where a grant made at the start of the video would
        // already show.
        Game.Host.RunFor(VideoSeconds - 0.5f);
        Assert.Equal(2, UpgradeBar.Level(lion, track));
        Assert.DoesNotContain("Do Upgrade", Game.Log.Messages(LogLevel.Information));

        WatchToTheEnd();

        Assert.Equal(3, UpgradeBar.Level(lion, track));
        // The player could have paid the 30, so an unchanged 1000 proves the video alone paid for
        // the level.
        Assert.Equal(1000f, Wallet.GetCurrency(Currency.GOLD));
        Assert.Equal(1, Game.StoredValue(bar.Item(track).LastUpgradeRVKey));
        // The event carries 02, the level before the grant, although the track now stands at 3.
        Assert.Contains($"[Analytics] Upgrade:ByType:{track}-Lion02", Game.Log.Messages(LogLevel.Information));
        Assert.True(overlay.IsClosed);
    }

    [Fact]
    public void A_skipped_video_grants_nothing()
    {
        var lion = Lion(videoStep: 3);
        Start([lion], level: 2);
        UpgradeBar.SetGold(1000f);
        var bar = new UpgradeBar(Game);

        bar.Press(UpgradeBar.Habitat);
        Game.Host.RunFor(0.5f);
        Game.Click(Sdk.Overlays.OfType<RewardedVideoOverlay>().Single().SkipButton);
        // Runs well past the full length, so a reward still pending after the skip would have
        // arrived by now.
        Game.Host.RunFor(VideoSeconds + 1f);
        Game.Deliver();

        Assert.Equal(2, lion.HabitatLevel);
        Assert.Equal(1000f, Wallet.GetCurrency(Currency.GOLD));
        Assert.False(bar.Item(UpgradeBar.Habitat).WasLastUpgradeByRV);
    }

    /// <summary>
    /// Two ways to have no video: ads switched off in the options, or ads on with an SDK whose
    /// startup fails. Both must fall back to the 30 gold on the label, leaving 970 of 1000.
    /// </summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "no network")]
    public void When_no_video_can_ever_be_shown_a_video_level_sells_for_the_cost_its_label_shows(bool adsOn, string? startupFailure)
    {
        var lion = Lion(videoStep: 3);
        Start([lion], level: 2, adsReady: adsOn, startupFailure: startupFailure);
        if (startupFailure is not null)
        {
            com.qorv.tumblewild.orvanta.OrvantaInitializer.Initialize(Game.Context);
        }

        Game.Host.RunFor(0.5f);
        UpgradeBar.SetGold(1000f);
        var bar = new UpgradeBar(Game);
        var item = bar.Item(UpgradeBar.Habitat);
        Assert.Equal("30", item.m_Cost!.Text);
        Assert.True(item.m_CurrencyCost!.ActiveSelf);

        bar.Press(UpgradeBar.Habitat);

        Assert.Equal(3, lion.HabitatLevel);
        Assert.Equal(970f, Wallet.GetCurrency(Currency.GOLD));
        Assert.Empty(Sdk.Overlays);
    }

    /// <summary>
    /// The fallback is a sale, not a gift: with 29 gold, one short of 30, the press changes neither
    /// level nor gold.
    /// </summary>
    [Fact]
    public void When_no_video_can_ever_be_shown_a_video_level_waits_for_its_gold()
    {
        var lion = Lion(videoStep: 3);
        Start([lion], level: 2, adsReady: false);
        UpgradeBar.SetGold(29f);

        new UpgradeBar(Game).Press(UpgradeBar.Habitat);

        Assert.Equal(2, lion.HabitatLevel);
        Assert.Equal(29f, Wallet.GetCurrency(Currency.GOLD));
    }

    /// <summary>
    /// The limit is 3 x 30 = 90: 89 buys nothing and is kept, 90 buys level 3 and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(89f, false)]
    [InlineData(90f, true)]
    public void A_video_level_also_sells_for_three_times_its_label_with_no_video_shown(float gold, bool bought)
    {
        // The habitat track's next step is a video level labelled 30.
        var lion = Lion(videoStep: 3);
        Start([lion], level: 2);
        UpgradeBar.SetGold(gold);
        var item = Game.Find<UpgradeItemHabitat>();
        // The gold button takes the place of the level text, so one must be hidden while the other
        // shows.
        Assert.True(item.m_GoldInstead!.ActiveSelf);
        Assert.False(item.m_Level!.GameObject.ActiveSelf);
        Assert.Equal("90", item.m_GoldInsteadCost!.Text);

        Game.Click(item.m_GoldInstead.GetComponent<Tumblewild.Engine.UI.Button>()!);

        Assert.Empty(Sdk.Overlays.OfType<RewardedVideoOverlay>());
        Assert.Equal(bought ? 3 : 2, lion.HabitatLevel);
        Assert.Equal(bought ? 0f : gold, Wallet.GetCurrency(Currency.GOLD));
        // After the purchase the next step is 4, no longer the video step, so the button goes; a
        // refused purchase leaves it in place.
        Assert.Equal(!bought, item.m_GoldInstead.ActiveSelf);
    }

    /// <summary>
    /// The flag is stored per track and not per habitat. A video for the lion's habitat track
    /// therefore blocks the offer on the bear's too, while the animal and income tracks keep
    /// theirs. Paying 30 gold on the bear clears the flag, and with 0 gold left the offer returns.
    /// </summary>
    [Fact]
    public void After_a_free_video_upgrade_the_same_track_of_every_habitat_waits_for_one_gold_purchase()
    {
        var lion = Lion(videoStep: -1);
        var bear = Lion(videoStep: -1, name: "Bear");
        Start([lion, bear], level: 2);
        var bar = new UpgradeBar(Game);
        ShowHabitat(lion);
        UpgradeBar.SetGold(29f);

        bar.Press(UpgradeBar.Habitat);
        WatchToTheEnd();
        Assert.Equal(3, lion.HabitatLevel);

        var habitatItem = bar.Item(UpgradeBar.Habitat);
        Assert.False(habitatItem.IsRewardedVideoUpgrade);
        Assert.True(bar.Item(UpgradeBar.Animal).IsRewardedVideoUpgrade);
        Assert.True(bar.Item(UpgradeBar.Income).IsRewardedVideoUpgrade);
        ShowHabitat(bear);
        Assert.False(habitatItem.IsRewardedVideoUpgrade);
        Assert.Equal(29f, Wallet.GetCurrency(Currency.GOLD));

        UpgradeBar.SetGold(30f);
        bar.Press(UpgradeBar.Habitat);
        Assert.Equal(3, bear.HabitatLevel);
        Assert.Equal(0f, Wallet.GetCurrency(Currency.GOLD));
        Assert.True(habitatItem.IsRewardedVideoUpgrade);
    }

    [Fact]
    public void A_video_that_pays_out_for_a_track_already_at_its_top_grants_nothing()
    {
        var lion = Lion(videoStep: -1);
        Start([lion], level: 7);
        var item = Game.Find<UpgradeItemIncome>();

        // Calls the payout directly, without a press, to reach the case where the track is full by
        // the time the reward arrives. Level and flag must stay as they were, with one warning
        // logged.
        item.UpgradeViaRewardedVideo();

        Assert.Equal(7, lion.IncomeLevel);
        Assert.False(item.WasLastUpgradeByRV);
        Assert.Single(Game.Log.Messages(LogLevel.Warning), m => m.Contains("can no longer be upgraded", StringComparison.Ordinal));
    }

    /// <summary>
    /// These strings are keys in players' saves and contain the class's full name, so renaming or
    /// moving an item class would orphan the stored flag.
    /// </summary>
    [Fact]
    public void The_stored_flag_keeps_the_full_class_name_of_each_track()
    {
        Start([Lion(videoStep: -1)], level: 1);
        var bar = new UpgradeBar(Game);

        Assert.Equal("LAST_UPGRADE_RV_KEY_com.qorv.tumblewild.upgrade.UpgradeItemAnimal", bar.Item(UpgradeBar.Animal).LastUpgradeRVKey);
        Assert.Equal("LAST_UPGRADE_RV_KEY_com.qorv.tumblewild.upgrade.UpgradeItemHabitat", bar.Item(UpgradeBar.Habitat).LastUpgradeRVKey);
        Assert.Equal("LAST_UPGRADE_RV_KEY_com.qorv.tumblewild.upgrade.UpgradeItemIncome", bar.Item(UpgradeBar.Income).LastUpgradeRVKey);
    }

    /// <summary>
    /// Builds the key from the type alone, because tests seed the flag before any item exists to
    /// ask.
    /// </summary>
    private static string LastKey<T>() => string.Format(System.Globalization.CultureInfo.InvariantCulture, UpgradeItem.LAST_UPGRADE_RV_KEY, typeof(T).FullName);

    /// <summary>
    /// videoStep is the level being bought, not the level owned: step 3 is the purchase made at
    /// level 2.
    /// </summary>
    private static HabitatData Lion(int videoStep, string name = "Lion") => UpgradeBar.TenPerStep(name, videoStep);

    private void Start(HabitatData[] habitats, int level, bool adsReady = true, Action<Tumblewild.Platform.Preferences.PreferenceStore>? before = null, string? startupFailure = null)
    {
        _game = new GameFixture(start: false, options: new GameOptions { AdsEnabled = adsReady, AdSeconds = VideoSeconds, SdkStartupFailure = startupFailure });
        _ = _game.StartZoo(habitats, before: store =>
        {
            foreach (var data in habitats)
            {
                foreach (var track in new[] { UpgradeBar.Animal, UpgradeBar.Habitat, UpgradeBar.Income })
                {
                    store.SetInt(UpgradeBar.LevelKey(data, track), level);
                }

                // With both flags set, each habitat can be selected and upgraded without first
                // being bought at its sign.
                store.SetInt(data.IS_UNLOCKED_KEY, 1);
                store.SetInt(data.HAS_REACHED_MONEY_KEY, 1);
            }

            // Runs last, so a test's own writes win over the seeded values.
            before?.Invoke(store);
        });
    }

    /// <summary>
    /// Goes 0.1 seconds past the video's length so that it surely ends, then delivers, then steps
    /// one more frame before the test reads the result.
    /// </summary>
    private void WatchToTheEnd()
    {
        Game.Host.RunFor(VideoSeconds + 0.1f);
        Game.Deliver();
        Game.Host.Step();
    }

    private void ShowHabitat(HabitatData data)
    {
        var selector = Game.Find<HabitatSelector>();
        // Gives -1 when the habitat is not in the started zoo, so pass only data that was given to
        // Start.
        var index = Array.FindIndex(selector.Habitats, h => h.Data == data);
        // Without animation the selection takes effect at once, and callers read the items without
        // stepping a frame.
        selector.SelectHabitat(index, animate: false);
    }
}
