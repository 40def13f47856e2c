/*
 * Runs the shipped zoo in the main scene and checks what the first habitat puts on screen. A test
 * may first write levels to the store, then StartOn boots the game and returns the scene's habitat
 * for the given data. From there the tests upgrade the habitat, let frames run and look at
 * animals, props and particles. Store values have to be written before StartOn, because the
 * habitat is built from them during the start.
 */
using System.Numerics;
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Particles;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.content;

/// <summary>The game's own zoo in the real main scene: the habitat controller builds, fills and merges with our templates.</summary>
public sealed class ZooInGameTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_complete_first_habitat_shows_five_crowned_animals_every_prop_a_full_stand_and_fireworks()
    {
        var rabbit = ZooArt.Of(_game.Context)!.RegularHabitats[0];
        // The three tracks are stored at their top levels, so the habitat comes up complete
        // without an upgrade being played.
        _game.Store.SetInt(rabbit.ANIMAL_LEVEL_KEY, rabbit.AnimalMaxLevel);
        _game.Store.SetInt(rabbit.HABITAT_LEVEL_KEY, rabbit.HabitatMaxLevel);
        _game.Store.SetInt(rabbit.INCOME_LEVEL_KEY, rabbit.IncomeMaxLevel);

        var habitat = StartOn(rabbit);
        // Gives the animators a second to reach the state checked below.
        _game.Host.RunFor(1f);

        Assert.Equal(HabitatData.c_MaxAnimals, habitat.Animals.Count);
        Assert.All(habitat.Animals, a => Assert.Equal($"Rabbit_merge{rabbit.MergeLevel}", a.Name));
        Assert.All(habitat.Animals, a => Assert.Equal("Happy", a.GetComponent<Animator>()!.CurrentStateName));
        Assert.All(habitat.AnimalHabitat!.m_HabitatProps, p => Assert.True(p.GameObject.ActiveInHierarchy));
        Assert.All(habitat.GetComponentInChildren<Stand>()!.m_Cheerers, c => Assert.True(c.GameObject.ActiveSelf));
        Assert.True(habitat.m_FireworksParticle!.ActiveSelf);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Five_rabbits_merge_into_one_rabbit_of_the_next_level_and_a_habitat_upgrade_springs_its_prop_in()
    {
        var rabbit = ZooArt.Of(_game.Context)!.RegularHabitats[0];
        // Five animals at merge level 0; the next upgrade takes the level to 6, which shows as a
        // single animal of merge level 1.
        _game.Store.SetInt(rabbit.ANIMAL_LEVEL_KEY, 5);
        var habitat = StartOn(rabbit);

        habitat.UpgradeAnimal();
        // The merge needs game time to play out, so three seconds pass before the animals are
        // counted.
        _game.Host.RunFor(3f);
        habitat.UpgradeHabitat();
        _game.Host.Step();

        var merged = Assert.Single(habitat.Animals);
        Assert.Equal("Rabbit_merge1", merged.Name);
        Assert.True(habitat.AnimalHabitat!.GetHabitatProp(0)!.GameObject.ActiveSelf);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_props_spawn_effect_bursts_between_the_prop_and_the_camera_not_where_its_template_was_built()
    {
        var rabbit = ZooArt.Of(_game.Context)!.RegularHabitats[0];
        var habitat = StartOn(rabbit);
        // The prop can be fetched before its level is bought, which gives a fixed point to measure
        // the burst from.
        var prop = habitat.AnimalHabitat!.GetHabitatProp(0)!;

        habitat.UpgradeHabitat();
        _game.Host.Step();

        // Single also fails the test if a second active system with this name prefix is left in
        // the scene.
        var burst = _game.ActiveScene!.FindComponents<ParticleSystem>().Single(p => p.Name.StartsWith("PropSpawn", StringComparison.Ordinal));
        var particles = burst.LiveParticles.ToArray();
        // Comes before Max, which throws on an empty sequence.
        Assert.NotEmpty(particles);
        var far = particles.Max(p => Vector3.Distance(p.Position, prop.Transform.Position));
        // The extra 1.5 units leave room for particles that have already flown out from the
        // emitter.
        Assert.True(far < HabitatProp.SpawnEffectDistance + 1.5f, $"A particle flies {far} units from the prop.");
        Assert.True(Vector3.Distance(burst.Transform.Position, prop.Transform.Position) <= HabitatProp.SpawnEffectDistance + 1e-3f);
    }

    /// <summary>
    /// Boots the game, runs to the main scene plus one frame, and picks the habitat by reference to
    /// its data. Inactive habitats are searched too, and Single throws unless exactly one matches.
    /// </summary>
    private Habitat StartOn(HabitatData data)
    {
        GameBootstrap.Start(_game.Context);
        _ = _game.RunUntilMainScene();
        _game.Host.Step();
        return _game.ActiveScene!.FindComponents<Habitat>(includeInactive: true).Single(h => h.Data == data);
    }
}
