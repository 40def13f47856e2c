/*
 * Loads the zoo's assets through the same paths and habitat data the game uses, instantiates the
 * templates and checks the parts that the game's components look up by name or index. Pictures are
 * requested and baked before their pixels are read, and effects are run for a few seconds to see
 * how they end. The fixture supplies a scene and a ZooArt for the tests, and most of them walk
 * through both the regular and the daily reward habitats.
 */
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using static com.qorv.tumblewild.habitat.HabitatProp;

namespace Tumblewild.Game.Tests.content;

/// <summary>The zoo's templates, pictures and sounds: there for every path the game asks for, and built the way the pieces expect.</summary>
public sealed class ZooArtTests : IDisposable
{
    private readonly GameFixture _pieces = new(_ => { }, withGame: true);

    public void Dispose() => _pieces.Dispose();

    private ZooArt Zoo => ZooArt.Of(_pieces.Context)!;

    private IEnumerable<HabitatData> All => Zoo.RegularHabitats.Concat(Zoo.DailyRewardHabitats);

    [Fact]
    public void Every_path_a_habitat_asks_for_holds_an_asset_of_the_right_kind()
    {
        foreach (var h in All)
        {
            var last = ZooArt.LastMergeLevel(h);
            Assert.NotNull(h.Habitat);
            Assert.NotNull(h.HabitatUpgradeIcon);
            for (var merge = 0; merge <= last; merge++)
            {
                Assert.NotNull(h.Animal(merge));
            }

            // Icons go one level beyond the animals: with a last merge level of 2, animals 0 to 2
            // and icons 0 to 3 must exist.
            for (var merge = 0; merge <= last + 1; merge++)
            {
                Assert.NotNull(h.Icon(merge));
            }

            Assert.NotNull(Load<AudioClip>($"Sounds/{h.AnimalName}_Call"));
        }

        foreach (var path in new[] { ZooArt.CoinParticlePath, ZooArt.EggTapBurstPath, ZooArt.IncomeCoinsPath, ZooArt.MergeFlashPath, ZooArt.FireworksPath, ZooArt.RescuePath, ZooArt.PropSpawnPath, ZooArt.LockedSlotPath, ZooArt.WallsPath })
        {
            Assert.NotNull(Load<Template>(path));
        }

        Assert.NotNull(Load<AudioClip>(ZooArt.TapCoinSoundPath));
        Assert.NotNull(Load<AudioClip>(ZooArt.EggCrackSoundPath));
        Assert.NotNull(Load<Picture>(ZooArt.GoldIconPath));
        Assert.NotNull(Load<Picture>(ZooArt.VideoIconPath));
        Assert.NotNull(Load<AnimatorController>(ZooArt.EggOverlayAnimatorPath));
        Assert.Empty(_pieces.Errors);
    }

    [Fact]
    public void Each_habitat_template_has_five_spots_a_prop_per_level_and_a_stand_of_cheerers()
    {
        var styles = new HashSet<AnimationStyle>();
        foreach (var h in All)
        {
            var pieces = _pieces.Scene.Instantiate(h.Habitat!);
            var habitat = pieces.GetComponent<AnimalHabitat>()!;

            Assert.Equal(HabitatData.c_MaxAnimals, habitat.m_AnimalSpawns.Length);
            Assert.Equal(h.HabitatMaxLevel, habitat.m_HabitatProps.Length);
            // Props start hidden.
            Assert.All(habitat.m_HabitatProps, p => Assert.False(p.GameObject.ActiveSelf));
            Assert.All(habitat.m_HabitatProps, p => Assert.NotNull(p.m_SpawnParticle));
            // The controller needs a state that carries the trigger's own name; the same holds for
            // the animals' happy trigger.
            Assert.NotNull(habitat.GetComponent<Animator>()!.Controller!.FindState(AnimalHabitat.RiseTrigger));
            var stand = pieces.GetComponentInChildren<Stand>()!;
            Assert.Equal(HabitatArt.CheererCount, stand.m_Cheerers.Length);
            Assert.All(stand.m_Cheerers, c => Assert.NotNull(c.m_Animator!.Controller!.FindState("Sit")));
            styles.UnionWith(habitat.m_HabitatProps.Select(p => p.m_AnimationStyle));
        }

        // Styles are gathered over all habitats, so a single habitat may use just one, but
        // together they must use exactly these two. Sorting makes the comparison independent of
        // the order in which the set returns them.
        Assert.Equal([AnimationStyle.ACTIVE, AnimationStyle.ELASTIC], styles.Order());
    }

