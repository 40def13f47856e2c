using System.Globalization;

namespace Tumblewild.Simulation;

/// <summary>What a scripted player does with the videos a level asks for.</summary>
public enum VideoHabit
{
    /// <summary>Ads switched off: no video can ever be shown, so video levels sell for the cost their label shows.</summary>
    AdsOff,

    /// <summary>Ads on, and the player watches the video of every level that asks for one.</summary>
    Watches,

    /// <summary>Ads on, but the player never watches: it pays the gold premium for video levels instead.</summary>
    Declines,
}

/// <summary>
/// A scripted player, as data: how fast it taps for gold, what it does with video levels, which extras it takes
/// (the calendar's rewards, the offers, the double-income booster), and whether it plays on and on or in sessions
/// with time away in between. A new kind of player is a new entry, not new code.
/// </summary>
/// <param name="Name">Short name, used in file names, tables and <c>--players</c>.</param>
/// <param name="TapsPerSecond">Taps for gold while nothing else is on screen.</param>
/// <param name="Videos">What the player does with a level that asks for a video.</param>
/// <param name="SessionMinutes">Minutes of one session; 0 for continuous play.</param>
/// <param name="AwayHours">Hours between the start of one session and the next.</param>
/// <param name="TakesCalendar">Opens the calendar and takes each day's reward; otherwise closes it.</param>
/// <param name="TakesOffers">Presses every offer that shows (watching its video when it asks for one).</param>
/// <param name="TakesBooster">Watches the booster's video whenever the booster would take one.</param>
/// <param name="Baseline">The player this one is measured against (the same play without the extras), or null.</param>
public sealed record PlayerProfile(
    string Name,
    float TapsPerSecond,
    VideoHabit Videos,
    float SessionMinutes = 0f,
    float AwayHours = 0f,
    bool TakesCalendar = false,
    bool TakesOffers = false,
    bool TakesBooster = false,
    string? Baseline = null)
{
    public bool PlaysInSessions => SessionMinutes > 0f;

    public bool AdsOn => Videos != VideoHabit.AdsOff;

    public bool WatchesVideos => Videos == VideoHabit.Watches;

    public bool TakesExtras => TakesCalendar || TakesOffers || TakesBooster;

    public string Describe()
    {
        var videos = Videos switch
        {
            VideoHabit.Watches => "watches videos",
            VideoHabit.Declines => "ads on, never watches",
            _ => "no videos (ads off)",
        };
        var extras = new List<string>();
        if (TakesCalendar)
        {
            extras.Add("calendar");
        }

        if (TakesOffers)
        {
            extras.Add("offers");
        }

        if (TakesBooster)
        {
            extras.Add("booster");
        }

        var play = PlaysInSessions ? string.Create(CultureInfo.InvariantCulture, $"{SessionMinutes:0.#} min every {AwayHours:0.#} h") : "continuous";
        var taken = extras.Count == 0 ? "no extras" : "takes " + string.Join(", ", extras);
        return string.Create(CultureInfo.InvariantCulture, $"{TapsPerSecond:0.#} taps/s, {videos}, {taken}, {play}");
    }

    /// <summary>The six players the curve is tuned for: none takes an extra, so they show the bare curve.</summary>
    public static IReadOnlyList<PlayerProfile> Standard { get; } =
    [
        new("active-3tps", 3f, VideoHabit.Watches),
        new("casual-1tps", 1f, VideoHabit.Watches),
        new("idle-0tps", 0f, VideoHabit.Watches),
        new("novideo-3tps", 3f, VideoHabit.AdsOff),
        new("sessions-10m-8h", 3f, VideoHabit.Watches, SessionMinutes: 10f, AwayHours: 8f),
        new("sessions-novideo", 1f, VideoHabit.AdsOff, SessionMinutes: 10f, AwayHours: 8f),
    ];

    /// <summary>
    /// Players for the rewards and the ads: the active player again taking every extra (compared with
    /// active-3tps), the 10-minute player taking every extra (it meets every day of the calendar), the slow
    /// tapper without videos the curve is held to as well, and one with ads on who never watches a video.
    /// </summary>
    public static IReadOnlyList<PlayerProfile> Extras { get; } =
    [
        new("extras-3tps", 3f, VideoHabit.Watches, TakesCalendar: true, TakesOffers: true, TakesBooster: true, Baseline: "active-3tps"),
        new("extras-sessions", 3f, VideoHabit.Watches, SessionMinutes: 10f, AwayHours: 8f, TakesCalendar: true, TakesOffers: true, TakesBooster: true),
        new("novideo-1tps", 1f, VideoHabit.AdsOff),
        new("declines-3tps", 3f, VideoHabit.Declines),
    ];

    /// <summary>Every player the tool knows, in the order it reports them. Another area adds its list here.</summary>
    public static IReadOnlyList<PlayerProfile> All { get; } = [.. Standard, .. Extras];

    /// <summary>The player of that name, or null.</summary>
    public static PlayerProfile? Find(string name) => All.FirstOrDefault(p => p.Name == name);
}
