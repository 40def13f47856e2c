using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.Support;

/// <summary>
/// A habitat list with chosen incomes for the components that sum them, kept off the zoo: the selector and
/// its habitats sit on an inactive object, so none of their hooks run and the zoo's own habitats pay nothing extra.
/// </summary>
public static class IncomeHabitats
{
    public static HabitatSelector Selector(SceneGraph scene, params int[] incomes)
    {
        var root = scene.CreateObject("Income Habitats");
        root.SetActive(false);
        var selector = root.AddComponent<HabitatSelector>();
        selector.m_Habitats = [.. incomes.Select((income, i) => Habitat(scene, root, $"Income Habitat {i}", income))];
        return selector;
    }

    private static Habitat Habitat(SceneGraph scene, GameObject root, string name, int income)
    {
        var habitat = scene.CreateObject(name, root.Transform).AddComponent<Habitat>();
        habitat.m_Data = new HabitatData
        {
            Name = name,
            m_AnimalUpgrades = [new UpgradeData(0, 0)],
            m_HabitatUpgrades = [new UpgradeData(0, 0)],
            m_IncomeUpgrades = [new UpgradeData(0, income)],
        };
        return habitat;
    }
}