    [Fact]
    public void Each_animal_template_calls_idles_from_its_start_time_and_grows_with_its_merge_level()
    {
        foreach (var h in All)
        {
            var heights = new List<float>();
            for (var merge = 0; merge <= ZooArt.LastMergeLevel(h); merge++)
            {
                var animal = _pieces.Scene.Instantiate(h.Animal(merge)!).GetComponent<Animal>()!;
                var idle = animal.m_Animator!.Controller!.FindState("Idle")!;
                // The idle state takes its cycle offset from this parameter, which lets animals
                // idle out of step with each other.
                Assert.Equal(Animal.StartTimeParameter, idle.CycleOffsetParameter);
                Assert.NotNull(animal.m_Animator.Controller.FindState(Animal.HappyTrigger));
                Assert.NotNull(animal.m_AudioClip);
                Assert.NotNull(animal.m_AudioSource);
                Assert.False(animal.m_FXRescue!.ActiveSelf);
                Assert.True(animal.m_MinCooldownPlaySound > 0f && animal.m_MaxCooldownPlaySound >= animal.m_MinCooldownPlaySound);
                var body = animal.Transform.Find(ZooAnimations.BodyPath)!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
                heights.Add(body.BoundsMax.Y - body.BoundsMin.Y);
            }

            // Equal to its own sorted copy means that heights never fall. The distinct count below
            // rules out ties: 1, 1, 2 would pass this line but fail the next.
            Assert.Equal(heights.Order(), heights);
            Assert.Equal(heights.Count, heights.Distinct().Count());
        }
    }

    [Fact]
    public void Icons_and_egg_pictures_are_painted_once_asked_for_and_differ_between_merge_levels()
    {
        var rabbit = Zoo.RegularHabitats[0];
        // The count is the last merge level plus 2, because the levels start at 0 and the icons
        // run one past the last animal.
        var icons = Enumerable.Range(0, ZooArt.LastMergeLevel(rabbit) + 2).Select(rabbit.Icon).ToList();
        var eggs = rabbit.EggsSteps;
        // Reading the icons and egg steps only asks for them; their pixels can be checked after
        // this call has painted them.
        Zoo.Bakery.BakeAsked();

        Assert.All(icons, icon => Assert.True(Coverage(icon!) > 0.15f, $"{icon} is nearly empty."));
        // Distinct compares arrays by reference, so the pixels are turned into strings to be
        // compared by content.
        Assert.Equal(icons.Count, icons.Select(i => Convert.ToBase64String(i!.Rgba)).Distinct().Count());
        Assert.All(eggs, egg => Assert.Equal(ZooPictures.EggSize, egg.Width));
        Assert.All(eggs, egg => Assert.True(Coverage(egg) > 0.3f, $"{egg} is nearly empty."));
        Assert.Equal(eggs.Length, eggs.Select(e => Convert.ToBase64String(e.Rgba)).Distinct().Count());
        Assert.Equal(0, Zoo.Bakery.Pending);
    }

