/*
 * Checks that a recorded run reads back as it was played and that damaged or foreign files are
 * refused. Record plays one fixed run on a headless host and leaves a replay at Path0; the tests
 * then read it through ReplayFile, some after rewriting its text. The expected frames, sizes and
 * times follow from the order of calls in Record, so a change there must be matched in the
 * assertions.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Input;
using Tumblewild.Engine.Replays;

namespace Tumblewild.Engine.Tests.Replays;

public sealed class ReplayFileTests : IDisposable
{
    private const string Build = "1.0.0+test";

    /// <summary>
    /// The Guid gives each test instance its own folder, since xUnit builds one for each case and
    /// may run other classes beside it. The host's data lies inside it too, so Dispose clears
    /// everything at once.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumblewild-replay-file-" + Guid.NewGuid().ToString("N"));

    public ReplayFileTests()
    {
        _ = Directory.CreateDirectory(_folder);
    }

    private string Path0 => Path.Combine(_folder, "run.replay");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void What_the_host_queued_and_stepped_reads_back_as_it_was()
    {
        Record(close: true);

        var file = ReplayFile.Read(Path0, Build);

        Assert.True(file.IsComplete);
        Assert.Equal(4, file.Frames);
        var frames = file.Entries.Where(e => e.Kind == ReplayEntry.FrameKind).ToList();
        Assert.Equal([0.1f, 1f / 60f, 1f / 60f, 0.033333335f], frames.Select(f => f.DeltaTime!.Value));
        Assert.Equal(
            [new InputEvent(InputEventKind.PointerDown, new Vector2(10.25f, 700.5f), 1), new InputEvent(InputEventKind.KeyDown, Key: Key.F11)],
            frames[1].Input!.Select(i => i.ToEvent()));
        // The resize comes between the second and third steps, so index 2 is the first frame to
        // carry it.
        Assert.Equal((640, 360), (frames[2].Width, frames[2].Height));
        // The clock moves before focus is lost, so the entry must already hold the two hours.
        Assert.Contains(file.Entries, e => e.Kind == ReplayEntry.FocusKind && e.On == false && e.Utc == TimeSpan.FromHours(2).Ticks);
        Assert.True(frames[3].Quit);
        Assert.Equal("prefs.db", file.Header.Store.Single().Name);
    }

    [Fact]
    public void A_run_killed_while_recording_reads_without_its_closing_line()
    {
        Record(close: false);

        var file = ReplayFile.Read(Path0, Build);

        Assert.False(file.IsComplete);
        // Record steps four times, but without Close the last frame is missing from the file.
        Assert.Equal(3, file.Frames);
    }

    [Fact]
    public void An_existing_file_is_never_overwritten()
    {
        File.WriteAllText(Path0, "a bug report\n");

        Assert.Null(ReplayRecorder.Create(Path0, out var error));

        Assert.Contains("already exists", error);
        Assert.Equal("a bug report\n", File.ReadAllText(Path0));
    }

    [Theory]
    [InlineData("empty", "is empty")]
    [InlineData("text", "is not a replay")]
    [InlineData("cut", "is cut short")]
    [InlineData("digit", "do not match the checksum")]
    [InlineData("frame-gone", "is not frame 2")]
    [InlineData("garbage-line", "line 3 cannot be read")]
    [InlineData("after-end", "follows its closing line")]
    [InlineData("format", "of format 2; this build reads format 1")]
    [InlineData("build", "was recorded by build 1.0.0+other")]
    [InlineData("store", "copy of prefs.db does not match")]
    [InlineData("no-options", "is not a replay")]
    public void A_damaged_or_foreign_file_is_refused_in_one_line(string damage, string message)
    {
        Record(close: true);
        var lines = File.ReadAllText(Path0).Split('\n')[..^1].ToList();
        // In "digit" both spellings parse to the same float, so the refusal has to come from the
        // text and not from the value. In "frame-gone" the third frame moves up to where frame 2
        // is due. The last arm serves "store": it swaps the data but leaves the rest of that store
        // entry as recorded.
        var text = damage switch
        {
            "empty" => string.Empty,
            "text" => "# notes on the bug\nit crashed\n",
            "cut" => File.ReadAllText(Path0)[..^9],
            "digit" => Join(lines.Select((l, i) => i == 2 ? l.Replace("\"dt\":0.016666668", "\"dt\":0.016666667", StringComparison.Ordinal) : l)),
            "frame-gone" => Join(lines.Where((_, i) => i != 2)),
            "garbage-line" => Join(lines.Select((l, i) => i == 2 ? "{\"t\":\"jump\"}" : l)),
            "after-end" => Join([.. lines, lines[1]]),
            "format" => Join([Header(lines[0], h => h["replay"] = 2), .. lines[1..]]),
            "build" => Join([Header(lines[0], h => h["build"] = "1.0.0+other"), .. lines[1..]]),
            "no-options" => Join([Header(lines[0], h => h["options"] = null), .. lines[1..]]),
            _ => Join([Header(lines[0], h => h["store"]![0]!["data"] = Convert.ToBase64String("another zoo"u8)), .. lines[1..]]),
        };
        // Replace returns its input when nothing matches, so this catches a case that did no
        // damage before the reader gets the blame.
        Assert.NotEqual(File.ReadAllText(Path0), text);
        File.WriteAllText(Path0, text);

        var refused = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(Path0, Build));

        Assert.Contains(message, refused.Message);
        Assert.DoesNotContain('\n', refused.Message);
    }

    private static string Join(IEnumerable<string> lines) => string.Concat(lines.Select(l => l + "\n"));

    private static string Header(string line, Action<JsonObject> change)
    {
        var header = JsonNode.Parse(line)!.AsObject();
        change(header);
        return header.ToJsonString();
    }

    // A short run of a bare host: a long first frame, a press and a key, a resize, two hours away, a quit.
    private void Record(bool close)
    {
        using var host = new HeadlessHost(Path.Combine(_folder, "data"), seed: 5);
        var recorder = ReplayRecorder.Create(Path0, out var error) ?? throw new InvalidOperationException(error);
        recorder.Begin(host.Context, new ReplayHeader { Build = Build, Seed = 5, Store = [ReplayStoreFile.Of("prefs.db", Encoding.UTF8.GetBytes("a zoo"))] });
        host.Step(0.1f);
        host.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, new Vector2(10.25f, 700.5f), 1));
        host.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.F11));
        host.Step();
        host.Context.Screen.Width = 640;
        host.Context.Screen.Height = 360;
        host.Step();
        host.Clock.Advance(TimeSpan.FromHours(2));
        host.SetFocus(false);
        host.Step(1f / 30f);
        // The quit is asked for after the fourth step, yet the first test expects it on that
        // frame, so a frame must still be open to changes once its step returns. Close then
        // completes it.
        host.Context.RequestQuit();
        if (close)
        {
            recorder.Close(null);
        }
        else
        {
            recorder.Dispose();
        }
    }
}
