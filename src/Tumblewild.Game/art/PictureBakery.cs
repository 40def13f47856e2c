using System.Collections.Concurrent;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.art;

/// <summary>
/// Paints the game's pictures a little at a time, so that start-up never waits for them. A picture asked for
/// comes back at once, blank if its pixels are not painted yet; the bakery fills it within a few frames (the
/// renderer sees the change through the picture's version). With nothing asked for, it paints ahead through
/// the list it was given, most needed first, during the loading screen's wait.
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
    private bool _pastFirstFrame;

    /// <summary>Pictures asked for and not yet filled.</summary>
    public int Pending => _asked.Count + _background.Count;

    /// <summary>Pieces of work left to do ahead of need.</summary>
    public int Ahead => _ahead.Count;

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

    /// <summary>Fills every picture asked for now (screenshots, tests); painting ahead is left for later frames.</summary>
    public void BakeAsked()
    {
        while (BakeNext(includeAhead: false))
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

        var timer = Context.Timer;
        var start = timer.GetTimestamp();
        while (BakeNext(includeAhead: true) && timer.GetElapsedTime(start) < FrameBudget)
        {
        }
    }

    /// <summary>One picture: the most urgent first. False when there was nothing to do.</summary>
    private bool BakeNext(bool includeAhead)
    {
        if (_asked.Count > 0)
        {
            Fill(_asked.Dequeue());
        }
        else if (_background.Count > 0)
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

    private void Fill(Job job)
    {
        if (Painted(job) is { } pixels)
        {
            job.Picture.Show(pixels);
        }
    }

    private byte[]? Painted(Job job)
    {
        var pixels = ArtCache.Get(job.Key, job.Paint);
        var picture = job.Picture;
        if (pixels.Length != picture.Width * picture.Height * 4)
        {
            Context.Log.Error($"The picture {picture.Name} was painted at another size; it stays blank.");
            return null;
        }

        return pixels;
    }

    private sealed record Job(string Key, Func<byte[]> Paint, Picture Picture);
}
