/*
 * Installs, runs and shuts down the game through GameBootstrap on headless hosts, with no window,
 * and checks what each step leaves behind. xUnit builds the class anew for each test, so each
 * starts with its own running fixture game and data folder. Two tests put a second HeadlessHost
 * beside it; they end by making the fixture's context current again, so that Dispose works on the
 * right game. The file prefs.db in the data folder is what the runs have in common.
 */
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Hosting;
using Tumblewild.Platform.Notifications;
using Tumblewild.Platform.Preferences;
using Tumblewild.Platform.Vibration;

namespace Tumblewild.Game.Tests.platform;

public sealed class GameBootstrapTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_and_touches_nothing()
    {
        _game.RunUntilMainScene();
        // Read while the first game still holds the folder, so the comparison at the end shows
        // that the refused install wrote nothing to the file.
        var before = File.ReadAllBytes(Path.Combine(_game.DataDirectory, "prefs.db"));

        using var second = new HeadlessHost(_game.DataDirectory);
        var installed = GameBootstrap.TryInstall(second.Context, new GameOptions(), out var error);

        Assert.False(installed);
        Assert.Contains(_game.DataDirectory, error, StringComparison.Ordinal);
        Assert.Null(second.Context.Services.Get<PreferenceStore>());
        Assert.False(second.Context.Scenes.IsRegistered(GameBootstrap.MainSceneName));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(_game.DataDirectory, "prefs.db")));
        _game.Context.MakeCurrent();
    }

    [Fact]
    public void The_game_offers_the_store_reminders_and_vibration_and_both_scenes()
    {
        var services = _game.Context.Services;

        Assert.NotNull(services.Get<PreferenceStore>());
        Assert.NotNull(services.Get<ILocalNotificationService>());
        Assert.NotNull(services.Get<IVibrationService>());
        Assert.True(_game.Context.Scenes.IsRegistered(GameBootstrap.LoadingSceneName));
        Assert.True(_game.Context.Scenes.IsRegistered(GameBootstrap.MainSceneName));
        Assert.Equal(GameBootstrap.LoadingSceneName, _game.ActiveScene!.Name);
    }

    [Fact]
    public void Shutdown_tells_when_the_store_could_not_be_saved()
    {
        using var host = new HeadlessHost();
        Assert.True(GameBootstrap.TryInstall(host.Context, new GameOptions(), out _));
        GameBootstrap.Start(host.Context);
        host.Steps(3);
        host.Context.Store.SetInt("k", 1);

        // Without pooling, disposing the connection really closes it instead of keeping prefs.db
        // open in a pool.
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(host.DataDirectory, "prefs.db")};Pooling=False");
        other.Open();
        using var hold = other.CreateCommand();
        // BEGIN EXCLUSIVE takes SQLite's lock at once, and it is held until the using variables
        // are disposed, after Shutdown has tried to save.
        hold.CommandText = "BEGIN EXCLUSIVE";
        _ = hold.ExecuteNonQuery();

        Assert.False(GameBootstrap.Shutdown(host.Context));
        _game.Context.MakeCurrent();
    }

    [Fact]
    public void Shutdown_saves_what_was_left_unsaved_and_frees_the_folder_for_the_next_game()
    {
        _game.RunUntilMainScene();
        _game.Store.SetInt("UNSAVED", 9);

        // The game is installed again but not started, so both values below are what the first run
        // saved.
        _game.Restart(start: false);

        Assert.Equal(9, _game.Store.GetInt("UNSAVED"));
        Assert.Equal(1, _game.StoredValue(GameController.SESSION_KEY));
    }
}
