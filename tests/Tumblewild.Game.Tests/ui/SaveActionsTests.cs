/*
 * Runs the save code and the fresh start through the settings screen, from the click to the game
 * that comes up afterwards. Tests build a zoo, either fresh with a set amount of gold or seeded
 * with progress, then copy, paste or start over, and answer the confirmation. The replacement
 * waits in a pending folder until the game starts again, and the replaced zoo is kept as a
 * labelled backup. Assertions therefore look at the new game, at the data directory and at the
 * backup's database. The fixture is shared by the helpers and replaced in some tests.
 */
using System.Text;
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.notifications;
using com.qorv.tumblewild.offer;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Game.Tests.Support;
using Tumblewild.Platform.Preferences;
using Tumblewild.Platform.Preferences.Export;
using Tumblewild.Platform.Text;

namespace Tumblewild.Game.Tests.ui;

/// <summary>The settings' save code and fresh start, used as a player would: copy, paste, two steps, and the zoo the game starts again on.</summary>
public sealed class SaveActionsTests : IDisposable
{
    /// <summary>
    /// Not readonly: several tests dispose of it and put another in its place. Whatever sits here
    /// at the end is what gets disposed.
    /// </summary>
    private GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private SaveActions Actions => _game.Find<SaveActions>();

    private NotificationToast Toast => _game.Context.Services.Require<NotificationToast>();

