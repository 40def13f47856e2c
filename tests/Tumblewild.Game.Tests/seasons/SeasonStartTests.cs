/*
 * Starts the real game on a store seeded by WholeZoo and takes it through the change of season by
 * the panel or its button. Start seeds, saves and boots a game, and StartSeason opens the panel,
 * asks, confirms and waits for the reloaded main scene. The tests then read the store file, the
 * season's state and the panel to see what was reset, kept or refused. The seeded numbers and the
 * expected ones belong together, so a change in WholeZoo has to be followed in the tests.
 */
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.offer;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using com.qorv.tumblewild.seasons;
using com.qorv.tumblewild.tutorial;
using Tumblewild.Engine.Input;
using Tumblewild.Engine.UI;
using Tumblewild.Game.Tests.Support;
using Tumblewild.Platform.Preferences;
using Tumblewild.Platform.Text;

namespace Tumblewild.Game.Tests.seasons;

/// <summary>
/// A new season, started from its panel on the real zoo: what the panel says starts over does, what it says stays
/// does, the stars are granted once, and the zoo that comes back earns with them.
/// </summary>
public sealed class SeasonStartTests : IDisposable
{
    /// <summary>
    /// The habitats a season resets. The Flamingo is absent because it belongs to the calendar and
    /// has to survive.
    /// </summary>
    private static readonly string[] s_regular =
        ["RabbitHabitat", "PigHabitat", "PenguinHabitat", "FoxHabitat", "PandaHabitat", "GiraffeHabitat", "ElephantHabitat", "LionHabitat"];

    /// <summary>
    /// Start adds its games here, so they are disposed even when an assertion fails halfway.
    /// </summary>
    private readonly List<GameFixture> _games = [];

    public void Dispose()
    {
        foreach (var game in _games)
        {
            game.Dispose();
        }
    }

    [Fact]
    public void A_new_season_starts_over_what_it_lists_keeps_the_rest_and_grants_the_stars_once()
    {
        var game = Start(WholeZoo);
        var seasons = ZooSeasons.Of(game.Context)!;
        Assert.True(seasons.IsOffered);
        // 95,000,000 gold is 9.5 star golds of 10,000,000, whose root is about 3.08, so three
        // whole stars.
        Assert.Equal(3, seasons.StarsOnOffer);

        StartSeason(game);

        // The file is read rather than the live objects, to see what a later launch would load. A
        // missing key throws in the dictionary, so the reset values have to be present in it.
        var file = game.ReadStoreFile().ToDictionary(e => e.Key, e => e.Value);
        Assert.Equal(100f, file["Wallet.GOLD"]);
        foreach (var name in s_regular)
        {
            foreach (var suffix in new[] { "_ANIMAL_LEVEL", "_HABITAT_LEVEL", "_INCOME_LEVEL", "_HAS_REACHED_MONEY_KEY", "_PENDING_ANIMAL" })
            {
                // The Rabbit costs nothing: the new zoo has its price at once.
                var expected = name == "RabbitHabitat" && suffix == "_HAS_REACHED_MONEY_KEY" ? 1 : 0;
                // Equals on boxed values compares the type too, so a level stored as the float 0
                // would fail.
                Assert.True(Equals(expected, file[name + suffix]), $"{name}{suffix} is {file[name + suffix]}");
            }

            Assert.Equal(name == "RabbitHabitat" ? 1 : 0, file[name + "_IS_UNLOCKED"]);
        }

        Assert.Equal(0, file[ClickOfferCoin.KEY]);
        Assert.Equal(0, file[ClickOfferTapFever.KEY]);
        Assert.Equal(0, file["DOUBLE_INCOME_INDEX_KEY"]);
        // WholeZoo leaves the booster twenty minutes to run, so it is inactive here because the
        // season ended it and not because its time was up.
        Assert.False(game.Find<DoubleRewardHandler>().IsActive);
        Assert.Equal(0f, file[SaveKeys.SeasonGold.Key]);

        // Kept: settings, the calendar and its habitat, tutorials, statistics, achievements, stars.
        Assert.Equal((int)Language.English, file[Localizer.LANGUAGE_KEY]);
        Assert.Equal(4, file[TimedRewardSystem.TimedRewardSystemSaveData.CURRENT_STEP_KEY]);
        Assert.Equal(1, file["FlamingoHabitat_IS_UNLOCKED"]);
        Assert.Equal(2, file["FlamingoHabitat_ANIMAL_LEVEL"]);
        Assert.Equal(1, file[TutorialController.TUTORIAL_UPGRADE_KEY]);
        Assert.Equal(77, file[SaveKeys.StatTaps.Key]);
        Assert.Equal(AchievementSave.Claimed, file[AchievementSave.Key("first_egg")]);
        Assert.Equal(5 + 3, file[SaveKeys.SeasonStars.Key]);
        // WholeZoo sets no season number, and a store without one counts as season 1, so the next
        // is 2.
        Assert.Equal(2, file[SaveKeys.Season.Key]);

        // The backup taken first holds the old season whole.
        var backup = StoreBackups.List(game.DataDirectory).Single(b => b.Label == SeasonBackup.Label);
        // Snapshot opens a folder, not a file, so the backup is copied into an empty one under the
        // store's file name.
        var oldFolder = Directory.CreateTempSubdirectory("tumblewild-season-backup").FullName;
        File.Copy(backup.Path, Path.Combine(oldFolder, "prefs.db"));
        using (var old = PreferenceStore.Snapshot(oldFolder, new Tumblewild.Engine.Logging.Log()))
        {
            Assert.Equal(3, old.GetInt("LionHabitat_ANIMAL_LEVEL"));
            // Still the 5 seeded stars and, below, no season number: the backup was taken before
            // the grant was written.
            Assert.Equal(5, old.GetInt(SaveKeys.SeasonStars.Key));
            Assert.False(old.HasKey(SaveKeys.Season.Key));
        }

        // The folder goes only after the using block has closed the store, since an open file can
        // block deletion on Windows.
        Directory.Delete(oldFolder, recursive: true);

        Assert.False(seasons.IsOffered);
        Assert.Equal(0, seasons.StarsOnOffer);
        // With the season's gold back at zero there is nothing on offer, so a second start is
        // refused and the stars stay at 8 rather than being granted again.
        Assert.False(seasons.TryStart());
        Assert.Equal(8, seasons.Stars);
        Assert.True(game.Errors.Count == 0, string.Join(" | ", game.Errors));
    }

