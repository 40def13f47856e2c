using System.Collections.Concurrent;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.art;

/// <summary>
/// Paints the game's pictures a little at a time, so that start-up never waits for them. A picture asked for
/// comes back at once, blank if its pixels are not painted yet; the bakery fills it within a few frames (the
/// renderer sees the change through the picture's version). With nothing asked for, it paints ahead through
/// the list it was given, most needed first, during the loading screen's wait.
/// With <see cref="Workers"/> set, the pictures asked for are painted on other threads and only shown on the
/// game thread, so a large picture never makes a long frame of the loading screen (its frames longer than a tenth
/// of a second would stretch its waits). The recipes are pure and their caches thread-safe.
/// </summary>
public sealed class PictureBakery : Component
{
    /// <summary>Painting time allowed per frame, on the host's timer clock; at least one picture is painted in any frame with work.</summary>
    public static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(5);

    // What a picture shows until it is painted: one array per size for them all (never written: filling a
    // picture swaps its pixels), instead of a fresh one per picture thrown away a few frames later.
    private static readonly ConcurrentDictionary<(int Width, int Height), byte[]> s_blank = new();

    private readonly Queue<Job> _asked = new();
    private readonly Queue<Job> _background = new();
    private readonly Queue<Action> _ahead = new();
    private readonly ConcurrentQueue<Action> _madeAhead = new();
    private readonly ConcurrentQueue<string> _aheadFailures = new();
    private volatile bool _laneRunning;
    private volatile int _making;
    private readonly ConcurrentQueue<Painting> _painted = new();
    private bool _pastFirstFrame;
    private int _painting;

    /// <summary>Pictures painted on other threads at once, at most: the urgent ones go out first as they come.</summary>
    public const int WorkersInFlight = 2;

    /// <summary>
    /// Runs a painting elsewhere (the window hands it to the thread pool); null, pictures asked for are painted on
    /// the game thread within <see cref="FrameBudget"/> (tests and tools, at a fixed frame).
    /// </summary>
    public Action<Action>? Workers { get; set; }

    /// <summary>The thread pool, for <see cref="Workers"/>.</summary>
    public static void OnThreadPool(Action work) => _ = ThreadPool.UnsafeQueueUserWorkItem(static w => w(), work, preferLocal: false);

    /// <summary>Pictures asked for and not yet filled.</summary>
    public int Pending => _asked.Count + _background.Count + _painting;

    /// <summary>Pieces of work left to do ahead of need.</summary>
    public int Ahead => _ahead.Count + _madeAhead.Count + _making;

    /// <summary>
    /// A picture of the given key; filled now if its pixels exist, else soon: before anything else when
    /// <paramref name="urgent"/> (something shows it now), else after the urgent ones.
    /// </summary>
    public Picture Request(string name, string key, int width, int height, Func<byte[]> paint, bool urgent = true)
    {
        var picture = new Picture(name, width, height, Blank(width, height));
        var job = new Job(key, paint, picture);
        if (ArtCache.IsPainted(key))
        {
            Fill(job);
        }
        else
        {
            (urgent ? _asked : _background).Enqueue(job);
        }

        return picture;
    }

    /// <summary>
    /// A picture painted only when something first reads its pixels (art that may never be shown here, such as
    /// the egg of a habitat whose animals are complete): it holds no pixels until then (painted pixels are only
    /// looked up then).
    /// </summary>
    public Picture RequestOnFirstUse(string name, string key, int width, int height, Func<byte[]> paint)
    {
        Picture? deferred = null;
        deferred = Picture.Deferred(name, width, height, () => Painted(new Job(key, paint, deferred!)));
        return deferred;
    }

    /// <summary>Does this piece of work (painting into the <see cref="ArtCache"/>, reading data) ahead of need, after everything asked for.</summary>
    public void PaintAhead(Action work) => _ahead.Enqueue(work);

    /// <summary>
    /// Pure work ahead of need (painting or synthesising into the <see cref="ArtCache"/>, nothing else): with
    /// <see cref="Workers"/> (set them first) done one item after another on one of them at once,
    /// else the same as <see cref="PaintAhead"/>. What fails there is logged and left to its first use.
    /// </summary>
    public void MakeAhead(Action work)
    {
        if (Workers is null)
        {
            PaintAhead(work);
        }
        else
        {
            _madeAhead.Enqueue(work);
            StartLane(Workers);
        }
    }

