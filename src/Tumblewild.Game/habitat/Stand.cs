/*
 * Fills seats in proportion to the habitat's three upgrade levels: OnStart finds the parent
 * habitat, subscribes to its upgrades and makes a first pass, which OnUpgrade then repeats.
 */
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.habitat;

/// <summary>A grandstand whose spectators fill up with the habitat's upgrades: one after the first, all at the maximum.</summary>
public sealed class Stand : Component
{
    public Cheerer[] m_Cheerers = [];

    public HabitatData? HabitatData { get; set; }

    /// <summary>The three tracks' maximum levels added up.</summary>
    public int MaxUpgrades { get; set; }

    public bool IsInitialized { get; set; }

    public void UpdateCheerers()
    {
        if (HabitatData is null)
        {
            return;
        }

        var total = HabitatData.AnimalLevel + HabitatData.HabitatLevel + HabitatData.IncomeLevel;
        if (total < 1)
        {
            return;
        }

        var ratio = (float)total / MaxUpgrades;
        var n = m_Cheerers.Length;
        for (var i = 0; i < n; i++)
        {
            // Rounds up: with 10 seats and 30 levels, a total of 1 gives 0.33 and fills seat 0,
            // while 15 fills seats 0 to 4. Seats already filled get Spawn again on each pass.
            if (i < ratio * n)
            {
                m_Cheerers[i]?.Spawn(IsInitialized);
            }
        }
    }

    protected override void OnStart()
    {
        IsInitialized = false;
        var habitat = GetComponentInParent<Habitat>();
        if (habitat is null)
        {
            Context.Log.Error($"{Name} stands outside any habitat; it stays empty.");
            return;
        }

        HabitatData = habitat.Data;
        if (HabitatData is null)
        {
            return;
        }

        habitat.OnUpgrade += UpdateCheerers;
        // Levels count from zero, so each table tops out at its length less one. UpdateCheerers
        // divides by this sum, so it is set first.
        MaxUpgrades = HabitatData.m_AnimalUpgrades.Length + HabitatData.m_HabitatUpgrades.Length + HabitatData.m_IncomeUpgrades.Length - 3;
        UpdateCheerers();
        // Set after the first pass, so Spawn gets false at start and true for later upgrades.
        IsInitialized = true;
    }
}
