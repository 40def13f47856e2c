using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Time;

namespace Tumblewild.Engine.Replays;

/// <summary>
/// Plays a replay file into a host's context, one frame per <see cref="Next"/>: the focus changes and quits that came
/// before it, then the frame's clock, surface size and input, the timer stepped by its length, and the frame itself,
/// run by the host (inside its drawing, in a window). The clipboard and the address opener answer what they answered
/// in the recording. The host made its context from <see cref="ReplayHeader"/>: its clock, time zone, seed, size,
/// build budget and the store files.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly ReplayFile _file;
    private readonly EngineContext _context;
    private readonly ManualClock _clock;
    private readonly SteppedTimeProvider _timer;
    private readonly Queue<string?> _clipboard = new();
    private readonly Queue<bool> _urls = new();
    private int _index;

    public ReplayPlayer(ReplayFile file, EngineContext context, ManualClock clock, SteppedTimeProvider timer)
    {
        _file = file;
        _context = context;
        _clock = clock;
        _timer = timer;
        foreach (var entry in file.Entries)
        {
            foreach (var text in entry.Clipboard ?? [])
            {
                _clipboard.Enqueue(text);
            }

            foreach (var opened in entry.Urls ?? [])
            {
                _urls.Enqueue(opened);
            }
        }
    }

    public int FramesPlayed { get; private set; }

    public ReplayFile File => _file;

    /// <summary>The same digest the recording wrote its checks with; without it the checks are not compared.</summary>
    public Func<string>? Fingerprint { get; set; }

    /// <summary>The first frame whose check differed: the replay went its own way in the second before it.</summary>
    public long? DivergedAt { get; private set; }

    /// <summary>How many times the game asked the clipboard or the opener more often than it did in the recording.</summary>
    public int UnansweredQuestions { get; private set; }

    /// <summary>
    /// Puts the recorded surface size back and answers the clipboard and the address opener from the recording; the
    /// host calls it once its own devices are in, before the game starts.
    /// </summary>
    public void TakeOver()
    {
        _context.Screen.Width = _file.Header.Width;
        _context.Screen.Height = _file.Header.Height;
        var answers = new ReplayAnswers(this);
        _context.Clipboard = answers;
        _context.Urls = answers;
    }

    /// <summary>
    /// Plays everything up to and including the next frame; false, with nothing run, when the recording has no more
    /// frames (the clock is then at the moment the recording shut the game down).
    /// </summary>
    public bool Next(Action<float> runFrame)
    {
        var entries = _file.Entries;
        while (_index < entries.Count)
        {
            var entry = entries[_index++];
            switch (entry.Kind)
            {
                case ReplayEntry.FocusKind:
                    SetClock(entry.Utc);
                    _context.SetFocus(entry.On == true);
                    break;
                case ReplayEntry.QuitKind:
                    _context.RequestQuit();
                    break;
                case ReplayEntry.FrameKind:
                    RunFrame(entry, runFrame);
                    return true;
            }
        }

        SetClock(_file.End?.Utc);
        return false;
    }

    /// <summary>Plays the whole recording, each frame run by the context's own loop.</summary>
    public void PlayToEnd()
    {
        while (Next(_context.Loop.RunFrame))
        {
        }
    }

    private void RunFrame(ReplayEntry frame, Action<float> runFrame)
    {
        SetClock(frame.Utc);
        if (frame.Width is { } width && frame.Height is { } height)
        {
            _context.Screen.Width = width;
            _context.Screen.Height = height;
        }

        foreach (var input in frame.Input ?? [])
        {
            _context.Input.Enqueue(input.ToEvent());
        }

        if (frame.Check is { } check && DivergedAt is null && Fingerprint is { } fingerprint && fingerprint() != check)
        {
            DivergedAt = frame.Number;
        }

        var dt = frame.DeltaTime ?? 0f;
        _timer.Step(dt);
        runFrame(dt);
        FramesPlayed++;
        if (frame.Quit == true)
        {
            _context.RequestQuit();
        }
    }

    private void SetClock(long? ticks)
    {
        if (ticks is { } t)
        {
            _clock.UtcNow = _file.Header.Start + TimeSpan.FromTicks(t);
        }
    }

    private sealed class ReplayAnswers(ReplayPlayer player) : IClipboard, IUrlOpener
    {
        public string? GetText()
        {
            if (player._clipboard.TryDequeue(out var text))
            {
                return text;
            }

            player.UnansweredQuestions++;
            return null;
        }

        // Writing changes nothing the game reads back: its reads are the recorded answers.
        public void SetText(string text)
        {
        }

        public bool Open(string url)
        {
            if (player._urls.TryDequeue(out var opened))
            {
                return opened;
            }

            player.UnansweredQuestions++;
            return false;
        }
    }
}
