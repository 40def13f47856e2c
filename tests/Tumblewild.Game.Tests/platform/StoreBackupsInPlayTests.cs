using Tumblewild.Platform.Preferences;

namespace Tumblewild.Game.Tests.platform;

/// <summary>The game keeps a copy of the zoo at each start and after every hour of play, counted in game time.</summary>
public sealed class StoreBackupsInPlayTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_start_with_a_zoo_and_each_hour_of_play_take_a_backup_but_a_clock_moved_by_hand_takes_none()
    {
        _game.RunUntilMainScene();
        Assert.Empty(StoreBackups.List(_game.DataDirectory));

        _game.Restart();
        _game.RunUntilMainScene();
        Assert.Equal(["start"], Labels());

        _game.Clock.Advance(TimeSpan.FromDays(2));
        _game.Host.Steps(10);
        Assert.Equal(["start"], Labels());

        _game.Host.RunFor((float)StoreBackups.PlayInterval.TotalSeconds + 1f, deltaTime: 0.5f);
        Assert.Equal(["hourly", "start"], Labels());
        Assert.Empty(_game.Errors);
    }

    private string[] Labels() => StoreBackups.List(_game.DataDirectory).Select(b => b.Label).ToArray();
}