    [Fact]
    public void A_copied_code_pasted_in_a_played_zoo_replaces_it_in_the_same_game_after_a_backup()
    {
        OpenOptions();
        UpgradeBar.SetGold(5000f);
        Use("Option Save Code/Choice Copy");
        // Kept in a local because the fixture, with its host and clipboard, is about to be
        // disposed of; the code is put on the new host's clipboard later.
        var code = _game.Host.Clipboard.GetText()!;
        Assert.Equal(TextTable.SaveCodeCopied.Chinese, Toast.m_Label!.Text);

        _game.Dispose();
        // A different zoo with known progress, so that anything left over from it after the paste
        // can be recognised.
        _game = Played();
        OpenOptions();
        _game.Host.Clipboard.SetText(code);
        Use("Option Save Code/Choice Paste");
        Assert.True(Actions.IsAsking);
        Assert.True(Actions.m_ImportQuestion!.ActiveSelf);

        ConfirmAndStartAgain();

        Assert.Equal(5000f, Wallet.GetCurrency(Currency.GOLD), 0f);
        AssertNothingOfThePlayedZoo();
        // The seeded zoo goes on earning while the test runs, so its backup may hold slightly more
        // than the seeded 123,456; up to one percent, about 124,690, is accepted.
        Assert.InRange(GoldIn(Assert.Single(StoreBackups.List(_game.DataDirectory), b => b.Label == "before-import")), PlayedGold, PlayedGold * 1.01f);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_host_that_cannot_start_the_game_again_closes_it_and_the_next_start_puts_the_pasted_zoo_in_place()
    {
        OpenOptions();
        UpgradeBar.SetGold(5000f);
        Use("Option Save Code/Choice Copy");
        var code = _game.Host.Clipboard.GetText()!;

        _game.Dispose();
        _game = new GameFixture();
        // Without a restarter the host cannot begin a new game in place, so the confirmed paste
        // has to end in a quit request instead.
        _game.Host.Restarter = null;
        OpenOptions();
        UpgradeBar.SetGold(7f);
        _game.Host.Clipboard.SetText(code);
        Use("Option Save Code/Choice Paste");
        Assert.False(_game.Context.QuitRequested);

        Confirm("Yes");
        Assert.True(_game.Context.QuitRequested);

        // Plays the part of the player starting the game again by hand; this start is the one that
        // puts the pending zoo in place.
        _game.Restart();
        _game.RunUntilMainScene();
        Assert.Equal(5000f, Wallet.GetCurrency(Currency.GOLD), 0f);
        var before = Assert.Single(StoreBackups.List(_game.DataDirectory), b => b.Label == "before-import");
        // The 7 gold set before the paste identifies the backup as the replaced zoo and not the
        // pasted one, which has 5000.
        Assert.Equal(7f, GoldIn(before), 0f);
        Assert.Empty(_game.Errors);
    }

    [Theory]
    [InlineData("not a save code")]
    [InlineData("tampered")]
    public void A_code_that_cannot_be_trusted_is_refused_and_nothing_is_asked(string paste)
    {
        OpenOptions();
        UpgradeBar.SetGold(5000f);
        var document = Encoding.UTF8.GetString(SaveDocument.Write(_game.Store.Entries(), _game.Clock.UtcNow));
        // The altered text is encoded again with the game's own method, so the code is well formed
        // and only its changed content, 50000 in place of 5000, can give it away. The gold must be
        // 5000 beforehand, or the replacement finds nothing to change.
        _game.Host.Clipboard.SetText(paste == "tampered" ? SaveDocument.ToCode(Encoding.UTF8.GetBytes(document.Replace("\"5000\"", "\"50000\"", StringComparison.Ordinal))) : paste);

        Use("Option Save Code/Choice Paste");

        Assert.False(Actions.IsAsking);
        Assert.Equal(TextTable.SaveCodeUnusable.Chinese, Toast.m_Label!.Text);
        // Looks past the message: a refused code must not leave a replacement waiting for the next
        // start.
        Assert.False(Directory.Exists(Path.Combine(_game.DataDirectory, StoreReplacement.PendingFolder)));
    }

    [Fact]
    public void A_fresh_start_asks_twice_then_the_same_game_shows_a_new_zoo_with_the_settings_kept()
    {
        _game.Dispose();
        _game = Played();
        OpenOptions();
        // Remembered before the fresh start, because the new zoo must not fall behind the latest
        // moment that the old one had recorded.
        var latest = SaveStore.Of(_game.Context).LatestMoment;

        Use("Option Fresh Start/Choice Start Over");
        Assert.True(Actions.m_FreshStartQuestion!.ActiveSelf);
        // Declining must leave everything as it was, which is why the same choice can be made
        // again right after.
        Confirm("No");
        Assert.False(Actions.IsAsking);
        Assert.False(_game.Context.RestartRequested);

        Use("Option Fresh Start/Choice Start Over");
        ConfirmAndStartAgain();

        var initial = _game.Context.Resources.Load<GameConfig>(GameContent.GameConfigPath)!.InitialGold;
        Assert.Equal(initial, Wallet.GetCurrency(Currency.GOLD), 0f);
        Assert.Equal("RabbitHabitat", Assert.Single(_game.Slots, h => h.Data!.IsUnlocked).Data!.Name);
        AssertNothingOfThePlayedZoo();
        // The seeded zoo was set to English, so finding it here shows that the settings came
        // through while the progress did not.
        Assert.Equal(Language.English, Localizer.Of(_game.Context)!.Language);
        Assert.True(SaveStore.Of(_game.Context).LatestMoment >= latest);
        Assert.InRange(GoldIn(Assert.Single(StoreBackups.List(_game.DataDirectory), b => b.Label == "before-fresh-start")), PlayedGold, PlayedGold * 1.01f);
        Assert.Empty(_game.Errors);

        // The ended game writes nothing more: what the new one plays is what the next start finds.
        _game.Host.RunFor(2f);
        // A second restart reads from disk what the new game saved; a late write from the ended
        // one would bring the old progress back here.
        _game.Restart();
        _game.RunUntilMainScene();
        AssertNothingOfThePlayedZoo();
        Assert.True(Wallet.GetCurrency(Currency.GOLD) < PlayedGold / 10f);
    }

    [Fact]
    public void A_chosen_zoo_the_disk_will_not_keep_is_told_to_the_player_and_the_log_says_why()
    {
        _game.Dispose();
        _game = Played();
        OpenOptions();
        var blocker = Path.Combine(_game.DataDirectory, StoreReplacement.PendingFolder);
        // A plain file now has the name that the pending folder needs, so the folder cannot be
        // created and keeping the new zoo fails.
        File.WriteAllText(blocker, "in the way");

        Use("Option Fresh Start/Choice Start Over");
        Confirm("Yes");

        // A failed write must leave the current game running: neither a restart nor a quit may
        // follow.
        Assert.False(_game.Context.RestartRequested || _game.Context.QuitRequested);
        Assert.Equal(TextTable.CannotSave.English, Toast.m_Label!.Text);
        Assert.Contains(_game.Errors, e => e.Contains("could not be kept", StringComparison.Ordinal) && e.Contains(blocker, StringComparison.Ordinal));
    }

    /// <summary>
    /// Far above what a new zoo holds, so a tenth of it, about 12,346, serves as the line between
    /// new and leftover gold.
    /// </summary>
    private const float PlayedGold = 123_456f;

    private static readonly string[] s_played = ["RabbitHabitat", "PigHabitat", "PenguinHabitat", "FoxHabitat"];

    // Habitats bought and raised, gold, offers taken, a booster running, English: a zoo whose every part shows if it leaks.
    private static GameFixture Played()
    {
        // Not started yet, so the whole zoo is in the store before the game reads it; the
        // bootstrap call at the end must stay after the save.
        var game = new GameFixture(start: false);
        var store = game.Store;
        foreach (var name in s_played)
        {
            store.SetInt(name + "_IS_UNLOCKED", 1);
            store.SetInt(name + "_HAS_REACHED_MONEY_KEY", 1);
            store.SetInt(name + "_ANIMAL_LEVEL", 3);
            store.SetInt(name + "_HABITAT_LEVEL", 2);
        }

        store.SetFloat("Wallet.GOLD", PlayedGold);
        store.SetInt(ClickOfferCoin.KEY, 3);
        store.SetInt("DOUBLE_INCOME_INDEX_KEY", 2);
        // Twenty minutes past the fixture's start time, so the booster is still running when the
        // zoo opens and would be noticed if it carried over.
        store.SetString("DOUBLE_INCOME_UNTIL_KEY", PackedDate.ToText(GameFixture.DefaultStart.AddMinutes(20), TimeZoneInfo.Utc));
        store.SetInt(Localizer.LANGUAGE_KEY, (int)Language.English);
        RewardSeeds.TutorialsDone(store);
        _ = store.Save();
        GameBootstrap.Start(game.Context);
        return game;
    }

    // Within a few frames of the answer: the old game ended (its store closed), the same host runs a new one at the loading screen, then the zoo.
    private void ConfirmAndStartAgain()
    {
        // The old context and its lock must be taken before the answer, since the fixture points
        // at the new game afterwards.
        var old = _game.Context;
        var folderLock = old.Services.Get<DataDirectoryLock>();
        Assert.NotNull(folderLock);
        Confirm("Yes");
        _game.Host.Steps(2);
        Assert.NotSame(old, _game.Context);
        // The very same lock object passes to the new game, so the data folder stays held through
        // the change.
        Assert.Same(folderLock, _game.Context.Services.Get<DataDirectoryLock>());
        Assert.Null(old.Services.Get<PreferenceStore>());
        Assert.False(old.QuitRequested || _game.Context.QuitRequested);
        Assert.Equal(GameBootstrap.LoadingSceneName, _game.ActiveScene!.Name);
        _game.RunUntilMainScene();
        _game.Host.Step();
        // The pending folder is used up by the start; if it stayed, a replacement would still be
        // waiting.
        Assert.False(Directory.Exists(Path.Combine(_game.DataDirectory, StoreReplacement.PendingFolder)));

        // The ended game's music stopped with its scenes: one tune plays, not two.
        Assert.Contains(_game.Host.Audio.Loops, l => l.IsStopped);
        // Loops still running are grouped by clip, and each group may hold one only; a tune left
        // over from the ended game would make a pair.
        Assert.All(_game.Host.Audio.Loops.Where(l => !l.IsStopped).GroupBy(l => l.Clip), tune => Assert.Single(tune));
    }

    private void AssertNothingOfThePlayedZoo()
    {
        // The rabbit habitat is left out because a new zoo has it unlocked from the beginning. Its
        // habitat level is still checked below with the others, as the seeded zoo had raised it to
        // 2.
        Assert.All(_game.Slots.Where(h => h.Data!.Name != "RabbitHabitat"), h => Assert.Equal((false, 0), (h.Data!.IsUnlocked, h.Data.AnimalLevel)));
        Assert.All(_game.Slots, h => Assert.Equal(0, h.Data!.HabitatLevel));
        Assert.False(_game.Find<DoubleRewardHandler>().IsActive);
        Assert.Equal(0, _game.Store.GetInt(ClickOfferCoin.KEY));
        Assert.Equal(0, _game.Store.GetInt("DOUBLE_INCOME_INDEX_KEY"));
        Assert.True(Wallet.GetCurrency(Currency.GOLD) < PlayedGold / 10f);
    }

    private void OpenOptions()
    {
        var scene = _game.RunUntilMainScene();
        _game.Host.Step();

        // A zoo with its second habitat open greets the player with the calendar first.
        _game.ActiveScene!.FindComponent<CalendarPanelSwitch>()?.Close();
        _game.Host.Step();
        ZooScreen.Click(_game.Host, ZooScreen.Control<Button>(scene, "Options Button"));
    }

    private void Use(string path)
    {
        var screen = _game.Find<OptionsScreen>();
        ZooScreen.Click(_game.Host, screen.Transform.Find("Card/" + path)!.GameObject.GetComponent<Button>()!);
        _game.Host.Step();
    }

    /// <summary>
    /// The answer is the name of the button on the confirmation card, "Yes" or "No". The panel must
    /// already be open, and the frame that follows lets the answer take effect.
    /// </summary>
    private void Confirm(string answer)
    {
        ZooScreen.Click(_game.Host, Actions.m_ConfirmPanel!.Transform.Find("Card/" + answer)!.GameObject.GetComponent<Button>()!);
        _game.Host.Step();
    }

    /// <summary>
    /// Reads the gold straight from a backup's database, without starting a game on it. The float
    /// is kept as its bit pattern in an integer: 7 gold is stored as 1088421888 and turned back
    /// into 7 here.
    /// </summary>
    private static float GoldIn(StoreBackup backup)
    {
        // Read-only, so looking cannot change or create a backup; without pooling the file is
        // released once the connection is disposed.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={backup.Path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT value FROM prefs WHERE key = 'Wallet.GOLD'";
        // SQLite hands back a boxed long, which has to be unboxed as a long before it is narrowed
        // to an int. A backup without this key gives null and the cast throws.
        return BitConverter.Int32BitsToSingle((int)(long)read.ExecuteScalar()!);
    }
}
