/*
 * Makes a damaged store in a temporary folder, then takes the game through a start, play, a save
 * and a restart on it. The first start must keep one copy aside, and the second must find nothing
 * left to repair.
 */
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.platform;

/// <summary>A store another tool wrote starts, plays, saves and starts again, with the file kept aside once.</summary>
public sealed class ForeignStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumblewild-foreign-" + Guid.NewGuid().ToString("N"));
    private GameFixture? _game;

    public void Dispose() => _game?.Dispose();

    [Theory]
    [InlineData(ForeignStore.KeylessPrefs)]
    [InlineData(ForeignStore.NullNotificationText)]
    public void The_game_plays_saves_and_restarts_on_it(string damage)
    {
        ForeignStore.Make(_folder, damage);

        _game = new GameFixture(dataDirectory: _folder);
        _game.RunUntilMainScene();
        Assert.Single(_game.Store.KeptAside);
        UpgradeBar.SetGold(1234f);
        _game.Host.RunFor(2f);
        Assert.True(_game.Store.Save());
        Assert.False(_game.Store.IsSaveFailing);

        _game.Restart();
        _game.RunUntilMainScene();

        Assert.Equal(1234f, Wallet.GetCurrency(Currency.GOLD), 0f);
        Assert.Empty(_game.Store.KeptAside);
        Assert.Empty(_game.Errors);
        // Still the one copy from the first start. A copied database can have a "-wal" companion,
        // which is not counted as another.
        Assert.Single(Directory.GetFiles(_folder, "prefs.db.before-repair-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal));
    }
}
