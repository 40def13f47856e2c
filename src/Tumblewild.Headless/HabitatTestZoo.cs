using System.Globalization;
using System.Numerics;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.scenes;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Testing;

/// <summary>
/// A small zoo of our own, with tables whose numbers are easy to follow, put into the real main scene in place
/// of the game's content. Templates are named after what they make ("Lion_merge1") so tests can see the merge level.
/// </summary>
public static class HabitatTestZoo
{
    public const int MergeLevels = 3;

    private static readonly Template s_effect = new("Effect", scene => scene.CreateObject("Effect"));

    /// <summary>Cost 0 (opens itself); animal values 0, 1, 2 …; habitat 0, 2, 4; income 0, 5, 10, 15, 20.</summary>
    public static HabitatData Lion() => Habitat("LionHabitat", "Lion", unlockCost: 0, Table(Enumerable.Range(0, 12).ToArray()), Table(0, 2, 4), Table(0, 5, 10, 15, 20));

    /// <summary>Cost 500, every level-0 value 0.</summary>
    public static HabitatData Bear() => Habitat("BearHabitat", "Bear", unlockCost: 500, Table(0, 3, 6, 9), Table(0, 4), Table(0, 8));

    public static HabitatData Habitat(string name, string animal, int unlockCost, UpgradeData[] animals, UpgradeData[] habitat, UpgradeData[] income) => new()
    {
        Name = name,
        m_AnimalName = animal,
        m_AnimalSound = new AudioClip(animal + " hatch", 8000, new float[80]),
        m_UnlockCost = unlockCost,
        m_AnimalUpgrades = animals,
        m_HabitatUpgrades = habitat,
        m_IncomeUpgrades = income,
        m_EggsSteps = [Picture("egg0"), Picture("egg1"), Picture("egg2")],
        m_LastEggStepMerge = [.. Enumerable.Range(0, MergeLevels).Select(m => Picture($"{animal}_hatched{m}"))],
    };

    /// <summary>A table with the given values; step i costs 10 × i.</summary>
    public static UpgradeData[] Table(params int[] values) => [.. values.Select((v, i) => new UpgradeData(10 * i, v))];

    /// <summary>The habitats are handed the host here, as the game's own content hands its habitats in.</summary>
    /// <param name="withoutTemplates">Resource paths to leave out, to see the game cope with missing art.</param>
    public static void Register(EngineContext context, HabitatData[] regular, HabitatData[] daily, string[] withoutTemplates)
    {
        var resources = context.Resources;
        resources.Register(MainSceneZoo.RegularHabitatsPath, regular);
        resources.Register(MainSceneZoo.DailyRewardHabitatsPath, daily);
        foreach (var data in regular.Concat(daily).OfType<HabitatData>())
        {
            data.Host = context;
            var animal = data.m_AnimalName;
            Add("Habitat/" + animal, HabitatTemplate(animal, data.m_HabitatUpgrades.Length - 1));
            Add($"Icon/{animal}_habitat", Picture(animal + "_habitat"));
            for (var merge = 0; merge <= MergeLevels; merge++)
            {
                var name = Invariant($"{animal}_merge{merge}");
                Add("Animal/" + name, AnimalTemplate(name));
                Add("Icon/" + name, Picture(name));
            }
        }

        void Add(string path, object asset)
        {
            if (!withoutTemplates.Contains(path))
            {
                resources.Register(path, asset);
            }
            else
            {
                // The game's own content may hold the same path; something of the wrong kind keeps it missing.
                resources.Register(path, path);
            }
        }
    }

    private static Template HabitatTemplate(string animal, int props) => new("Habitat/" + animal, scene =>
    {
        var root = scene.CreateObject(animal + " pieces");
        _ = root.AddComponent<Animator>();
        var pieces = root.AddComponent<AnimalHabitat>();
        pieces.m_AnimalSpawns = [.. Enumerable.Range(0, HabitatData.c_MaxAnimals).Select(i =>
        {
            var spot = scene.CreateObject("Spawn " + i, root.Transform);
            spot.Transform.LocalPosition = new Vector3((i * 2f) - 4f, 0f, i % 2);
            return spot.AddComponent<AnimalSpawn>();
        })];
        pieces.m_HabitatProps = [.. Enumerable.Range(0, props).Select(i =>
        {
            var prop = scene.CreateObject("Prop " + i, root.Transform).AddComponent<HabitatProp>();
            prop.m_SpawnParticle = s_effect;
            return prop;
        })];
        return root;
    });

    private static Template AnimalTemplate(string name) => new(name, scene =>
    {
        var root = scene.CreateObject(name);
        var animal = root.AddComponent<Animal>();
        animal.m_Animator = root.AddComponent<Animator>();
        animal.m_MinCooldownPlaySound = 30f;
        animal.m_MaxCooldownPlaySound = 60f;
        return root;
    });

    private static Picture Picture(string name) => new(name, 2, 2);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
