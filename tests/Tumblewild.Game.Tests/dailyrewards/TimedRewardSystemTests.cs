/*
 * Checks the clockwork behind the daily rewards: which step is next, when it is due, what is
 * stored and who is told. The constructor runs the game to its main scene and picks up its
 * TimedRewardSystem. Most tests then swap in a short list with UseList, move the fixture's clock
 * and call TryStepReward, whose result says whether a reward was given. Step and moment live in
 * the store, so they outlast both a change of list and a restart.
 */
using System.Globalization;
using com.qorv;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Logging;
using Tumblewild.Platform.Notifications;
using static com.qorv.tumblewild.dailyrewards.TimedRewardSystem;

namespace Tumblewild.Game.Tests.dailyrewards;

public sealed class TimedRewardSystemTests : IDisposable
{
    private readonly GameFixture _game = new();
    /// <summary>
    /// Not readonly, because Restart has to replace it with the system of the newly started game.
    /// </summary>
    private TimedRewardSystem _system;

    public TimedRewardSystemTests()
    {
        _game.RunUntilMainScene();
        _system = _game.Find<TimedRewardSystem>();
    }

    private DateTime Now => _game.Clock.UtcNow;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_fresh_installation_takes_the_first_reward_at_once_and_stores_step_and_moment()
    {
        Assert.Equal(0, _game.StoredValue(TimedRewardSystemSaveData.CURRENT_STEP_KEY));
        Assert.Equal(0, _system.CurrentStep);
        // With nothing stored, the last moment reads as tick 0, so the first reward is due
        // whatever the clock says.
        Assert.Equal(new DateTime(0L, DateTimeKind.Utc), _system.LastRewardTaken);
        Assert.True(_system.NextRewardDateTime < new DateTime(1900, 1, 1), "A reward was never taken: the next is long due.");

        Assert.True(_system.TryStepReward());

        Assert.Equal(1, _game.StoredValue("Current Step"));
        var stored = Assert.IsType<string>(_game.StoredValue("Last Reward Taken"));
        // The text is the tick count plus 2 to the 62, which is how a DateTime marks UTC in its
        // two top bits. That is why the moment comes back with its kind intact.
        Assert.Equal((Now.Ticks + (1L << 62)).ToString(CultureInfo.InvariantCulture), stored);
        Assert.Equal(Now, _system.LastRewardTaken);
        Assert.Equal(DateTimeKind.Utc, _system.LastRewardTaken.Kind);
        Assert.True(_game.Log.Contains("Saved Reward Step: 01/05/2026 09:00:00"));
    }

    [Fact]
    public void The_shipped_list_gives_gold_on_seven_days_and_each_daily_reward_habitat_once()
    {
        var selector = _game.Find<HabitatSelector>();
        var rewards = _system.Rewards;

        Assert.True(rewards.Count(r => r.Type == RewardType.Currency && r.Amount > 0) >= 7);
        var unlocked = rewards.Where(r => r.Type == RewardType.Animal).Select(r => selector.DailyRewardHabitat(r.Amount)).ToList();
        Assert.NotEmpty(selector.m_DailyRewardHabitats);
        // Sets ignore order and repeats, so this line proves that each habitat is covered. The
        // count below it catches a habitat listed twice, which would leave the sets equal.
        Assert.Equal(selector.m_DailyRewardHabitats.ToHashSet<Habitat?>(), unlocked.ToHashSet());
        Assert.Equal(selector.m_DailyRewardHabitats.Length, unlocked.Count);
        Assert.True(_system.m_ScriptableData!.TimeBetweenRewardInMinutes > 0);
        Assert.False(_system.m_ScriptableData.IsRepeatable, "Repeating would hand out habitats that are unlocked already.");
    }