    [Fact]
    public void The_new_zoo_earns_with_the_stars_and_the_first_habitat_teaches_nothing_again()
    {
        var game = Start(WholeZoo);
        StartSeason(game);

        var rabbit = game.Slots.Single(h => h.Data!.Name == "RabbitHabitat").Data!;
        // The 8 stars, 5 seeded and 3 granted, add 0.05 each, which makes the factor 1.4; the
        // income is rounded to a whole number.
        Assert.Equal((int)MathF.Round(rabbit.RawCurrentIncome * 1.4f), rabbit.CurrentIncome);
        var tutorials = game.Find<TutorialController>();
        // Waits past the moment the upgrade lesson would appear; hidden hands any earlier would
        // prove nothing.
        game.Host.RunFor(com.qorv.tumblewild.scenes.MainSceneTutorials.UpgradeTimeToTrigger + 2f);
        Assert.False(tutorials.m_HandUpgrade!.ActiveSelf);
        Assert.False(tutorials.m_HandTap!.ActiveSelf);
    }

    [Fact]
    public void The_season_waits_for_an_answer_and_a_no_changes_nothing()
    {
        var game = Start(WholeZoo);
        var panel = game.Find<SeasonPanel>();
        panel.Open();
        panel.AskToStart();
        Assert.True(panel.IsConfirming);

        // While the question is open, Close only takes the question back, so the panel itself is
        // still open below.
        panel.Close();
        game.Host.RunFor(1f);

        Assert.False(panel.IsConfirming);
        Assert.True(panel.IsOpen);
        Assert.Equal(1, ZooSeasons.Of(game.Context)!.Season);
        Assert.Equal(3, game.StoredValue("LionHabitat_ANIMAL_LEVEL"));
    }

    [Fact]
    public void No_season_is_offered_before_the_Lion_and_none_starts_while_an_animal_is_on_its_way()
    {
        // The whole zoo is seeded first and the Lion locked afterwards, so the Lion alone makes
        // the difference: the season's gold is still there.
        var early = Start(store =>
        {
            WholeZoo(store);
            store.SetInt("LionHabitat_IS_UNLOCKED", 0);
        });
        Assert.False(ZooSeasons.Of(early.Context)!.IsOffered);
        Assert.False(early.Find<SeasonPanel>().m_Button!.ActiveSelf);
        // The game also stays in the list and is disposed again at the end of the test, so the
        // fixture has to bear a second Dispose.
        early.Dispose();

        var game = Start(WholeZoo);
        game.Host.RunFor(1f);
        var panel = game.Find<SeasonPanel>();
        Assert.True(panel.m_Button!.ActiveSelf);
        // The pending animal is set once the button is showing, so it is the start itself that
        // must refuse, not the offer.
        game.Slots.Single(h => h.Data!.Name == "PigHabitat").Data!.HasPendingAnimal = true;
        panel.Open();
        panel.AskToStart();
        panel.ConfirmStart();

        Assert.Equal(1, ZooSeasons.Of(game.Context)!.Season);
    }

