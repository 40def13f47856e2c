/*
 * Subscribes to the game's events once at start and passes each one on to ZooStatistics, which
 * holds and saves the counts. Tap, hatch and merge go straight to its methods, while unlocks and
 * claims first pass through a method here that works out the figures they need. OnStart does
 * nothing when no statistics service is registered, and OnDestroy removes the same handlers that
 * OnStart added.
 */
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.seasons;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.statistics;

/// <summary>
/// Feeds the statistics from the zoo's own events: earning taps, hatched eggs, merges, unlocked regular habitats
/// (with the time from the season's start) and calendar claims. Every handler is made once, so counting allocates
/// nothing.
/// </summary>
public sealed class StatisticsRecorder : Component
{
    public PlayerCoinGeneration? m_CoinGeneration;
    public EggHatcher? m_EggHatcher;
    public TimedRewardSystem? m_TimedRewardSystem;
    public Habitat[] m_Habitats = [];
    public Habitat[] m_RegularHabitats = [];

    /// <summary>
    /// Each habitat is stored with its own closure, because unsubscribing needs the very delegate
    /// that was added.
    /// </summary>
    private readonly List<(Habitat Habitat, Action Handler)> _unlocks = [];
    private ZooStatistics? _statistics;
    private Action? _tap;
    private Action? _hatch;
    private Action? _merge;
    private Action? _claim;

    protected override void OnStart()
    {
        _statistics = ZooStatistics.Of(Context);
        if (_statistics is not { } statistics)
        {
            return;
        }

        _tap = statistics.Tap;
        _hatch = statistics.EggHatched;
        _merge = statistics.Merged;
        _claim = Claimed;
        if (m_CoinGeneration is not null)
        {
            m_CoinGeneration.OnGenerate += _tap;
        }

        if (m_EggHatcher is not null)
        {
            m_EggHatcher.OnHatch += _hatch;
        }

        if (m_TimedRewardSystem is not null)
        {
            m_TimedRewardSystem.OnRewardTaken += _claim;
        }

        foreach (var habitat in m_Habitats)
        {
            habitat.OnMerge += _merge;
        }

        foreach (var habitat in m_RegularHabitats)
        {
            // The loop variable is new on each pass, so every handler reports its own habitat.
            var handler = () => Unlocked(habitat);
            habitat.OnUnlock += handler;
            _unlocks.Add((habitat, handler));
        }

        // A zoo that was open before the statistics existed still counts how far it got.
        Unlocked(null);
    }

    /// <summary>
    /// If OnStart returned early the handler fields are still null, and removing a null delegate
    /// changes nothing.
    /// </summary>
    protected override void OnDestroy()
    {
        if (m_CoinGeneration is not null)
        {
            m_CoinGeneration.OnGenerate -= _tap;
        }

        if (m_EggHatcher is not null)
        {
            m_EggHatcher.OnHatch -= _hatch;
        }

        if (m_TimedRewardSystem is not null)
        {
            m_TimedRewardSystem.OnRewardTaken -= _claim;
        }

        foreach (var habitat in m_Habitats)
        {
            habitat.OnMerge -= _merge;
        }

        foreach (var (habitat, handler) in _unlocks)
        {
            habitat.OnUnlock -= handler;
        }

        _unlocks.Clear();
    }

    /// <summary>
    /// Recounts the open habitats on each call instead of adding one, so a repeated call cannot
    /// inflate the figure. A null habitat has no name, so no best time is recorded and just the
    /// open count is compared.
    /// </summary>
    private void Unlocked(Habitat? habitat)
    {
        if (_statistics is null)
        {
            return;
        }

        var open = 0;
        foreach (var regular in m_RegularHabitats)
        {
            if (regular.Data is { IsUnlocked: true })
            {
                open++;
            }
        }

        // With 5000 seconds played and a season begun at 3600, the unlock counts as 1400.
        var seconds = GameController.TimePlaying - (ZooSeasons.Of(Context)?.StartedAtPlayed ?? 0);
        _statistics.HabitatUnlocked(habitat?.Data?.Name, Math.Max(0, seconds), open);
    }

    /// <summary>
    /// Whole local days as a running number: neighbouring dates differ by exactly 1, which is how
    /// CalendarClaimed recognises a streak.
    /// </summary>
    private void Claimed() => _statistics?.CalendarClaimed((int)(Context.Clock.LocalNow.Date.Ticks / TimeSpan.TicksPerDay));
}