    [Fact]
    public void Slot_meshes_made_ahead_on_another_thread_are_the_ones_the_slot_pieces_show()
    {
        var maker = new Thread(ZooTemplates.MakeSlotMeshes);
        maker.Start();
        // The meshes must be finished before the templates are instantiated below, so that the
        // slot pieces have ready ones to pick up.
        maker.Join();
        var made = new HashSet<Mesh>([HabitatArt.LockedGround(), HabitatArt.LockedWalls(), SurfaceArt.ShimmerBand,
            .. Enumerable.Range(0, ZooAnimations.RarityNames.Length).Select(HabitatArt.RarityWalls)]);

        var shown = new[] { ZooArt.LockedSlotPath, ZooArt.WallsPath }
            .SelectMany(path => _pieces.Scene.Instantiate(Load<Template>(path)!).GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            .Select(renderer => renderer.Mesh!)
            .ToHashSet();

        // Compared as sets, so a mesh may be used more than once, but one that is shown and not
        // listed, or listed and never shown, fails the test.
        Assert.Equal(made, shown);
    }

    [Theory]
    [InlineData(ZooArt.CoinParticlePath)]
    [InlineData(ZooArt.EggTapBurstPath)]
    [InlineData(ZooArt.RescuePath)]
    public void Pooled_effects_switch_themselves_off_once_played(string path)
    {
        var effect = _pieces.Scene.Instantiate(Load<Template>(path)!);
        _pieces.Host.RunFor(3f);
        Assert.False(effect.ActiveSelf);

        // Switching the effect on again stands for its reuse from a pool: it must play once more
        // and then switch itself off a second time.
        effect.SetActive(true);
        _pieces.Host.Step();
        Assert.True(effect.ActiveSelf);
        _pieces.Host.RunFor(3f);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void The_prop_effect_removes_itself_and_the_fireworks_go_on()
    {
        var puff = _pieces.Scene.Instantiate(Load<Template>(ZooArt.PropSpawnPath)!);
        var fireworks = _pieces.Scene.Instantiate(Load<Template>(ZooArt.FireworksPath)!);

        _pieces.Host.RunFor(5f);

        Assert.True(puff.IsDestroyed);
        Assert.True(fireworks.ActiveSelf);
        // Particles are still alive after five seconds, so the fireworks are running and not
        // merely left active.
        Assert.Contains(fireworks.GetComponentsInChildren<Tumblewild.Engine.Particles.ParticleSystem>(), p => p.ParticleCount > 0);
    }

    [Fact]
    public void The_locked_pieces_hide_on_their_trigger_and_the_walls_rise_when_their_animator_is_switched_on()
    {
        var locked = _pieces.Scene.Instantiate(Load<Template>(ZooArt.LockedSlotPath)!);
        var walls = _pieces.Scene.Instantiate(Load<Template>(ZooArt.WallsPath)!);
        var rare = walls.Transform.Find(nameof(HabitatData.AnimalRarity.Rare))!;
        rare.GameObject.SetActive(true);
        _pieces.Host.Steps(3);
        // The wall keeps its full height while the animator is off, even though its object is
        // active.
        Assert.Equal(1f, rare.LocalScale.Y);

        locked.GetComponent<Animator>()!.SetTrigger(Habitat.HideTrigger);
        walls.GetComponent<Animator>()!.Enabled = true;
        _pieces.Host.Step();
        // One frame after the animator is switched on the wall has dropped below half height; two
        // seconds later it is back at 1.
        Assert.True(rare.LocalScale.Y < 0.5f);
        _pieces.Host.RunFor(2f);

        Assert.False(locked.Transform.Find(ZooAnimations.LockedGroundPath)!.GameObject.ActiveSelf);
        Assert.False(locked.Transform.Find(ZooAnimations.LockedWallsPath)!.GameObject.ActiveSelf);
        Assert.Equal(1f, rare.LocalScale.Y, 3);
        // The walls template holds one child for each rarity name, and the Rare wall above is
        // found by such a name.
        Assert.Equal(ZooAnimations.RarityNames.Length, walls.Transform.ChildCount);
    }

    private T? Load<T>(string path)
        where T : class => _pieces.Context.Resources.Load<T>(path);

    private static float Coverage(Picture picture)
    {
        var covered = 0;
        // Pixels are four bytes with alpha last, so the loop starts at 3 and steps by 4. A pixel
        // counts when its alpha is above 128: 16 such pixels in an 8 by 8 picture give 0.25.
        for (var i = 3; i < picture.Rgba.Length; i += 4)
        {
            covered += picture.Rgba[i] > 128 ? 1 : 0;
        }

        return covered / (float)(picture.Width * picture.Height);
    }
}
