using com.qorv.tumblewild.analytics;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Hosting;

namespace com.qorv.tumblewild.scenes;

/// <summary>
/// The zoo: one habitat slot per habitat, side by side along +X in paging order (daily-reward habitats
/// first, then the regular ones), the egg overlay they share, and the analytics helper.
/// </summary>
public static class MainSceneZoo
{
    /// <summary>The regular habitats' data, in paging order (a HabitatData[]).</summary>
    public const string RegularHabitatsPath = "Zoo/RegularHabitats";

    /// <summary>The daily-reward habitats' data, in reward order (a HabitatData[]).</summary>
    public const string DailyRewardHabitatsPath = "Zoo/DailyRewardHabitats";

    public static void Build(MainSceneRefs refs)
    {
        var scene = refs.Scene;
        var hatcher = EggOverlay.Build(scene, refs.UICamera);
        refs.EggHatcher = hatcher;
        refs.AddPopup(hatcher.GameObject, close: null);
        _ = scene.CreateObject("Analytics").AddComponent<AnalyticsHelper>();

        var zoo = scene.CreateObject("Zoo", refs.World).Transform;
        var daily = HabitatList(refs.Context, DailyRewardHabitatsPath);
        var regular = HabitatList(refs.Context, RegularHabitatsPath);
        var slots = new Habitat[daily.Length + regular.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            var data = i < daily.Length ? daily[i] : regular[i - daily.Length];
            slots[i] = HabitatSlot.Build(scene, zoo, data, i, hatcher, refs.DoubleGeneration);
        }

        refs.Economy.m_Habitats = slots;
        ZooScenery.Extend(scene, refs.World, (slots.Length - 1) * HabitatSlot.Spacing);
        refs.DailyRewardHabitats = slots[..daily.Length];
        refs.RegularHabitats = slots[daily.Length..];
    }

    // A missing list (logged by the registry) is a zoo without those habitats.
    private static HabitatData[] HabitatList(EngineContext context, string path) => context.Resources.Load<HabitatData[]>(path) ?? [];
}
