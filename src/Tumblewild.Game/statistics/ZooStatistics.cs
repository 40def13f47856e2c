using com.qorv.tumblewild.save;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Hosting;

namespace com.qorv.tumblewild.statistics;

/// <summary>
/// Counts what the player does, for the statistics page, the achievements and the season's stars. Held as values
/// and written through to the store's mirror at each change (a tap or a payout reads nothing back and allocates
/// nothing); the save that follows the action takes them along. Gold is counted in double precision: a float
/// balance drops small payouts once it is large, a count of them must not.
/// </summary>
public sealed class ZooStatistics
{
    private readonly StatisticsSave _save;
    private readonly SeasonSave _season;
    private double _goldEarned;
    private double _seasonGold;
    private int _taps;
    private int _eggs;
    private int _merges;
    private int _offers;
    private int _videos;

    public ZooStatistics(EngineContext context)
    {
        _save = new StatisticsSave(context.Save);
        _season = new SeasonSave(context.Save);
        Reload();
    }

    public static ZooStatistics? Of(EngineContext context) => context.Services.Get<ZooStatistics>();

    public StatisticsSave Save => _save;

    public double GoldEarned => _goldEarned;

    /// <summary>Gold earned since the season began; the stars on offer come from it.</summary>
    public double SeasonGold => _seasonGold;

    public int Taps => _taps;

    public int EggsHatched => _eggs;

    public int Merges => _merges;

    public int OffersTaken => _offers;

    public int VideosWatched => _videos;

    /// <summary>Takes the counts from the store again (after a season's start rewrote it, or a repair).</summary>
    public void Reload()
    {
        _goldEarned = _save.GoldEarned;
        _seasonGold = _season.SeasonGold;
        _taps = _save.Taps;
        _eggs = _save.EggsHatched;
        _merges = _save.Merges;
        _offers = _save.OffersTaken;
        _videos = _save.VideosWatched;
    }

    /// <summary>Every coin that reaches the wallet; spending and zero amounts count nothing.</summary>
    public void EarnGold(float amount)
    {
        if (!(amount > 0f))
        {
            return;
        }

        _goldEarned += amount;
        _seasonGold += amount;
        _save.GoldEarned = (float)_goldEarned;
        _season.SeasonGold = (float)_seasonGold;
    }

    public void Tap() => _save.Taps = _taps = Increment(_taps);

    public void EggHatched() => _save.EggsHatched = _eggs = Increment(_eggs);

    public void Merged() => _save.Merges = _merges = Increment(_merges);

    public void OfferTaken() => _save.OffersTaken = _offers = Increment(_offers);

    public void VideoWatched() => _save.VideosWatched = _videos = Increment(_videos);

    /// <summary>The season starts over: its gold counts from 0 again (the caller commits it with the rest of the start).</summary>
    public void BeginSeason()
    {
        _seasonGold = 0;
        _season.SeasonGold = 0f;
    }

    /// <summary>A regular habitat opened <paramref name="seconds"/> of play after the season began; kept when it beats the best.</summary>
    public void HabitatUnlocked(string? habitat, int seconds, int regularOpen)
    {
        if (habitat is not null && _save.BestTime(habitat) is var best && (best < 0 || seconds < best))
        {
            _save.SetBestTime(habitat, seconds);
        }

        if (regularOpen > _save.MostHabitats)
        {
            _save.MostHabitats = regularOpen;
        }
    }

    /// <summary>A calendar reward claimed on local day <paramref name="day"/>: the streak grows on the day after the last claim, else starts again.</summary>
    public void CalendarClaimed(int day)
    {
        var last = _save.CalendarLastDay;
        if (day == last)
        {
            return;
        }

        var streak = last >= 0 && day == last + 1 ? _save.CalendarStreak + 1 : 1;
        _save.CalendarStreak = streak;
        _save.CalendarLastDay = day;
        if (streak > _save.CalendarBestStreak)
        {
            _save.CalendarBestStreak = streak;
        }
    }

    private static int Increment(int count) => count == int.MaxValue ? count : count + 1;
}
