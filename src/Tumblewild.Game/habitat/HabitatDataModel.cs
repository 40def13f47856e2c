/*
 * Carries values between HabitatData and JSON text: ToJSON builds and serializes one, FromJSON
 * copies its fields back.
 */
namespace com.qorv.tumblewild.habitat;

/// <summary>The JSON form of a habitat's unlock cost and tables.</summary>
public sealed class HabitatDataModel
{
    public int m_UnlockCost;
    /// <summary>
    /// If null, FromJSON substitutes an empty table, discarding the habitat's old one.
    /// </summary>
    public UpgradeData[] m_AnimalUpgrades;
    public UpgradeData[] m_HabitatUpgrades;
    public UpgradeData[] m_IncomeUpgrades;

    public HabitatDataModel(int unlockCost, UpgradeData[] animalUpgrades, UpgradeData[] habitatUpgrades, UpgradeData[] incomeUpgrades)
    {
        m_UnlockCost = unlockCost;
        // Keeps the caller's array itself, not a copy.
        m_AnimalUpgrades = animalUpgrades;
        m_HabitatUpgrades = habitatUpgrades;
        m_IncomeUpgrades = incomeUpgrades;
    }
}
