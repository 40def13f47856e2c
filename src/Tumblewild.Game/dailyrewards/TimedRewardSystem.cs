using System.Globalization;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.dailyrewards;

/// <summary>
/// Hands out the reward list one step at a time, a fixed number of minutes apart (UTC, measured from the
/// last reward taken). It only keeps the step and the moment; what a reward gives is up to the caller.
/// </summary>
public sealed class TimedRewardSystem : Component
{
    public TimedRewardSystemScriptableData? m_ScriptableData;

    /// <summary>
    /// Raised when a reward has been given: the new moment is saved (so <see cref="NextRewardDateTime"/>
    /// points at the next reward) but <see cref="CurrentStep"/> still names the reward just given.
    /// </summary>
    public event Action? OnRewardTaken;

    public IReadOnlyList<Reward> Rewards => m_ScriptableData?.Rewards ?? [];

    /// <summary>The index of the next reward to hand out.</summary>
    public int CurrentStep => TimedRewardSystemSaveData.CurrentStep;

    public DateTime LastRewardTaken => TimedRewardSystemSaveData.LastRewardTaken;

    /// <summary>When the next reward may be taken; far in the past when none was ever taken.</summary>
    public DateTime NextRewardDateTime
    {
        get
        {
            var minutes = m_ScriptableData?.TimeBetweenRewardInMinutes ?? 0;

            // Any interval a designer types stays a representable moment, a negative one included.
            var ticks = LastRewardTaken.Ticks + (minutes * TimeSpan.TicksPerMinute);
            return new DateTime(Math.Clamp(ticks, 0L, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
        }
    }

    /// <summary>Takes the current reward if it is due; true when one was taken.</summary>
    public bool TryStepReward()
    {
        var step = CurrentStep;
        var count = Rewards.Count;
        if ((long)step + 1 > count)
        {
            Context.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Current Step {(long)step + 1} is greater than {count}"));
            return false;
        }

        // Measured from the latest moment seen: a clock set back makes nothing due sooner.
        if (NextRewardDateTime > Context.Save.TrustedNow)
        {
            return false;
        }

        StepReward();
        return true;
    }

    /// <summary>Records the moment, schedules the reminder for an animal coming next, and announces the reward. The step stays.</summary>
    public void GiveReward()
    {
        TimedRewardSystemSaveData.LastRewardTaken = Context.Save.TrustedNow;
        var next = CurrentStep + 1;
        var rewards = Rewards;
        if (next >= 0 && next < rewards.Count)
        {
            if (rewards[next].Type == RewardType.Animal)
            {
                LocalNotificationHelper.SetDailyRewardUnlockReminder(NextRewardDateTime);
            }
            else
            {
                Context.Log.Info("Next reward is not an animal!");
            }
        }

        OnRewardTaken?.Invoke();
    }

    /// <summary>Gives the current reward and moves on, without asking whether it is due.</summary>
    internal void StepReward()
    {
        // The moment, the step and whatever the listeners grant commit together: a reward is taken once or not at all.
        using (Context.BeginStoreBatch())
        {
            GiveReward();
            TimedRewardSystemSaveData.CurrentStep = CurrentStep + 1;
            if (m_ScriptableData is { IsRepeatable: true } && CurrentStep == Rewards.Count)
            {
                TimedRewardSystemSaveData.CurrentStep = 0;
            }
        }
    }

    protected override void OnCreate()
    {
        if (m_ScriptableData is null)
        {
            Context.Log.Error($"{this}: no reward list; no reward can be taken.");
        }

        // The schema takes a negative step back to 0. A list that does not repeat is done at its count: a step
        // beyond it is damage. A repeatable list shortened by an update would otherwise never be handed out again.
        var step = m_ScriptableData is { IsRepeatable: false } ? SaveKeys.CalendarStep.Read(Context.Save, 0, Rewards.Count) : CurrentStep;
        if (m_ScriptableData is { IsRepeatable: true } && step >= Rewards.Count && step > 0)
        {
            Context.Log.Warning($"{this}: stored step {step} is outside the reward list of {Rewards.Count}; starting from the first reward.");
            step = 0;
        }

        TimedRewardSystemSaveData.CurrentStep = step;
    }

    /// <summary>The two stored values; one reward list per installation, so the keys are global.</summary>
    public static class TimedRewardSystemSaveData
    {
        public const string CURRENT_STEP_KEY = "Current Step";
        public const string LAST_REWARD_TAKEN_KEY = "Last Reward Taken";

        public static int CurrentStep
        {
            get => GameHost.Save.Get(SaveKeys.CalendarStep);
            set => _ = GameHost.Save.Commit(SaveKeys.CalendarStep, value);
        }

        /// <summary>The earliest moment (tick 0, UTC) when no reward was ever taken. Always stored with the UTC kind.</summary>
        public static DateTime LastRewardTaken
        {
            get => GameHost.Save.Get(SaveKeys.LastRewardTaken) ?? new DateTime(0L, DateTimeKind.Utc);
            set
            {
                GameHost.Log.Info("Saved Reward Step: " + value.ToString(CultureInfo.InvariantCulture));
                _ = GameHost.Save.Commit(SaveKeys.LastRewardTaken, DateTime.SpecifyKind(value, DateTimeKind.Utc));
            }
        }
    }
}
