/*
 * Plays a game session while recording it, and replays such a recording in another folder, so a
 * test can compare the two stores. Record captures the starting store, installs the game, begins
 * recording, starts the game and hands over to the test's play action once the main scene is
 * active. Both paths end in Stored, which gives their entries one common order.
 */
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Replays;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Game.Tests.Support;

/// <summary>
/// The game on the headless host recorded from before its first frame, as the desktop records it, and the replay of
/// that recording in a folder of its own. Each returns the store the run left, read from the file.
/// </summary>
public static class RecordedSession
{
    public static readonly DateTime Start = new(2026, 3, 14, 18, 30, 0, DateTimeKind.Utc);

    public static IReadOnlyList<PreferenceEntry> Record(string dataDirectory, string replayPath, int seed, Action<HeadlessHost> play, DateTime? start = null)
    {
        var o = new GameOptions();
        // Taken before the host and game open the folder, so the recording holds the state the run
        // began with.
        var store = GameReplay.CaptureStore(dataDirectory);
        using var host = new HeadlessHost(dataDirectory, seed, start ?? Start, 720, 1280);
        // Eight hours ahead of UTC, the default Start of 18:30 on 14 March is 02:30 on 15 March
        // local time, so the local and UTC dates differ.
        host.Clock.LocalZone = TimeZoneInfo.CreateCustomTimeZone("Replay+8", TimeSpan.FromHours(8), "Replay+8", "Replay+8");
        host.AfterFrame = dt => host.Clock.Advance(TimeSpan.FromSeconds(dt));
        Assert.True(GameBootstrap.TryInstall(host.Context, o, out var error), error);
        var recorder = ReplayRecorder.Create(replayPath, out error) ?? throw new InvalidOperationException(error);
        GameReplay.Begin(recorder, host.Context, o, seed, store);
        GameBootstrap.Start(host.Context);
        Assert.True(host.RunUntil(() => host.Context.Scenes.Active?.Name == GameBootstrap.MainSceneName, maxSeconds: 10f));
        play(host);
        recorder.Finish();
        Assert.True(GameBootstrap.Shutdown(host.Context));
        // The digest comes after Shutdown so that it covers what the game writes on its way out.
        recorder.Close(GameReplay.StoreDigest(dataDirectory, new Log(), new HashSet<string>()));
        return Stored(dataDirectory);
    }

    public static (IReadOnlyList<PreferenceEntry> Store, ReplayHost Host) Replay(string replayPath, string dataDirectory)
    {
        var file = ReplayFile.Read(replayPath, GameReplay.Build);
        var host = GameReplay.Open(file, dataDirectory, [], out var error) ?? throw new InvalidOperationException(error);
        Assert.True(host.Run());
        return (Stored(dataDirectory), host);
    }

    /// <summary>
    /// Ordinal key order makes two results comparable entry by entry, whatever order the store
    /// returns them in.
    /// </summary>
    public static IReadOnlyList<PreferenceEntry> Stored(string dataDirectory)
    {
        using var store = PreferenceStore.Snapshot(dataDirectory, new Log());
        return [.. store.Entries().OrderBy(e => e.Key, StringComparer.Ordinal)];
    }
}
