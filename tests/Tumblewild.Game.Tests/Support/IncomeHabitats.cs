using com.qorv.tumblewild.content;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.Support;

/// <summary>Habitat data whose level-0 steps earn a chosen income, for the tap value and the read-outs.</summary>
public static class IncomeHabitats
{
    /// <summary>One asset per income, named apart so they share no store keys, on the game's income multiplier.</summary>
    public static HabitatData[] Earning(EngineContext context, params int[] rawIncomes) =>
        [.. rawIncomes.Select((income, i) => new HabitatData
        {
            Name = $"TestIncome{i}",
            Host = context,
            m_AnimalName = $"TestAnimal{i}",
            m_AnimalUpgrades = [new UpgradeData(0, income)],
            m_HabitatUpgrades = [new UpgradeData(0, 0)],
            m_IncomeUpgrades = [new UpgradeData(0, 0)],
            m_DoubleGeneration = context.Resources.Load<FloatVariable>(GameContent.DoubleGenerationPath),
        })];

    /// <summary>
    /// A selector over habitats with these incomes, kept off the zoo: it and its habitats sit on an inactive
    /// object, so none of their hooks run and nothing but the component under test reads them.
    /// </summary>
    public static HabitatSelector Selector(SceneGraph scene, params int[] rawIncomes)
    {
        var root = scene.CreateObject("Income Habitats");
        root.SetActive(false);
        var selector = root.AddComponent<HabitatSelector>();
        selector.m_Habitats = [.. Earning(scene.Context, rawIncomes).Select(data =>
        {
            var habitat = scene.CreateObject(data.Name, root.Transform).AddComponent<Habitat>();
            habitat.m_Data = data;
            return habitat;
        })];
        return selector;
    }
}
