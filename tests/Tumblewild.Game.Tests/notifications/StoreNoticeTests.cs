/*
 * Checks that trouble with the saved data, or a web page that will not open, reaches the player as
 * a toast. Each test has its own data folder and creates the game itself, because a damaged store
 * must be in place before the game opens it. Trouble is then caused from outside, by a bad file, a
 * lock held by a second database connection or a browser that refuses, and the toast's text is
 * compared with the Chinese entry of the text table.
 */
using com.qorv.tumblewild.notifications;
using com.qorv.tumblewild.orvanta;
using com.qorv.tumblewild.ui;
using Microsoft.Data.Sqlite;
using Tumblewild.Engine.Hosting;
using Tumblewild.Game.Tests.Support;
using Tumblewild.Platform.Text;

namespace Tumblewild.Game.Tests.notifications;

/// <summary>What went wrong with the store, or with the privacy page, is told to the player in a short toast, once.</summary>
public sealed class StoreNoticeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumblewild-notice-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null until a test has prepared the folder; Dispose allows for a test that failed before
    /// creating the game.
    /// </summary>
    private GameFixture? _game;

    public void Dispose() => _game?.Dispose();

    private GameFixture Game => _game!;

    private NotificationToast Toast => Game.Context.Services.Require<NotificationToast>();

    [Theory]
    [InlineData("damaged file")]
    [InlineData("unusable gold")]
    [InlineData(ForeignStore.KeylessPrefs)]
    [InlineData(ForeignStore.NullNotificationText)]
    public void A_store_kept_aside_is_told_once(string damage)
    {
        _ = Directory.CreateDirectory(_folder);
        if (damage is ForeignStore.KeylessPrefs or ForeignStore.NullNotificationText)
        {
            ForeignStore.Make(_folder, damage);
        }
        else if (damage == "damaged file")
        {
            // Plain text under the store's file name, so opening it as a database fails.
            File.WriteAllText(Path.Combine(_folder, "prefs.db"), "not a store, and long enough to show it");
        }
        else
        {
            // Disposed at the end of this block, so the store is closed again before the game
            // opens the same folder.
            using var setup = Tumblewild.Platform.Preferences.PreferenceStore.Open(_folder, new Tumblewild.Engine.Logging.Log());
            // The file is a valid store here, but gold holds text where a number is needed, so
            // only reading the value can reveal the damage.
            setup.SetString("Wallet.GOLD", "a lot");
        }

        _game = new GameFixture(dataDirectory: _folder);
        Game.RunUntilMainScene();
        Game.Host.Step();

        Assert.True(Toast.IsShowing);
        Assert.Equal(TextTable.SaveKeptAside.Chinese, Toast.m_Label!.Text);
        // Three show times leave ample room for the toast to run out.
        Game.Host.RunFor(NotificationToast.c_ShowSeconds * 3);
        Assert.False(Toast.IsShowing);
    }

    [Fact]
    public void Saves_that_fail_are_told_once_and_the_game_plays_on()
    {
        _game = new GameFixture(dataDirectory: _folder);
        Game.RunUntilMainScene();
        Game.Host.RunFor(1f);
        Assert.False(Toast.IsShowing);

        // Without pooling, disposing the connection really closes it and ends its lock. All checks
        // stay inside this block, because the saves fail only while the lock is held.
        using (var other = new SqliteConnection($"Data Source={Path.Combine(_folder, "prefs.db")};Pooling=False"))
        {
            other.Open();
            using var hold = other.CreateCommand();
            // The open transaction is never committed, so the game's connection cannot write in
            // the meantime.
            hold.CommandText = "BEGIN EXCLUSIVE";
            _ = hold.ExecuteNonQuery();
            UpgradeBar.SetGold(50f);
            Game.Host.Step();

            Assert.True(Toast.IsShowing);
            Assert.Equal(TextTable.CannotSave.Chinese, Toast.m_Label!.Text);
            Game.Host.RunFor(NotificationToast.c_ShowSeconds * 3);
            Assert.False(Toast.IsShowing);
            // The new amount stays in memory although it could not be saved, so play goes on with
            // the right gold.
            Assert.Equal(50f, Wallet.GetCurrency(Currency.GOLD), 0f);
        }
    }

    [Theory]
    [InlineData("privacy")]
    [InlineData("store")]
    public void A_page_that_cannot_be_opened_says_so_even_over_the_popup_that_opened_it(string page)
    {
        _game = new GameFixture(dataDirectory: _folder);
        Game.RunUntilMainScene();
        Game.Host.Step();
        // Replaced only after the game has started, so the failing opener is the one in use when
        // the page is asked for.
        Game.Context.Urls = new NoBrowser();

        if (page == "privacy")
        {
            Game.Find<OrvantaPrivacyPolicy>().Show();
        }
        else
        {
            var fablemoor = Game.Find<FablemoorHandler>();
            // The popup has to be open first: reminders wait for a popup to close, but this notice
            // answers the player's own press and must show over it.
            fablemoor.OpenPopup();
            fablemoor.OpenFablemoorStorePage();
        }

        Assert.True(Toast.IsShowing);
        var expected = page == "privacy" ? TextTable.CannotOpenPrivacyPolicy : TextTable.CannotOpenStorePage;
        Assert.Equal(expected.Chinese, Toast.m_Label!.Text);
    }

    private sealed class NoBrowser : IUrlOpener
    {
        /// <summary>
        /// False is how an opener reports that the page did not open; no exception is involved.
        /// </summary>
        public bool Open(string url) => false;
    }
}
