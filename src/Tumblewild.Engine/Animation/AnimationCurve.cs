namespace Tumblewild.Engine.Animation;

/// <summary>
/// A value over time through keyframes, with cubic Hermite segments between keys (each key's slopes shape its
/// neighbouring segments). Before the first key it holds the first value, after the last the last value;
/// a curve without keys is 0. Keys are sorted by time when the curve is made; the curve never changes after.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = [.. keys];
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public ReadOnlySpan<Keyframe> Keys => _keys;

    public int Length => _keys.Length;

    /// <summary>Time of the first key (0 without keys).</summary>
    public float StartTime => _keys.Length == 0 ? 0f : _keys[0].Time;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f)
    {
        var span = timeEnd - timeStart;
        var slope = span == 0 ? 0f : (valueEnd - valueStart) / span;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>Starts and ends flat: slow, fast, slow.</summary>
    public static AnimationCurve EaseInOut(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>The same value throughout.</summary>
    public static AnimationCurve Constant(float value, float timeStart = 0f, float timeEnd = 1f) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>
    /// A pop-in over 0 … 1: rises from 0 to <paramref name="peak"/> at <paramref name="peakTime"/>, dips a little
    /// below 1 and settles at exactly 1. Every segment is flat at its keys, so the peak is the highest value.
    /// </summary>
    public static AnimationCurve ElasticOvershoot(float peak = 1.2f, float peakTime = 0.45f)
    {
        peakTime = Math.Clamp(peakTime, 0.05f, 0.9f);
        var dipTime = peakTime + ((1f - peakTime) * 0.5f);
        var dip = 1f - ((peak - 1f) * 0.3f);
        return new AnimationCurve(
            new Keyframe(0f, 0f),
            new Keyframe(peakTime, peak),
            new Keyframe(dipTime, dip),
            new Keyframe(1f, 1f));
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (time <= keys[0].Time || keys.Length == 1)
        {
            return keys[0].Value;
        }

        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }

        // Binary search for the segment [lo, lo + 1] that holds the time.
        var lo = 0;
        var hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var a = keys[lo];
        var b = keys[hi];
        var dt = b.Time - a.Time;
        if (dt <= 0f)
        {
            return b.Value;
        }

        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2 * s3) - (3 * s2) + 1;
        var h10 = s3 - (2 * s2) + s;
        var h01 = (-2 * s3) + (3 * s2);
        var h11 = s3 - s2;
        return (h00 * a.Value) + (h10 * dt * a.OutTangent) + (h01 * b.Value) + (h11 * dt * b.InTangent);
    }
}