    [Theory]
    [InlineData(0L, false)]
    [InlineData((60 * TimeSpan.TicksPerMinute) - 1, false)]
    [InlineData(60 * TimeSpan.TicksPerMinute, true)]
    [InlineData(3 * 60 * TimeSpan.TicksPerMinute, true)]
    public void The_next_reward_is_due_the_interval_after_the_last_one_was_taken(long ticksLater, bool taken)
    {
        // With a 60-minute interval the cases stand on both sides of the limit: one tick short is
        // refused, exactly 60 minutes is accepted.
        UseList(60, false, Gold(100), Gold(200), Gold(300));
        Assert.True(_system.TryStepReward());
        var firstTaken = Now;

        _game.Clock.Advance(TimeSpan.FromTicks(ticksLater));

        Assert.Equal(taken, _system.TryStepReward());
        Assert.Equal(taken ? 2 : 1, _system.CurrentStep);
        // A refused attempt must leave the stored moment alone, or each early try would push the
        // next reward further away.
        Assert.Equal(taken ? Now : firstTaken, _system.LastRewardTaken);
    }

    [Fact]
    public void A_taken_list_that_does_not_repeat_stays_at_its_end_and_refuses()
    {
        UseList(1, false, Gold(1), Gold(2), Gold(3), Gold(4), Gold(5), Gold(6), Gold(7));
        TakeAll(7);
        var lastTaken = _system.LastRewardTaken;
        // Two days are far beyond the one-minute interval, so the end of the list is the only
        // reason left to refuse.
        _game.Clock.Advance(TimeSpan.FromDays(2));

        Assert.False(_system.TryStepReward());

        Assert.Equal(7, _system.CurrentStep);
        Assert.Equal(lastTaken, _system.LastRewardTaken);
        // The message counts from one: the stored step 7 stands for an eighth reward in a list of
        // seven.
        Assert.True(_game.Log.Contains("Current Step 8 is greater than 7"));
    }

