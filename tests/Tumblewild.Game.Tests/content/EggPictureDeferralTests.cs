using com.qorv.tumblewild.art;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Game.Tests.content;

/// <summary>
/// Egg pictures a habitat's progress has left behind are painted only if shown; those it can still show are
/// painted ahead as before.
/// </summary>
public sealed class EggPictureDeferralTests
{
    private static readonly (string Name, int MaxLevel) s_first = FirstHabitat();

    public static TheoryData<int, int> Levels => new()
    {
        // animal level, last egg pictures (one per merge level) left behind
        { 0, 0 },
        { 6, 1 },
        { 11, 2 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Only_the_last_pictures_of_merge_levels_already_passed_wait_for_a_read(int level, int passed)
    {
        using var game = new GameFixture(_ => { }, withGame: true);
        var data = Load(game, level);

        // The crack stages go to the bakery (blank until it fills them), not to a first read.
        Assert.All(data.m_EggsSteps, egg => Assert.True(egg.IsPainted));
        Assert.Equal(passed, data.m_LastEggStepMerge.Count(p => !p.IsPainted));
        Assert.All(data.m_LastEggStepMerge.Take(passed), p => Assert.False(p.IsPainted));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_complete_animal_track_holds_no_egg_pixels_until_an_egg_is_shown_and_then_shows_it_whole()
    {
        using var game = new GameFixture(_ => { }, withGame: true);
        var data = Load(game, s_first.MaxLevel);
        var all = data.m_EggsSteps.Concat(data.m_LastEggStepMerge).ToList();
        Assert.All(all, p => Assert.False(p.IsPainted));

        // A longer table from a remote config could still bring an egg: it must not show blank.
        var shown = data.EggsSteps;

        Assert.All(shown, p => Assert.True(Coverage(p) > 0.3f, $"{p} is nearly empty."));
        Assert.Equal(shown.Length, shown.Select(p => Convert.ToBase64String(p.Rgba)).Distinct().Count());
        Assert.Empty(game.Errors);
    }

    private static HabitatData Load(GameFixture game, int level)
    {
        game.Store.SetInt(s_first.Name + "_ANIMAL_LEVEL", level);
        return ZooArt.Of(game.Context)!.RegularHabitats[0];
    }

    private static (string, int) FirstHabitat()
    {
        using var probe = new GameFixture(_ => { }, withGame: true);
        var first = ZooArt.Of(probe.Context)!.RegularHabitats[0];
        return (first.Name, first.AnimalMaxLevel);
    }

    private static float Coverage(Picture picture)
    {
        var covered = 0;
        for (var i = 3; i < picture.Rgba.Length; i += 4)
        {
            covered += picture.Rgba[i] > 128 ? 1 : 0;
        }

        return covered / (picture.Rgba.Length / 4f);
    }
}
