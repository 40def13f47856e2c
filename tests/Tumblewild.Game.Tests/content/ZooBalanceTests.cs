using Tumblewild.Simulation;
using Xunit.Abstractions;

namespace Tumblewild.Game.Tests.content;

/// <summary>
/// The first quarter hour of a new player, played by the balance tool's scripted player on the real main scene:
/// tapping, hatching, buying the cheapest level of the habitat on screen and unlocking as soon as it can. The
/// long-run figures (hours and days) come from the tool itself, not from the test suite.
/// </summary>
public sealed class ZooBalanceTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("active-3tps")]
    [InlineData("novideo-3tps")]
    public void A_new_player_unlocks_the_second_habitat_in_four_to_seven_minutes_and_never_meets_a_level_out_of_reach(string name)
    {
        var profile = PlayerProfile.Find(name)!;
        using var player = new ZooPlayer(profile).Start();

        var run = player.Play(maxPlayed: TimeSpan.FromMinutes(15), maxWall: TimeSpan.FromDays(1));
        output.WriteLine(RunTable.Of([run], name));

        var second = run.Find(run.Habitats[1], MilestoneKind.Unlocked);
        Assert.NotNull(second);
        Assert.InRange(second.PlayedSeconds, 4 * 60, 7 * 60);

        // The first habitat has video levels on every track: a player without videos buys them with gold.
        Assert.NotNull(run.Find(run.Habitats[0], MilestoneKind.Maxed));
        Assert.Empty(run.DeadEnds);
        Assert.InRange(run.LongestStretch(3 * 3600), 0, 3 * 60);
        Assert.Equal(profile.WatchesVideos, run.Videos > 0);
        Assert.Empty(player.Game.Errors);
    }
}
