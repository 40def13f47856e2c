/*
 * Starts the main scene with a small zoo of its own, two regular habitats and one daily reward,
 * and checks how slots, scenery, egg overlay and camera are set up from it. The habitat data is
 * kept in fields so that a test can ask for the slot that belongs to it. Slots stand along x in
 * paging order, and the scenery and camera tests build on those positions.
 */
using System.Numerics;
using com.qorv.tumblewild;
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.scenes;
using Tumblewild.Engine.Physics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.scenes;

public sealed class MainSceneZooTests : IDisposable
{
    /// <summary>
    /// Not started here, because StartZoo has to supply the habitats before the scene is built.
    /// </summary>
    private readonly GameFixture _game = new(start: false);
    private readonly HabitatData _lion = HabitatTestZoo.Lion();
    private readonly HabitatData _bear = HabitatTestZoo.Bear();
    private readonly HabitatData _owl = HabitatTestZoo.Habitat("OwlHabitat", "Owl", 1_000_000, HabitatTestZoo.Table(0, 1), HabitatTestZoo.Table(0), HabitatTestZoo.Table(0));
    private readonly GameFixture _zoo;

    /// <summary>
    /// The owl is passed apart from the regular habitats, and the tests expect it in front of them
    /// at index 0.
    /// </summary>
    public MainSceneZooTests() => _zoo = _game.StartZoo([_lion, _bear], daily: [_owl]);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_slots_stand_side_by_side_along_x_in_paging_order_daily_rewards_first()
    {
        var slots = _game.Find<HabitatSelector>().Habitats;

        Assert.Equal([_owl, _lion, _bear], slots.Select(s => s.Data));
        Assert.Equal([0f, HabitatSlot.Spacing, 2 * HabitatSlot.Spacing], slots.Select(s => s.Transform.Position.X));
        // X is compared with itself, so this line really checks the height and the depth of each
        // slot.
        Assert.All(slots, s => Assert.Equal(new Vector3(s.Transform.Position.X, HabitatSlot.GroundLift, 0f), s.Transform.Position));
        Assert.True(slots[0].IsDailyRewardHabitat);
        Assert.False(slots[1].IsDailyRewardHabitat);
    }

    [Fact]
    public void Meadow_hills_and_sky_run_on_past_the_last_slot()
    {
        var lastX = _zoo.Slots.Max(s => s.Transform.Position.X);
        var renderers = _game.ActiveScene!.FindComponents<MeshRenderer>();

        foreach (var mesh in new[] { EnvironmentArt.Ground, EnvironmentArt.Hills, EnvironmentArt.Sky })
        {
            // Takes the right edge of the rightmost copy of the mesh: a piece at x 40 whose bounds
            // end at 25 reaches 65. Scale is not counted in.
            var reach = renderers.Where(r => r.Mesh == mesh).Max(r => r.Transform.Position.X + mesh.BoundsMax.X);
            Assert.True(reach >= lastX + ZooScenery.Margin, $"{mesh.Name} ends at {reach}.");
        }
    }

    [Fact]
    public void Every_slot_has_its_settings_and_the_one_egg_overlay()
    {
        var config = _game.Find<GameInstaller>().m_GameConfig;
        var selector = _game.Find<HabitatSelector>();

        Assert.All(_zoo.Slots, s =>
        {
            Assert.Same(config, s.m_GameConfig);
            Assert.Same(selector, s.m_HabitatSelector);
            Assert.Same(_zoo.EggHatcher, s.m_EggHatcher);
            Assert.Equal(4, s.m_RarityWalls.Length);
            Assert.NotNull(s.m_CoinGenerationParticle);
            // The merge particle and the collider must start switched off.
            Assert.False(s.m_MergeParticle!.ActiveSelf);
            Assert.False(s.GetComponent<BoxCollider>()!.Enabled);
        });
        // The reference is checked on the habitat data, not on the slot as the ones above are.
        Assert.Same(_game.Find<GameInstaller>().m_DoubleGeneration, _lion.m_DoubleGeneration);
    }

    [Fact]
    public void The_egg_overlay_gets_the_tap_coins_and_the_ui_camera()
    {
        Assert.Same(_game.Find<PlayerCoinGeneration>(), _zoo.EggHatcher.m_CoinGeneration);
        Assert.Same(_game.Find<GameInstaller>().m_UICamera, _zoo.EggHatcher.m_UICamera);
    }

    [Fact]
    public void From_a_slots_camera_position_the_main_camera_looks_straight_at_the_slots_centre()
    {
        var camera = Camera.FindMain(_game.Context)!;
        var height = camera.Transform.Position.Y;
        var bear = _zoo.Habitat(_bear);
        // The collider's centre is an offset from the slot, and adding it as it stands holds for a
        // slot without rotation or scale.
        var centre = bear.Transform.Position + bear.GetComponent<BoxCollider>()!.Center;

        camera.Transform.Position = bear.CameraPosition;

        // CameraPosition may move the camera only within its own height, and its rotation is left
        // alone, so the slot is centred by sliding.
        Assert.Equal(height, camera.Transform.Position.Y, 4);
        var toCentre = Vector3.Normalize(centre - camera.Transform.Position);
        // The dot product of two unit vectors is the cosine of their angle; 0.99999 allows about a
        // quarter of a degree.
        Assert.True(Vector3.Dot(toCentre, camera.Transform.Forward) > 0.99999f);
    }

    [Fact]
    public void A_camera_looking_level_has_no_plane_to_slide_on_and_stays_where_it_is()
    {
        var camera = Camera.FindMain(_game.Context)!;
        // Without rotation the view is horizontal, so no position at the same height could centre
        // the slot, and the current one is expected back.
        camera.Transform.Rotation = Quaternion.Identity;
        var before = camera.Transform.Position;

        Assert.Equal(before, _zoo.Habitat(_bear).CameraPosition);
    }

    [Fact]
    public void The_game_opens_on_the_zoo_without_an_error()
    {
        _game.Host.RunFor(2f);

        Assert.Empty(_game.Errors);
        // Index 0 is the owl's daily reward slot, so the game opens on the lion, the first regular
        // habitat.
        Assert.Equal(1, _game.Find<HabitatSelector>().HabitatSelectedIndex);
    }
}
