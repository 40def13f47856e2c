using com.qorv.tumblewild.core;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.notifications;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using com.qorv.tumblewild.seasons;
using com.qorv.tumblewild.statistics;
using Tumblewild.Engine.Scene;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.achievements;

/// <summary>
/// Watches the achievements' progress twice a second. One that is reached is stored at once and a toast says so;
/// its reward waits in the records panel until the player takes it (the flag and the gold in one transaction, so a
/// crash keeps both or neither). Reached ones stay reached in every season.
/// </summary>
public sealed class AchievementTracker : Component
{
    public const float c_CheckSeconds = 0.5f;

    public AchievementList? m_List;
    public GameConfig? m_GameConfig;

    /// <summary>Every habitat whose income the reward is measured in.</summary>
    public Habitat[] m_Habitats = [];

    private readonly List<Entry> _entries = [];
    private AchievementSave? _save;
    private float _untilCheck;

    /// <summary>Raised after an achievement is reached or its reward taken.</summary>
    public event Action? OnReached;

    public IReadOnlyList<Entry> Entries => _entries;

    public int ReachedCount => Count(claimable: false);

    /// <summary>Reached achievements whose reward waits to be taken.</summary>
    public int ClaimableCount => Count(claimable: true);

    /// <summary>How far the metric stands now (for the panel's bars and the checks).</summary>
    public double Progress(AchievementMetric metric)
    {
        var statistics = ZooStatistics.Of(Context);
        var seasons = ZooSeasons.Of(Context);
        return metric switch
        {
            AchievementMetric.EggsHatched => statistics?.EggsHatched ?? 0,
            AchievementMetric.Merges => statistics?.Merges ?? 0,
            AchievementMetric.Taps => statistics?.Taps ?? 0,
            AchievementMetric.GoldEarned => statistics?.GoldEarned ?? 0,
            AchievementMetric.Habitats => statistics?.Save.MostHabitats ?? 0,
            AchievementMetric.CalendarStreak => statistics?.Save.CalendarBestStreak ?? 0,
            AchievementMetric.VideosWatched => statistics?.VideosWatched ?? 0,
            AchievementMetric.OffersTaken => statistics?.OffersTaken ?? 0,
            AchievementMetric.Seasons => (seasons?.Season ?? 1) - 1,
            AchievementMetric.Stars => seasons?.Stars ?? 0,
            AchievementMetric.HoursPlayed => GameController.TimePlaying / 3600.0,
            _ => 0,
        };
    }

    /// <summary>
    /// Takes a reached achievement's reward: its state and the gold commit in one transaction. False when it is not
    /// reached, or its reward was taken already.
    /// </summary>
    public bool Claim(Entry entry)
    {
        if (!entry.IsReached || entry.IsClaimed)
        {
            return false;
        }

        var reward = Reward(entry.Definition);
        using (Context.BeginStoreBatch())
        {
            _save?.SetState(entry.Definition.m_Id, AchievementSave.Claimed);
            Wallet.AddCurrency(Currency.GOLD, reward);
        }

        entry.IsClaimed = true;
        Context.Log.Info($"[Achievement] The reward of {entry.Definition.m_Id} is taken: {reward} gold.");
        OnReached?.Invoke();
        return true;
    }

    /// <summary>The gold the reward of <paramref name="definition"/> pays now: seconds of the zoo's income, at least the list's minimum.</summary>
    public float Reward(AchievementDefinition definition)
    {
        var income = 0.0;
        foreach (var habitat in m_Habitats)
        {
            income += habitat.Data?.CurrentIncome ?? 0;
        }

        var interval = m_GameConfig is { GenerationInterval: > 0f } config ? config.GenerationInterval : 1f;
        var gold = Math.Ceiling(income / interval * Math.Max(0f, definition.m_RewardSeconds));
        return (float)Math.Max(gold, m_List?.m_MinimumReward ?? 0f);
    }

    /// <summary>Checks every achievement now (the panel asks before it shows them).</summary>
    public void CheckNow()
    {
        foreach (var entry in _entries)
        {
            if (!entry.IsReached && Progress(entry.Metric) >= entry.Definition.m_Goal)
            {
                Reach(entry);
            }
        }
    }

    protected override void OnStart()
    {
        _save = new AchievementSave(Context.Save);
        foreach (var (definition, metric) in m_List?.Usable() ?? [])
        {
            var state = _save.State(definition.m_Id);
            _entries.Add(new Entry(definition, metric) { IsReached = state >= AchievementSave.Reached, IsClaimed = state == AchievementSave.Claimed });
        }

        _untilCheck = c_CheckSeconds;
    }

    protected override void OnUpdate()
    {
        _untilCheck -= Context.Time.DeltaTime;
        if (_untilCheck > 0f)
        {
            return;
        }

        _untilCheck = c_CheckSeconds;
        CheckNow();
    }

    private void Reach(Entry entry)
    {
        _save?.SetState(entry.Definition.m_Id, AchievementSave.Reached);
        _ = Context.Save.Save();
        entry.IsReached = true;
        Context.Log.Info($"[Achievement] {entry.Definition.m_Id} reached.");
        if (Context.Services.Get<NotificationToast>() is { } toast && Localizer.Of(Context) is { } localizer)
        {
            toast.ShowWhenFree(localizer.Format(TextTable.AchievementReached, entry.Definition.Title(localizer.Language)));
        }

        OnReached?.Invoke();
    }

    private int Count(bool claimable)
    {
        var count = 0;
        foreach (var entry in _entries)
        {
            count += entry.IsReached && (!claimable || !entry.IsClaimed) ? 1 : 0;
        }

        return count;
    }

    /// <summary>One achievement of the list and whether it has been reached.</summary>
    public sealed class Entry(AchievementDefinition definition, AchievementMetric metric)
    {
        public AchievementDefinition Definition { get; } = definition;

        public AchievementMetric Metric { get; } = metric;

        public bool IsReached { get; set; }

        public bool IsClaimed { get; set; }
    }
}
