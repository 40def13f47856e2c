using System.Security.Cryptography;
using System.Text.Json;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Input;

namespace Tumblewild.Engine.Replays;

/// <summary>
/// Writes a run to a replay file as it happens: the header, then one line per frame (its length, the UTC clock, the
/// surface size when it changed, the input queued for it, what the clipboard and the address opener answered),
/// focus changes and quits between frames, and a closing line with a checksum. It watches the host's context and
/// needs no hook in the host's loop: the frame's facts are all known once its input is sampled. A frame's line is
/// written when the next frame begins (its answers come during it), each line flushed, so a run killed outright
/// leaves every frame but its last.
/// </summary>
public sealed class ReplayRecorder : IFrameStage, IDisposable
{
    private static readonly byte[] s_newLine = "\n"u8.ToArray();

    private readonly FileStream _file;
    private readonly IncrementalHash _sum = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly List<ReplayInput> _queued = [];
    private readonly object _inputLock = new();
    private EngineContext? _context;
    private IClipboard? _clipboard;
    private IUrlOpener? _urls;
    private ReplayEntry? _pending;
    private DateTime _start;
    private int _width;
    private int _height;
    private long _frames;
    private DateTime? _end;
    private bool _closed;

    private ReplayRecorder(string path, FileStream file)
    {
        Path = path;
        _file = file;
    }

    /// <summary>Frames between two state checks: a second of play, a few bytes each.</summary>
    public const int CheckEvery = 60;

    public string Path { get; }

    /// <summary>A digest of the game's state (the host's store), written with every <see cref="CheckEvery"/>th frame.</summary>
    public Func<string>? Fingerprint { get; set; }

