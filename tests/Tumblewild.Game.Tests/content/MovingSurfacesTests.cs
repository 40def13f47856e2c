/*
 * Starts the game with the whole zoo unlocked at full level, then compares the scrolling surfaces'
 * offsets with what their renderers show. The store has to be filled before GameBootstrap.Start,
 * because the running game takes its progress from there. Surfaces are told apart by object name,
 * Water or Shimmer, and then watched over a further second.
 */
using System.Numerics;
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.content;

/// <summary>The zoo's scrolling surfaces: ponds' water and the rarest walls' shimmer carry a texture that the texture-offset animator moves.</summary>
public sealed class MovingSurfacesTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Ponds_water_and_the_rarest_walls_shimmer_show_textures_whose_offsets_move_each_on_its_own()
    {
        var zoo = ZooArt.Of(_game.Context)!;
        var all = zoo.RegularHabitats.Concat(zoo.DailyRewardHabitats).ToList();
        foreach (var data in all)
        {
            _game.Store.SetInt(data.IS_UNLOCKED_KEY, 1);
            _game.Store.SetInt(data.HABITAT_LEVEL_KEY, data.HabitatMaxLevel);
        }

        GameBootstrap.Start(_game.Context);
        _ = _game.RunUntilMainScene();
        _game.Host.RunFor(0.5f);

        var surfaces = _game.ActiveScene!.FindComponents<texOffsetAnim>().ToList();
        var water = surfaces.Where(s => s.Name == "Water").ToList();
        var shimmer = surfaces.Where(s => s.Name == "Shimmer").ToList();
        // One shimmer is expected for each habitat whose rarity value is 2 or higher.
        Assert.Equal(all.Count(d => (int)d.Rarity >= 2), shimmer.Count);
        Assert.True(water.Count >= 4, $"Only {water.Count} ponds show moving water.");

        foreach (var surface in water.Concat(shimmer))
        {
            var renderer = surface.Renderer!;
            Assert.NotNull(renderer.Texture);
            // A texture needs one coordinate per vertex, so the two arrays must be equally long.
            Assert.Equal(renderer.Mesh!.Positions.Length, renderer.Mesh.Uvs!.Length);
            Assert.Equal(surface.Offset, renderer.TextureOffset);
        }

        var before = water[0].Renderer!.TextureOffset;
        _game.Host.RunFor(1f);
        var moved = water[0].Renderer!.TextureOffset - before;
        // WaterScroll is the offset gained per second, so one second of running should add just
        // that, within 0.02.
        Assert.True(Vector2.Distance(moved, SurfaceArt.WaterScroll) < 0.02f, $"The water moved {moved} in a second.");
        Assert.NotEqual(Vector2.Zero, shimmer[0].Renderer!.TextureOffset);
        Assert.True(shimmer[0].GameObject.ActiveInHierarchy);
    }
}