    /// <summary>Fills every picture asked for now (screenshots, tests); painting ahead is left for later frames.</summary>
    public void BakeAsked()
    {
        while (BakeNext(includeAhead: false, includePictures: true))
        {
        }
    }

    protected override void OnUpdate()
    {
        // The first frame is the loading screen's first: it goes up at once, the painting starts behind it.
        if (!_pastFirstFrame)
        {
            _pastFirstFrame = true;
            return;
        }

        if (Workers is { } workers)
        {
            ShowPainted();
            HandOut(workers);
            StartLane(workers);
        }

        // With workers, this thread only reads data ahead; the pictures are theirs.
        var timer = Context.Timer;
        var start = timer.GetTimestamp();
        while (BakeNext(includeAhead: true, includePictures: Workers is null) && timer.GetElapsedTime(start) < FrameBudget)
        {
        }
    }

    private void StartLane(Action<Action> workers)
    {
        while (_aheadFailures.TryDequeue(out var failure))
        {
            Context.Log.Warning($"Work ahead of need failed ({failure}); it is done when first needed.");
        }

        if (_laneRunning || _madeAhead.IsEmpty)
        {
            return;
        }

        _laneRunning = true;
        workers(() =>
        {
            while (TakeMadeAhead(out var work))
            {
                try
                {
                    work();
                }
                catch (Exception e)
                {
                    _aheadFailures.Enqueue(e.Message);
                }
                finally
                {
                    _making = 0;
                }
            }

            _laneRunning = false;
        });
    }

    // Counted as work left from before it leaves the queue until it is done, so no moment shows none left too early.
    private bool TakeMadeAhead(out Action work)
    {
        _making = 1;
        if (_madeAhead.TryDequeue(out work!))
        {
            return true;
        }

        _making = 0;
        return false;
    }

    /// <summary>Sends the next pictures to be painted, the urgent first; one already painted is shown at once.</summary>
    private void HandOut(Action<Action> workers)
    {
        while (_painting < WorkersInFlight && (_asked.Count > 0 || _background.Count > 0))
        {
            var job = _asked.Count > 0 ? _asked.Dequeue() : _background.Dequeue();
            if (ArtCache.IsPainted(job.Key))
            {
                Fill(job);
                continue;
            }

            _painting++;
            workers(() =>
            {
                try
                {
                    _painted.Enqueue(new Painting(job, ArtCache.Get(job.Key, job.Paint), null));
                }
                catch (Exception e)
                {
                    _painted.Enqueue(new Painting(job, null, e));
                }
            });
        }
    }

    /// <summary>Shows what the workers finished. A picture whose painting failed there is painted here instead, as without workers.</summary>
    private void ShowPainted()
    {
        while (_painted.TryDequeue(out var done))
        {
            _painting--;
            if (done.Pixels is null)
            {
                Context.Log.Warning($"The picture {done.Job.Picture.Name} could not be painted in the background ({done.Error?.Message}); painting it on the game thread.");
                Show(done.Job, done.Job.Paint());
            }
            else
            {
                Show(done.Job, done.Pixels);
            }
        }
    }

    /// <summary>One picture: the most urgent first. False when there was nothing to do.</summary>
    private bool BakeNext(bool includeAhead, bool includePictures)
    {
        if (includePictures && _asked.Count > 0)
        {
            Fill(_asked.Dequeue());
        }
        else if (includePictures && _background.Count > 0)
        {
            Fill(_background.Dequeue());
        }
        else if (includeAhead && _ahead.Count > 0)
        {
            _ahead.Dequeue()();
        }
        else
        {
            return false;
        }

        return true;
    }

    private static byte[] Blank(int width, int height) => s_blank.GetOrAdd((width, height), size => new byte[size.Width * size.Height * 4]);

    private void Fill(Job job) => Show(job, ArtCache.Get(job.Key, job.Paint));

    private void Show(Job job, byte[] pixels)
    {
        if (Checked(job, pixels) is { } shown)
        {
            job.Picture.Show(shown);
        }
    }

    private byte[]? Painted(Job job) => Checked(job, ArtCache.Get(job.Key, job.Paint));

    private byte[]? Checked(Job job, byte[] pixels)
    {
        var picture = job.Picture;
        if (pixels.Length != picture.Width * picture.Height * 4)
        {
            Context.Log.Error($"The picture {picture.Name} was painted at another size; it stays blank.");
            return null;
        }

        return pixels;
    }

    private sealed record Job(string Key, Func<byte[]> Paint, Picture Picture);

    private sealed record Painting(Job Job, byte[]? Pixels, Exception? Error);
}
