using com.qorv.tumblewild.core;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.tutorial;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Game.Tests.Support;

/// <summary>Stores as earlier runs of the game leave them, for <see cref="RewardsGame"/> to start on.</summary>
public static class RewardSeeds
{
    public const string StartingHabitat = "RabbitHabitat";
    public const string TriggerHabitat = "PigHabitat";

    /// <summary>A second start of a player whose first habitat has animals, with the calendar at <paramref name="step"/>.</summary>
    public static Action<PreferenceStore> Returning(int step = 0, int minutesSinceLastReward = 100_000, int startingAnimalLevel = 1) => store =>
    {
        store.SetInt(GameController.FIRST_PLAY_KEY, 1);
        store.SetInt(GameController.SESSION_KEY, 1);
        store.SetInt(StartingHabitat + "_IS_UNLOCKED", 1);
        store.SetInt(StartingHabitat + "_ANIMAL_LEVEL", startingAnimalLevel);
        store.SetInt(TimedRewardSystem.TimedRewardSystemSaveData.CURRENT_STEP_KEY, step);
        if (step > 0)
        {
            var last = GameFixture.DefaultStart.AddMinutes(-minutesSinceLastReward);
            store.SetString(TimedRewardSystem.TimedRewardSystemSaveData.LAST_REWARD_TAKEN_KEY, PackedDate.ToText(last, TimeZoneInfo.Utc));
        }

        TutorialsDone(store);
        store.Save();
    };

    /// <summary>All four tutorials done, so no hand joins in.</summary>
    public static void TutorialsDone(PreferenceStore store)
    {
        foreach (var key in new[] { TutorialController.TUTORIAL_UPGRADE_KEY, TutorialController.TUTORIAL_SWIPE_KEY, TutorialController.TUTORIAL_TAP_KEY, TutorialController.TUTORIAL_TAPEGG_KEY })
        {
            store.SetInt(key, 1);
        }
    }
}
