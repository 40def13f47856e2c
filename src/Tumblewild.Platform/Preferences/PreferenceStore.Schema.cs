namespace Tumblewild.Platform.Preferences;

// What the game's save schema needs beyond plain reads and writes: the kind of a stored value, its raw form for a
// warning, the repair report, and a count of reads that proves a hot path reads nothing.
public sealed partial class PreferenceStore
{
    private long _reads;

    /// <summary>Raised with the key after every write that changed a value, whoever made it (views holding values listen).</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Every read of a stored value so far (<c>Get*</c>, <c>GetUsable*</c>, <see cref="HasKey"/>, <see cref="TypeOf"/>).</summary>
    public long Reads => _reads;

    /// <summary>The kind the key is stored as; null when it is absent.</summary>
    public PreferenceType? TypeOf(string key) => Read(key, out var e) ? e.Value.Type : null;

    /// <summary>The stored value as a warning shows it ("int 3", "text \"x\""); null when absent.</summary>
    public string? DescribeStored(string key) => _values.TryGetValue(key, out var e) ? e.Value.Describe() : null;

    /// <summary>
    /// A value its reader cannot use: logged with its key and raw value, and the file copied aside once before
    /// the reader stores <paramref name="usable"/> in its place. Nothing happens for an absent key.
    /// </summary>
    public void ReportUnusable(string key, string usable)
    {
        if (_values.TryGetValue(key, out var e))
        {
            Repair(key, e.Value, usable);
        }
    }

    private bool Read(string key, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out Entry entry)
    {
        _reads++;
        return _values.TryGetValue(key, out entry);
    }
}
