using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.dailyrewards;

/// <summary>
/// Carries out animal rewards: presents the daily-reward habitat, and once the popup is closed unlocks it
/// and adds its first animal. Sits on the timed reward system's object.
/// </summary>
public sealed class DailyRewardAnimalGiver : Component
{
    /// <summary>
    /// The daily-reward habitat whose animal has been taken from the calendar but not handed over yet. The step has
    /// already moved on by then, so without this a quit before the unlock would lose the reward for good. -1: none.
    /// </summary>
    public const string PENDING_ANIMAL_KEY = "DAILY_REWARD_PENDING_ANIMAL_KEY";

    public const float SecondsToUnlock = 0.5f;
    public const float SecondsToFirstAnimal = 1f;

    [Inject]
    public HabitatSelector? m_HabitatSelector;

    [Inject]
    public HabitatUnlockedPopup? m_Popup;

    public void GiveAnimal(int animalIndex)
    {
        var habitat = m_HabitatSelector?.DailyRewardHabitat(animalIndex);
        if (habitat?.Data is not { } data)
        {
            Context.Log.Error($"There is no daily-reward habitat {animalIndex}; the animal reward gives nothing.");
            return;
        }

        if (data.IsUnlocked)
        {
            Context.Log.Error($"Habitat {habitat.Name} is already unlocked.");
            return;
        }

        SetPending(animalIndex);
        Present(habitat);
    }

    public IEnumerator<object?> DoGiveAnimal(Habitat habitat)
    {
        // The habitat opens and its egg comes: nothing queued may pop up over that in between.
        PopupQueue.Of(Context)?.HoldFor(SecondsToUnlock + SecondsToFirstAnimal + 0.2f);
        yield return Wait.Seconds(SecondsToUnlock);
        habitat.Unlock();
        yield return Wait.Seconds(SecondsToFirstAnimal);
        GiveFirstAnimal(habitat);
    }

    protected override void OnStart()
    {
        var pending = Context.Save.Get(SaveKeys.PendingDailyAnimal);
        if (pending < 0)
        {
            return;
        }

        var habitat = m_HabitatSelector?.DailyRewardHabitat(pending);
        if (habitat?.Data is not { } data)
        {
            Context.Log.Error($"The animal reward left over from the last run names no daily-reward habitat ({pending}); it is dropped.");
            SetPending(-1);
            return;
        }

        Context.Log.Info($"Handing over the animal reward of {habitat.Name} left over from the last run.");
        if (!data.IsUnlocked)
        {
            Present(habitat);
        }
        else if (data.AnimalLevel == 0)
        {
            _ = StartRoutine(FirstAnimalLater(habitat));
        }
        else
        {
            SetPending(-1);
        }
    }

    private void Present(Habitat habitat)
    {
        if (m_Popup is null)
        {
            // Nothing to present it with: the reward is not held back for that.
            Context.Log.Error($"{this}: no habitat-unlocked popup; {habitat.Name} is unlocked without it.");
            _ = StartRoutine(DoGiveAnimal(habitat));
            return;
        }

        var popup = m_Popup;
        PopupQueue.Show(Context, PopupKind.Unlock, () => popup.Show(habitat, () => StartRoutine(DoGiveAnimal(habitat))), "the reward habitat " + habitat.Name);
    }

    private IEnumerator<object?> FirstAnimalLater(Habitat habitat)
    {
        yield return Wait.Seconds(SecondsToFirstAnimal);
        GiveFirstAnimal(habitat);
    }

    private void GiveFirstAnimal(Habitat habitat)
    {
        // The reward is handed over as the habitat's own pending egg: one of the two is always on disk.
        using (Context.BeginStoreBatch())
        {
            habitat.UpgradeAnimal();
            SetPending(-1);
        }
    }

    private void SetPending(int index)
    {
        _ = Context.Save.Commit(SaveKeys.PendingDailyAnimal, index);
    }
}
