/*
 * Checks how a habitat hands out its animal spots and props, fires its rise trigger, and how a
 * spot takes in an animal. SpawnHabitat builds a habitat with three props and
 * HabitatData.c_MaxAnimals spots, each spot moved and turned by its index. The tests then call the
 * habitat or spot directly, without stepping frames, and the lookup test counts the errors that
 * the fixture collected.
 */
using System.Numerics;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Animation;

namespace Tumblewild.Game.Tests.habitat;

public sealed class AnimalHabitatTests : IDisposable
{
    private readonly GameFixture _pieces = new(_ => { });

    public void Dispose() => _pieces.Dispose();

    [Fact]
    public void Spots_and_props_are_found_by_index_and_an_index_outside_is_logged_and_skipped()
    {
        var habitat = SpawnHabitat();

        Assert.Equal("Spawn2", habitat.GetAnimalSpawn(2)!.Name);
        Assert.Equal("Prop1", habitat.GetHabitatProp(1)!.Name);
        Assert.Null(habitat.GetAnimalSpawn(5));
        Assert.Null(habitat.GetHabitatProp(-1));
        // One error comes from index 5, just past the last spot, and one from -1; the valid
        // lookups add none.
        Assert.Equal(2, _pieces.Errors.Count);
    }

    [Fact]
    public void Rise_sets_the_trigger_on_the_habitats_own_animator()
    {
        var habitat = SpawnHabitat();

        habitat.AnimateRise();

        Assert.True(habitat.GetComponent<Animator>()!.IsTriggerSet(AnimalHabitat.RiseTrigger));
    }

    [Fact]
    public void An_animal_set_on_a_spot_becomes_its_child_standing_exactly_on_it()
    {
        var habitat = SpawnHabitat();
        var spot = habitat.GetAnimalSpawn(3)!;
        var animal = _pieces.Spawn("Animal", go =>
        {
            // The animal starts displaced and turned, so the zero position and identity rotation
            // checked below can only come from SetAnimal.
            go.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        });

        spot.SetAnimal(animal);

        Assert.Same(spot.Transform, animal.Transform.Parent);
        Assert.Equal(Vector3.Zero, animal.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, animal.Transform.LocalRotation);
        Assert.True(Vector3.Distance(spot.Transform.Position, animal.Transform.Position) < 1e-5f);
    }

    private AnimalHabitat SpawnHabitat() =>
        _pieces.Spawn("Habitat", go =>
        {
            go.AddComponent<Animator>();
            var habitat = go.AddComponent<AnimalHabitat>();
            habitat.m_AnimalSpawns = [.. Enumerable.Range(0, HabitatData.c_MaxAnimals).Select(i =>
            {
                var spot = GameFixture.Child(go, "Spawn" + i);
                // Spot 3 ends up at (3, 0, 1) with a turn of 0.9 radians, so an animal that kept
                // its own world pose would not pass for one standing on the spot.
                spot.Transform.LocalPosition = new Vector3(i, 0f, 1f);
                spot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.3f);
                return spot.AddComponent<AnimalSpawn>();
            })];
            habitat.m_HabitatProps = [.. Enumerable.Range(0, 3).Select(i => GameFixture.Child(go, "Prop" + i).AddComponent<HabitatProp>())];
        }).GetComponent<AnimalHabitat>()!;
}
