using System.Numerics;

namespace Tumblewild.Engine.UI;

/// <summary>
/// Tells a renderer that keeps the interface drawn between frames which parts of the screen to draw again:
/// each frame the pieces are handed in drawing order with their stamp and the pixels they may touch, and the
/// screen rectangles of every piece that appeared, went, moved or changed (where it was and where it is) come
/// out, merged into a few. Nothing changed gives none. Rectangles are (min, max) pixels, either origin; a
/// piece that draws nothing has an empty one.
/// A piece that changes frame after frame (an animation) is better drawn straight each frame than kept:
/// <see cref="IsRestless"/> names those, and one the renderer draws live leaves the kept drawing once and
/// comes back into it once it has been still for a while.
/// </summary>
public sealed class UiChangeTracker
{
    // Past this many separate rectangles the nearest are merged: each costs the renderer a pass of its own.
    private const int MaxRegions = 8;

    // Rectangles this close are drawn as one.
    private const float MergeGap = 8f;

    // Changed this many frames in a row: restless. Still this many frames: kept again.
    private const int RestlessAfter = 3;
    private const int SettledAfter = 30;

    private readonly List<(Vector2 Min, Vector2 Max)> _dirty = [];
    private Dictionary<object, Entry> _last = new(ReferenceEqualityComparer.Instance);
    private Dictionary<object, Entry> _now = new(ReferenceEqualityComparer.Instance);
    private bool _invalidated = true;

    /// <summary>The screen to draw again, known after <see cref="End"/>.</summary>
    public IReadOnlyList<(Vector2 Min, Vector2 Max)> Dirty => _dirty;

    /// <summary>Whether everything is to be drawn again: the first frame, or after <see cref="Invalidate"/>.</summary>
    public bool Everything { get; private set; }

    public bool Changed => Everything || _dirty.Count > 0;

    /// <summary>Forgets what was drawn (a new drawing surface, a resize): the next frame redraws everything.</summary>
    public void Invalidate() => _invalidated = true;

    public void Begin()
    {
        _now.Clear();
        _dirty.Clear();
        Everything = false;
    }

    /// <summary>
    /// Keeps a piece whose stamp is the same as last frame's, and gives the pixels it touched then (so they need
    /// not be worked out again); false when it is new or changed, and <see cref="Track"/> is to be called.
    /// </summary>
    public bool TryKeep(object piece, in UiStamp stamp, out (Vector2 Min, Vector2 Max) bounds)
    {
        if (_last.TryGetValue(piece, out var entry) && entry.Stamp == stamp && !entry.Live)
        {
            _now[piece] = entry with { Calm = entry.Calm + 1, Streak = 0 };
            bounds = entry.Bounds;
            return true;
        }

        bounds = default;
        return false;
    }

    /// <summary>
    /// Whether a piece has changed in each of the last few frames, this one included (or, drawn live, has not yet
    /// been still long enough to be kept again).
    /// </summary>
    public bool IsRestless(object piece, in UiStamp stamp) =>
        _last.TryGetValue(piece, out var entry)
        && (entry.Live ? entry.Calm + (entry.Stamp == stamp ? 1 : 0) < SettledAfter : entry.Stamp != stamp && entry.Streak + 1 >= RestlessAfter);

    /// <param name="live">The renderer draws this piece straight this frame instead of keeping it.</param>
    public void Track(object piece, in UiStamp stamp, (Vector2 Min, Vector2 Max) bounds, bool live = false)
    {
        if (!_last.TryGetValue(piece, out var entry))
        {
            if (!live)
            {
                Add(bounds);
            }

            _now[piece] = new Entry(stamp, bounds, live, 0, 0);
            return;
        }

        var changed = entry.Stamp != stamp || entry.Bounds != bounds;
        if (live != entry.Live)
        {
            // Out of the kept drawing where it was, or into it where it is.
            Add(entry.Live ? bounds : entry.Bounds);
        }
        else if (changed && !live)
        {
            Add(entry.Bounds);
            Add(bounds);
        }

        _now[piece] = new Entry(stamp, bounds, live, changed ? entry.Streak + 1 : 0, changed ? 0 : entry.Calm + 1);
    }

    public void End()
    {
        foreach (var (piece, entry) in _last)
        {
            if (!entry.Live && !_now.ContainsKey(piece))
            {
                Add(entry.Bounds);
            }
        }

        (_last, _now) = (_now, _last);
        _now.Clear();
        if (_invalidated)
        {
            _invalidated = false;
            Everything = true;
        }

        Merge();
    }

    private void Add((Vector2 Min, Vector2 Max) rect)
    {
        if (rect.Max.X > rect.Min.X && rect.Max.Y > rect.Min.Y)
        {
            _dirty.Add(rect);
        }
    }

    /// <summary>Joins rectangles that touch or nearly do, then the cheapest pairs until few are left.</summary>
    private void Merge()
    {
        for (var joined = true; joined;)
        {
            joined = false;
            for (var i = 0; i < _dirty.Count && !joined; i++)
            {
                for (var j = i + 1; j < _dirty.Count; j++)
                {
                    if (Near(_dirty[i], _dirty[j]))
                    {
                        _dirty[i] = Union(_dirty[i], _dirty[j]);
                        _dirty.RemoveAt(j);
                        joined = true;
                        break;
                    }
                }
            }
        }

        while (_dirty.Count > MaxRegions)
        {
            var (best, bestI, bestJ) = (float.MaxValue, 0, 1);
            for (var i = 0; i < _dirty.Count; i++)
            {
                for (var j = i + 1; j < _dirty.Count; j++)
                {
                    var growth = Area(Union(_dirty[i], _dirty[j])) - Area(_dirty[i]) - Area(_dirty[j]);
                    if (growth < best)
                    {
                        (best, bestI, bestJ) = (growth, i, j);
                    }
                }
            }

            _dirty[bestI] = Union(_dirty[bestI], _dirty[bestJ]);
            _dirty.RemoveAt(bestJ);
        }
    }

    private static bool Near((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X <= b.Max.X + MergeGap && b.Min.X <= a.Max.X + MergeGap && a.Min.Y <= b.Max.Y + MergeGap && b.Min.Y <= a.Max.Y + MergeGap;

    private static (Vector2 Min, Vector2 Max) Union((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        (Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    private static float Area((Vector2 Min, Vector2 Max) r) => (r.Max.X - r.Min.X) * (r.Max.Y - r.Min.Y);

    /// <param name="Streak">Frames in a row it changed.</param>
    /// <param name="Calm">Frames in a row it did not.</param>
    private readonly record struct Entry(UiStamp Stamp, (Vector2 Min, Vector2 Max) Bounds, bool Live, int Streak, int Calm);
}