    [Fact]
    public void A_repeatable_list_hands_out_every_entry_in_each_cycle()
    {
        UseList(1, true, Gold(1), Gold(2), Gold(3), Gold(4), Gold(5), Gold(6), Gold(7));
        var given = new List<int>();
        // The event comes before the step moves on, so CurrentStep is still the index of the
        // reward being given. At the seventh reward it reads 6, not the 0 it wraps to.
        _system.OnRewardTaken += () => given.Add(_system.Rewards[_system.CurrentStep].Amount);

        TakeAll(7);
        Assert.Equal(0, _system.CurrentStep);
        Assert.Equal(0, _game.StoredValue("Current Step"));
        TakeAll(7);

        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 1, 2, 3, 4, 5, 6, 7], given);
    }

    [Fact]
    public void An_empty_list_refuses_the_first_reward()
    {
        UseList(1, true);
        var raised = 0;
        _system.OnRewardTaken += () => raised++;

        Assert.False(_system.TryStepReward());

        Assert.True(_game.Log.Contains("Current Step 1 is greater than 0"));
        Assert.Equal((0, 0), (_system.CurrentStep, raised));
        // The refusal also stores no moment, so it does not start a waiting time.
        Assert.Null(_game.StoredValue("Last Reward Taken"));
    }

    [Theory]
    [InlineData(RewardType.Animal, true, false)]
    [InlineData(RewardType.Currency, false, true)]
    [InlineData(null, false, false)]
    public void Taking_a_reward_warns_of_an_animal_coming_next(RewardType? nextType, bool reminded, bool notAnimalLogged)
    {
        // For null the list ends after three entries, so the reward taken below is the last one.
        // Then neither the reminder nor the log line may appear.
        Reward[] rewards = [Gold(1), Gold(2), Gold(3), .. nextType is { } type ? new[] { new Reward(0, type) } : []];
        UseList(90, false, rewards);
        // Goes straight to the third reward, index 2, so that the optional fourth entry is the one
        // coming next.
        TimedRewardSystemSaveData.CurrentStep = 2;
        _game.Log.Clear();

        Assert.True(_system.TryStepReward());

        // SingleOrDefault throws on a second match, so this also checks that the reminder is not
        // scheduled twice.
        var reminder = Notifications.Notifications.SingleOrDefault(n => n.Id == (int)LocalNotificationHelper.NotificationID.DailyReward);
        Assert.Equal(reminded, reminder is not null);
        if (reminder is not null)
        {
            Assert.Equal(Now.AddMinutes(90), reminder.FireTimeUtc);
            Assert.Equal(_system.NextRewardDateTime, reminder.FireTimeUtc);
        }

        Assert.Equal(notAnimalLogged, _game.Log.Contains("Next reward is not an animal!"));
    }

    [Fact]
    public void A_listener_sees_the_step_being_given_and_the_next_due_moment()
    {
        UseList(30, false, Gold(1), Gold(2), Gold(3));
        Assert.True(_system.TryStepReward());
        // An hour is more than the 30-minute interval, so the second reward is due.
        _game.Clock.Advance(TimeSpan.FromHours(1));
        (int Step, DateTime Next)? seen = null;
        _system.OnRewardTaken += () => seen = (_system.CurrentStep, _system.NextRewardDateTime);

        Assert.True(_system.TryStepReward());

        // The listener sees step 1, the reward being given, but already the due time counted from
        // this moment. So the new moment is set before the event and the step moves after it.
        Assert.Equal((1, Now.AddMinutes(30)), seen);
        Assert.Equal(2, _system.CurrentStep);
    }

    [Fact]
    public void The_step_and_the_moment_outlive_a_restart()
    {
        Assert.True(_system.TryStepReward());
        var interval = _system.m_ScriptableData!.TimeBetweenRewardInMinutes;

        // Stops one second before the reward is due. The refusal after the restart shows that the
        // stored moment still counts, and the last second then makes it due exactly.
        _game.Clock.Advance(TimeSpan.FromMinutes(interval) - TimeSpan.FromSeconds(1));
        Restart();
        Assert.Equal(1, _system.CurrentStep);
        Assert.False(_system.TryStepReward());

        _game.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(_system.TryStepReward());
        Assert.Equal(2, _system.CurrentStep);
    }

    [Fact]
    public void A_damaged_negative_step_starts_over_from_the_first_reward()
    {
        _game.Store.SetInt("Current Step", -3);
        // Saved before the restart, so the damaged value is what the next start loads.
        _game.Store.Save();

        Restart();

        Assert.Equal(0, _game.StoredValue("Current Step"));
        Assert.Contains(_game.Log.Messages(LogLevel.Warning), m => m.Contains("\"Current Step\"", StringComparison.Ordinal) && m.Contains("int -3", StringComparison.Ordinal));
        Assert.True(_system.TryStepReward());
    }

    /// <summary>
    /// Looked up on each use from the current context, so it does not hold on to a service from
    /// before a restart.
    /// </summary>
    private ILocalNotificationService Notifications => _game.Context.Services.Require<ILocalNotificationService>();

    private static Reward Gold(int amount) => new(amount, RewardType.Currency);

    /// <summary>
    /// Swaps the list of the running system and leaves the stored step and moment as they are. A
    /// test that needs another step has to set it separately.
    /// </summary>
    private void UseList(int minutes, bool repeatable, params Reward[] rewards) =>
        _system.m_ScriptableData = new TimedRewardSystemScriptableData
        {
            Name = "Test Rewards",
            m_Rewards = [.. rewards],
            m_TimeBetweenRewardInMinutes = minutes,
            m_IsRepeatable = repeatable,
        };

    private void TakeAll(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Moves one minute before each reward, which is exactly the interval of the lists used
            // with it. A longer interval would make the second reward fail.
            _game.Clock.Advance(TimeSpan.FromMinutes(1));
            Assert.True(_system.TryStepReward(), $"Reward {i} was refused.");
        }
    }

    private void Restart()
    {
        _game.Restart();
        _game.RunUntilMainScene();
        _system = _game.Find<TimedRewardSystem>();
    }
}
