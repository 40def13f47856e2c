namespace Tumblewild.Balance;

/// <summary>
/// A scripted player: how fast it taps for gold, whether it watches the videos a level asks for (a player who
/// does not plays with ads switched off, so no video can ever be shown), and whether it plays on and on or in
/// sessions with time away in between.
/// </summary>
/// <param name="Name">Short name, used in file names and tables.</param>
/// <param name="TapsPerSecond">Taps for gold while nothing else is on screen.</param>
/// <param name="WatchesVideos">Ads on, and the player watches the video of every level that asks for one.</param>
/// <param name="SessionMinutes">Minutes of one session; 0 for continuous play.</param>
/// <param name="AwayHours">Hours between the start of one session and the next.</param>
public sealed record PlayerProfile(string Name, float TapsPerSecond, bool WatchesVideos, float SessionMinutes = 0f, float AwayHours = 0f)
{
    public bool PlaysInSessions => SessionMinutes > 0f;

    public string Describe() =>
        string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"{TapsPerSecond:0.#} taps/s, {(WatchesVideos ? "watches videos" : "no videos (ads off)")}, {(PlaysInSessions ? $"{SessionMinutes:0.#} min every {AwayHours:0.#} h" : "continuous")}");

    /// <summary>The players the tool runs unless told otherwise.</summary>
    public static IReadOnlyList<PlayerProfile> Standard { get; } =
    [
        new("active-3tps", 3f, WatchesVideos: true),
        new("casual-1tps", 1f, WatchesVideos: true),
        new("idle-0tps", 0f, WatchesVideos: true),
        new("novideo-3tps", 3f, WatchesVideos: false),
        new("sessions-10m-8h", 3f, WatchesVideos: true, SessionMinutes: 10f, AwayHours: 8f),
        new("sessions-novideo", 1f, WatchesVideos: false, SessionMinutes: 10f, AwayHours: 8f),
    ];
}