    /// <summary>
    /// Opens a new file for the recording; null, with a one-line reason, when it cannot be made. An existing file is
    /// never overwritten: it may be the recording of a bug.
    /// </summary>
    public static ReplayRecorder? Create(string path, out string? error)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                _ = Directory.CreateDirectory(folder);
            }

            error = null;
            return new ReplayRecorder(path, new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read));
        }
        catch (IOException) when (File.Exists(path))
        {
            error = $"{path} already exists; a recording never overwrites a file, give a new name";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"{path} cannot be written: {e.Message}";
        }

        return null;
    }

    /// <summary>
    /// Writes the header and starts watching the host: call it before the first frame, once the host's devices
    /// are in place. <see cref="ReplayHeader.Start"/> is the context's clock now.
    /// </summary>
    public void Begin(EngineContext context, ReplayHeader header)
    {
        _context = context;
        _start = context.Clock.UtcNow;
        header.Format = ReplayFile.CurrentFormat;
        header.Start = _start;
        header.Zone = context.Clock.LocalZone.ToSerializedString();
        header.Width = _width = context.Screen.Width;
        header.Height = _height = context.Screen.Height;
        header.BuildBudgetMs = context.Scenes.BuildBudget.TotalMilliseconds;
        WriteLine(JsonSerializer.SerializeToUtf8Bytes(header, ReplayJsonContext.Default.ReplayHeader));

        context.Stages.Insert(0, this);
        context.Input.Observer = OnInput;
        context.FocusChanged += OnFocus;
        context.OnQuitRequested += OnQuit;
        _clipboard = context.Clipboard;
        _urls = context.Urls;
        context.Clipboard = new AnsweredClipboard(this, _clipboard);
        context.Urls = new AnsweredUrlOpener(this, _urls);
    }

    /// <summary>
    /// Stops watching, before the host shuts the game down (what shutting down does, the replay does itself), and
    /// writes the last frame. The clock now is the moment of the shutdown.
    /// </summary>
    public void Finish()
    {
        if (_context is not { } context)
        {
            return;
        }

        _end = context.Clock.UtcNow;
        _ = context.Stages.Remove(this);
        context.Input.Observer = null;
        context.FocusChanged -= OnFocus;
        context.OnQuitRequested -= OnQuit;
        context.Clipboard = _clipboard!;
        context.Urls = _urls!;
        _context = null;
        FlushPending();
    }

    /// <summary>Writes the closing line, with the store the run ended with when the host could read it, and closes the file.</summary>
    public void Close(string? storeDigest)
    {
        if (_closed)
        {
            return;
        }

        Finish();
        var end = new ReplayEntry
        {
            Kind = ReplayEntry.EndKind,
            Number = _frames,
            Utc = _end is { } e ? (e - _start).Ticks : null,
            StoreDigest = storeDigest,
            Sum = Convert.ToHexStringLower(_sum.GetCurrentHash()),
        };
        WriteLine(JsonSerializer.SerializeToUtf8Bytes(end, ReplayJsonContext.Default.ReplayEntry));
        Dispose();
    }

    public void Dispose()
    {
        _closed = true;
        _file.Dispose();
        _sum.Dispose();
    }

    void IFrameStage.AfterInputSampled(EngineContext context)
    {
        if (_closed)
        {
            return;
        }

        FlushPending();
        var carried = _pending;
        var frame = new ReplayEntry
        {
            Kind = ReplayEntry.FrameKind,
            Number = ++_frames,
            DeltaTime = context.Time.DeltaTime,
            Utc = (context.Clock.UtcNow - _start).Ticks,
            Clipboard = carried?.Clipboard,
            Urls = carried?.Urls,
        };
        // Taken before any of the frame's own work: only the input is sampled, and that changes nothing stored.
        if (Fingerprint is { } fingerprint && frame.Number % CheckEvery == 0)
        {
            frame.Check = fingerprint();
        }

        if (context.Screen.Width != _width || context.Screen.Height != _height)
        {
            frame.Width = _width = context.Screen.Width;
            frame.Height = _height = context.Screen.Height;
        }

        lock (_inputLock)
        {
            if (_queued.Count > 0)
            {
                frame.Input = [.. _queued];
                _queued.Clear();
            }
        }

        _pending = frame;
    }

    // The replay hands answers out in the order they were given, whatever frame they are written with; one asked
    // between frames goes with the next.
    internal void Answered(string? clipboard) => ((_pending ??= new ReplayEntry()).Clipboard ??= []).Add(clipboard);

    internal void Answered(bool opened) => ((_pending ??= new ReplayEntry()).Urls ??= []).Add(opened);

    private void OnInput(InputEvent e)
    {
        lock (_inputLock)
        {
            _queued.Add(ReplayInput.Of(e));
        }
    }

    private void OnFocus(bool hasFocus)
    {
        FlushPending();
        Write(new ReplayEntry { Kind = ReplayEntry.FocusKind, On = hasFocus, Utc = (_context!.Clock.UtcNow - _start).Ticks });
    }

    // Asked in a frame by the game, or between frames by the host: either way the replay asks right after that frame
    // (a second ask changes nothing).
    private void OnQuit()
    {
        if (_pending is { Kind: ReplayEntry.FrameKind } frame)
        {
            frame.Quit = true;
        }
        else
        {
            Write(new ReplayEntry { Kind = ReplayEntry.QuitKind });
        }
    }

    // Answers given between frames stay pending for the next frame.
    private void FlushPending()
    {
        if (_pending is { Kind: ReplayEntry.FrameKind } frame)
        {
            Write(frame);
            _pending = null;
        }
    }

    private void Write(ReplayEntry entry) => WriteLine(JsonSerializer.SerializeToUtf8Bytes(entry, ReplayJsonContext.Default.ReplayEntry));

    // A recording that cannot be written (a full disk) stops, with one line; the game it records goes on.
    private void WriteLine(byte[] line)
    {
        if (_closed)
        {
            return;
        }

        try
        {
            _sum.AppendData(line);
            _sum.AppendData(s_newLine);
            _file.Write(line);
            _file.Write(s_newLine);
            _file.Flush();
        }
        catch (IOException e)
        {
            Dispose();
            _context?.Log.Warning($"The recording in {Path} stopped, it cannot be written ({e.Message}); the game goes on unrecorded.");
        }
    }
}
