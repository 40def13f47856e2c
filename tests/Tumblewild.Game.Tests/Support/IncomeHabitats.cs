using com.qorv.tumblewild.content;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Hosting;

namespace Tumblewild.Game.Tests.Support;

/// <summary>Habitat data whose level-0 steps earn a chosen income, for the tap value and the read-outs.</summary>
public static class IncomeHabitats
{
    /// <summary>One asset per income, named apart so they share no store keys, on the game's income multiplier.</summary>
    public static HabitatData[] Earning(EngineContext context, params int[] rawIncomes) =>
        [.. rawIncomes.Select((income, i) => new HabitatData
        {
            Name = $"TestIncome{i}",
            m_AnimalName = $"TestAnimal{i}",
            m_AnimalUpgrades = [new UpgradeData(0, income)],
            m_HabitatUpgrades = [new UpgradeData(0, 0)],
            m_IncomeUpgrades = [new UpgradeData(0, 0)],
            m_DoubleGeneration = context.Resources.Load<FloatVariable>(GameContent.DoubleGenerationPath),
        })];
}
