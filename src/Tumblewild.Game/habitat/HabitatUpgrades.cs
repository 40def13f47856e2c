using com.qorv.tumblewild.platform;

namespace com.qorv.tumblewild.habitat;

/// <summary>
/// A habitat's three tracks as the player raises them: a level for the habitat or the income, and an animal, which
/// comes as an egg to hatch or, in a full habitat, as a merge (<see cref="HabitatMerge"/>). An animal paid for is
/// recorded as pending in the purchase's own transaction and cleared with its level, so it arrives exactly once.
/// </summary>
internal sealed class HabitatUpgrades(Habitat habitat)
{
    public void UpgradeHabitat() => UpgradeTrack("habitat", "Habitat Upgraded. Level {0}", d => d.IsHabitatLevelAtMax, d => ++d.HabitatLevel);

    public void UpgradeIncome() => UpgradeTrack("income", "Income Upgraded. Level {0}", d => d.IsIncomeLevelAtMax, d => ++d.IncomeLevel);

    public void UpgradeAnimal()
    {
        if (habitat.m_Data is not { } data || habitat.IsMerging)
        {
            return;
        }

        // Recorded in the purchase's transaction: a game that ends before the animal arrives brings it next time.
        data.HasPendingAnimal = true;
        BringAnimal(data);
        habitat.RaiseUpgraded();
    }

    public void AddAnimal()
    {
        if (habitat.m_Data is not { } data)
        {
            return;
        }

        if (habitat.m_EggHatcher is not { } hatcher)
        {
            // The upgrade is paid for already: without an egg overlay the animal comes at once.
            habitat.Context.Log.Error($"{habitat.Name} has no egg hatcher; the animal is added without an egg.");
            OnAnimalHatched();
            return;
        }

        hatcher.Show(data.EggsSteps, data.AnimalSound, OnAnimalHatched);
    }

    // An animal paid for in an earlier run that ended before it arrived: its egg (or merge) comes again, once.
    public void ResumePendingAnimal(HabitatData data)
    {
        if (!data.HasPendingAnimal || !data.IsUnlocked || habitat.IsMerging)
        {
            return;
        }

        var log = habitat.Context.Log;
        if (data.IsAnimalLevelAtMax)
        {
            log.Warning($"{habitat.Name}: an animal was pending, but the animal track is already at its end; nothing more arrives.");
            data.HasPendingAnimal = false;
            return;
        }

        log.Info($"{habitat.Name}: the animal bought before the game last ended arrives now.");
        BringAnimal(data);
    }

    // The egg has been hatched: the animal counts from now on and appears with its rescue animation.
    private void OnAnimalHatched()
    {
        if (habitat.m_Data is not { } data)
        {
            return;
        }

        // Level and pending mark in one transaction: the animal arrives exactly once, never past the table.
        using (habitat.Context.BeginStoreBatch())
        {
            data.HasPendingAnimal = false;
            if (data.IsAnimalLevelAtMax)
            {
                RefuseLevel("animal");
                return;
            }

            data.AnimalLevel++;
        }

        habitat.LogLevel("Animal Upgraded. Level {0}", data.AnimalLevel);
        habitat.UpdateHabitat();
    }

    private void BringAnimal(HabitatData data)
    {
        if (data.IsMergeReady)
        {
            _ = habitat.StartRoutine(habitat.DoMerge());
        }
        else
        {
            AddAnimal();
        }
    }

    // Callers check the top; one that did not still raises the event its listeners count, without a level past the table.
    private void UpgradeTrack(string track, string logFormat, Func<HabitatData, bool> atMax, Func<HabitatData, int> raise)
    {
        if (habitat.m_Data is not { } data)
        {
            return;
        }

        if (atMax(data))
        {
            RefuseLevel(track);
        }
        else
        {
            habitat.LogLevel(logFormat, raise(data));
        }

        habitat.UpdateHabitat();
        habitat.RaiseUpgraded();
    }

    // A level past the table has no entry to earn from; whoever asked for it, the track stops at its top.
    private void RefuseLevel(string track) =>
        habitat.Context.Log.Warning($"{habitat.Name}: the {track} track of {habitat.m_Data?.AnimalName} is at its last level; no level is added.");
}