    [Fact]
    public void The_HUD_button_opens_the_panel_and_the_back_key_closes_the_question_before_the_panel()
    {
        var game = Start(WholeZoo);
        game.Host.RunFor(1f);

        // The calendar has a reward waiting and comes up first.
        game.Find<CalendarPanelSwitch>().Close();
        // Time for the calendar to go before the season button is clicked.
        game.Host.RunFor(1f);
        var panel = game.Find<SeasonPanel>();
        game.Click(panel.m_Button!.GetComponent<Button>()!);
        Assert.True(panel.IsOpen);
        game.Click(panel.m_Panel!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Start"));
        Assert.True(panel.IsConfirming);

        // One press must undo one layer only: the first closes the question, the second the panel,
        // and neither starts a season.
        game.Host.PressKey(Key.Back);
        game.Host.RunFor(0.5f);
        Assert.False(panel.IsConfirming);
        Assert.True(panel.IsOpen);
        game.Host.PressKey(Key.Back);
        game.Host.RunFor(0.5f);
        Assert.False(panel.IsOpen);
        Assert.Equal(1, ZooSeasons.Of(game.Context)!.Season);
    }

    /// <summary>Every regular habitat open and levelled, a season's gold of 3 stars, and what a season keeps set.</summary>
    private static void WholeZoo(PreferenceStore store)
    {
        // Levels differ from zero and from each other, so a value left behind by the reset shows
        // up and can be told apart.
        foreach (var name in s_regular)
        {
            store.SetInt(name + "_IS_UNLOCKED", 1);
            store.SetInt(name + "_HAS_REACHED_MONEY_KEY", 1);
            store.SetInt(name + "_ANIMAL_LEVEL", 3);
            store.SetInt(name + "_HABITAT_LEVEL", 2);
            store.SetInt(name + "_INCOME_LEVEL", 1);
        }

        store.SetInt("FlamingoHabitat_IS_UNLOCKED", 1);
        store.SetInt("FlamingoHabitat_ANIMAL_LEVEL", 2);
        store.SetFloat("Wallet.GOLD", 123_456f);
        store.SetInt(ClickOfferCoin.KEY, 3);
        store.SetInt(ClickOfferTapFever.KEY, 2);
        store.SetInt("DOUBLE_INCOME_INDEX_KEY", 2);
        // The end is counted from the fixture's own start time, not the machine's clock, so the
        // booster is still running when the game boots.
        store.SetString("DOUBLE_INCOME_UNTIL_KEY", com.qorv.tumblewild.data.PackedDate.ToText(GameFixture.DefaultStart.AddMinutes(20), TimeZoneInfo.Utc));
        store.SetInt(GameController.FIRST_PLAY_KEY, 1);
        store.SetInt(Localizer.LANGUAGE_KEY, (int)Language.English);
        store.SetInt(TimedRewardSystem.TimedRewardSystemSaveData.CURRENT_STEP_KEY, 4);
        store.SetInt(SaveKeys.StatTaps.Key, 77);
        store.SetInt(AchievementSave.Key("first_egg"), AchievementSave.Claimed);
        store.SetInt(SaveKeys.SeasonStars.Key, 5);
        RewardSeeds.TutorialsDone(store);

        // Three stars' worth: 9 star golds (and a hair under 16).
        store.SetFloat(SaveKeys.SeasonGold.Key, 10_000_000f * 9.5f);
    }

    private static void StartSeason(GameFixture game)
    {
        // The old scene is remembered because the new one bears the same name; waiting for the
        // name alone would succeed at once.
        var before = game.ActiveScene;
        var panel = game.Find<SeasonPanel>();
        panel.Open();
        panel.AskToStart();
        panel.ConfirmStart();
        // Both the change of scene and the name are needed, as another scene may be active in
        // between. RunUntil gives false after 10 seconds, which fails the test here.
        Assert.True(game.Host.RunUntil(() => game.ActiveScene != before && game.ActiveScene?.Name == GameBootstrap.MainSceneName, maxSeconds: 10f));
        game.Host.Step();
    }

    private GameFixture Start(Action<PreferenceStore> seed)
    {
        // The fixture is created without starting, so the seed is in the store and saved before
        // GameBootstrap.Start runs; values set later could miss whatever is read at boot.
        var game = new GameFixture(start: false);
        _games.Add(game);
        seed(game.Store);
        game.Store.Save();
        GameBootstrap.Start(game.Context);
        _ = game.RunUntilMainScene();
        game.Host.Step();
        return game;
    }
}
