/*
 * Records headless sessions into a replay file, plays that file again in a second folder and
 * compares the two stores entry by entry. `Play` is the scripted session most tests record; others
 * alter the file, start from an existing zoo or paste a save code. A recording always comes first,
 * since it leaves both the file and the store that the replay is measured against.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.ui;
using com.qorv.tumblewild.upgrade;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Input;
using Tumblewild.Engine.Replays;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Game.Tests.Support;
using Tumblewild.Platform.Preferences;
using Tumblewild.Platform.Preferences.Export;

namespace Tumblewild.Game.Tests.platform;

public sealed class ReplayRoundTripTests : IDisposable
{
    /// <summary>
    /// A new name for each test, so that stores and recordings of tests running side by side never
    /// meet.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumblewild-replay-test-" + Guid.NewGuid().ToString("N"));

    private string Recorded => Path.Combine(_folder, "played");

    private string Replayed => Path.Combine(_folder, "replayed");

    /// <summary>
    /// This property hides the framework's class of the same name, which is why that one is written
    /// out in full below.
    /// </summary>
    private string File => Path.Combine(_folder, "run.replay");

    public void Dispose()
    {
        try
        {
            // A missing folder also raises an IOException, so a test that wrote nothing, or one
            // whose files are still held open, does not fail here.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_played_session_replays_to_the_same_store()
    {
        var played = RecordedSession.Record(Recorded, File, seed: 4242, Play);

        var (replayed, host) = RecordedSession.Replay(File, Replayed);

        // Two stores without progress would be equal as well; gold proves that the taps did
        // something.
        Assert.True(Gold(played) > 0, "The session earned nothing, so it shows nothing.");
        Assert.Equal(played, replayed);
        Assert.Equal(0, host.Player.UnansweredQuestions);
    }

    [Fact]
    public void A_replay_that_goes_its_own_way_says_where()
    {
        _ = RecordedSession.Record(Recorded, File, seed: 4242, Play);
        var lines = System.IO.File.ReadAllLines(File);
        // Searched from the middle, so that a good part of the session replays as recorded before
        // the change.
        var tap = Array.FindIndex(lines, lines.Length / 2, l => l.Contains("\"TouchDown\"", StringComparison.Ordinal));
        var frame = JsonNode.Parse(lines[tap])!.AsObject();
        // Takes only the input away. The frame and its number stay, so the replay goes on with one
        // tap too few.
        _ = frame.Remove("in");
        lines[tap] = frame.ToJsonString();
        Resum(lines);

        var (replayed, host) = RecordedSession.Replay(File, Replayed);

        var tapped = (long)frame["n"]!;
        // The store takes a tap's gold at once or with the next save; either way within a few checks.
        Assert.InRange(host.Player.DivergedAt ?? 0, tapped + 1, tapped + (3 * ReplayRecorder.CheckEvery));
        Assert.NotEqual(RecordedSession.Stored(Recorded), replayed);
    }

    [Fact]
    public void A_zoo_already_in_the_folder_is_where_the_replay_starts()
    {
        _ = RecordedSession.Record(Recorded, Path.Combine(_folder, "first.replay"), seed: 1, Play);
        var before = Gold(RecordedSession.Stored(Recorded));

        // The second session begins on the first one's store, while its replay begins in an empty
        // folder. The two can only agree if the recording carries the store it started from.
        var played = RecordedSession.Record(Recorded, File, seed: 2, host => host.RunFor(3f));
        var (replayed, _) = RecordedSession.Replay(File, Replayed);

        Assert.True(Gold(played) >= before && before > 0);
        Assert.Equal(played, replayed);
    }

    [Fact]
    public void A_replay_never_writes_into_a_folder_with_a_zoo_in_it()
    {
        _ = RecordedSession.Record(Recorded, File, seed: 3, host => host.RunFor(1f));

        // The answer is the reason for refusing a folder, or null when it may be used; the second
        // folder does not exist yet.
        Assert.NotNull(GameReplay.WhyNotReplayFolder(Recorded));
        Assert.Null(GameReplay.WhyNotReplayFolder(Replayed));
    }

    [Fact]
    public void A_pasted_save_code_and_the_zoo_it_puts_in_place_at_the_next_start_replay_the_same()
    {
        var source = RecordedSession.Record(Path.Combine(_folder, "source"), Path.Combine(_folder, "source.replay"), seed: 5, Play);
        var code = SaveDocument.ToCode(SaveDocument.Write(source, RecordedSession.Start));

        // Pasting only lays the new zoo ready in a pending folder and asks the game to quit. The
        // store itself is replaced at the next start, which is why a second recording follows
        // below.
        var pasted = RecordedSession.Record(Recorded, File, seed: 6, host =>
        {
            host.Clipboard.SetText(code);
            var scene = host.Context.Scenes.Active!;
            host.Step();
            ZooScreen.Click(host, ZooScreen.Control<Button>(scene, "Options Button"));
            ZooScreen.Click(host, scene.FindComponent<OptionsScreen>(includeInactive: true)!.Transform.Find("Card/Option Save Code/Choice Paste")!.GameObject.GetComponent<Button>()!);
            ZooScreen.Click(host, scene.FindComponent<SaveActions>(includeInactive: true)!.m_ConfirmPanel!.Transform.Find("Card/Yes")!.GameObject.GetComponent<Button>()!);
            host.Step();
            Assert.True(host.Context.QuitRequested);
        }, RecordedSession.Start.AddDays(1));
        var (replayed, host) = RecordedSession.Replay(File, Replayed);
        Assert.Equal(pasted, replayed);
        Assert.Equal(0, host.Player.UnansweredQuestions);
        Assert.True(Directory.Exists(Path.Combine(Replayed, StoreReplacement.PendingFolder)));

        var next = Path.Combine(_folder, "next.replay");
        // Recorded in the same folder a day later: this start finds the pending zoo and puts it in
        // place, and the new recording has to cover that as well.
        var placed = RecordedSession.Record(Recorded, next, seed: 7, host => host.RunFor(2f), RecordedSession.Start.AddDays(2));
        var (placedAgain, _) = RecordedSession.Replay(next, Path.Combine(_folder, "next-replayed"));

        Assert.Equal(Value(source, "TOTAL_UPGRADES_KEY"), Value(placed, "TOTAL_UPGRADES_KEY"));
        // Without this, a key missing from both stores would pass as equal, null to null.
        Assert.NotNull(Value(placed, "TOTAL_UPGRADES_KEY"));
        Assert.Equal(placed, placedAgain);
    }

    [Fact]
    public void A_store_file_the_game_does_not_keep_is_refused_before_anything_is_written()
    {
        // A bare engine host writes this recording, so its header can name a store file outside
        // the folder. It is closed before the file is read.
        using (var bare = new HeadlessHost(Path.Combine(_folder, "bare")))
        {
            var recorder = ReplayRecorder.Create(File, out var error) ?? throw new InvalidOperationException(error);
            recorder.Begin(bare.Context, GameReplay.Header(new GameOptions(), 1, [ReplayStoreFile.Of("../outside.db", [1, 2, 3])]));
            bare.Step();
            recorder.Close(null);
        }

        // Reading succeeds, as the file is well formed; the refusal has to come from opening it
        // for the game.
        var file = ReplayFile.Read(File, GameReplay.Build);

        var refused = Assert.Throws<ReplayFileException>(() => GameReplay.Open(file, Replayed, [], out _));
        Assert.Contains("'../outside.db'", refused.Message);
        Assert.False(Directory.Exists(Replayed));
        // Where "../outside.db" would land, seen from the replay folder.
        Assert.False(System.IO.File.Exists(Path.Combine(_folder, "outside.db")));
    }

    // Taps, upgrades bought, a swipe, the keys, time away with the clock moved on, and the options opened and closed.
    private static void Play(HeadlessHost host)
    {
        var zoo = host.ScreenPoint(0.5f, 0.55f);
        for (var i = 0; i < 40; i++)
        {
            host.Tap(zoo);
        }

        var scene = host.Context.Scenes.Active!;
        foreach (var item in scene.FindComponents<UpgradeItem>(includeInactive: false))
        {
            Press(host, item.GetComponent<Button>()!);
        }

        host.Drag(host.ScreenPoint(0.8f, 0.5f), host.ScreenPoint(0.2f, 0.5f));
        host.RunFor(1f);
        host.PressKey(Key.Space);
        host.PressKey(Key.Left);
        host.RunFor(2f);

        // The order matters: the clock moves while the game is out of focus, so the 40 minutes
        // pass as time away and not as play.
        host.SetFocus(false);
        host.Clock.Advance(TimeSpan.FromMinutes(40));
        host.SetFocus(true);
        host.RunFor(2f);
        host.Tap(host.ScreenPoint(0.5f, 0.4f));
        if (scene.FindComponents<Button>(includeInactive: false).FirstOrDefault(b => b.GameObject.Name == "Options Button") is { } settings)
        {
            Press(host, settings);
        }

        host.PressKey(Key.Back);
        host.RunFor(1f);
    }

    /// <summary>
    /// Taps the middle of the button's rectangle on screen, so the press is input like any other
    /// tap.
    /// </summary>
    private static void Press(HeadlessHost host, Button button)
    {
        var (min, max) = button.GetComponent<RectTransform>()!.ScreenRect;
        host.Tap((min + max) / 2f);
    }

    // A changed line with its closing checksum made anew: a file that reads, but no longer is what was played.
    private void Resum(string[] lines)
    {
        var end = JsonNode.Parse(lines[^1])!.AsObject();
        // The sum covers the lines before the last, each with its "\n", as lowercase hex. The file
        // is written below with the same "\n" and not the platform's line end, or the bytes would
        // no longer match the sum.
        end["sum"] = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(string.Concat(lines[..^1].Select(l => l + "\n")))));
        lines[^1] = end.ToJsonString();
        System.IO.File.WriteAllText(File, string.Concat(lines.Select(l => l + "\n")));
    }

    private static object? Value(IReadOnlyList<PreferenceEntry> store, string key) => store.FirstOrDefault(e => e.Key == key)?.Value;

    /// <summary>
    /// A missing entry, or one that is not a float, counts as no gold.
    /// </summary>
    private static float Gold(IReadOnlyList<PreferenceEntry> store) =>
        store.FirstOrDefault(e => e.Key == "Wallet.GOLD")?.Value is float gold ? gold : 0f;
}
