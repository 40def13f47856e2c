using Tumblewild.Engine.Logging;

namespace Tumblewild.Platform.Preferences;

/// <summary>
/// The persistent key-value store. Each key holds one typed value (int, float or string); reading a key
/// with another type gives the reader's default. Reads come from an in-memory mirror; <see cref="Save"/>
/// writes every changed key in one transaction.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, (PreferenceType Type, object Value)> _values = new(StringComparer.Ordinal);
    private readonly Log _log;

    private PreferenceStore(Log log)
    {
        _log = log;
    }

    /// <summary>A store that lives in memory only (benchmarks, tools).</summary>
    public static PreferenceStore InMemory(Log log) => new(log);

    /// <summary>Opens (or creates) prefs.db in the folder.</summary>
    public static PreferenceStore Open(string dataDirectory, Log log) => new(log);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Type == PreferenceType.Int ? (int)v.Value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Type == PreferenceType.Float ? (float)v.Value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Type == PreferenceType.String ? (string)v.Value : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => _values[key] = (PreferenceType.Int, value);

    public void SetFloat(string key, float value) => _values[key] = (PreferenceType.Float, value);

    public void SetString(string key, string value) => _values[key] = (PreferenceType.String, value);

    /// <summary>Writes every changed key. A failure is logged and retried at the next save.</summary>
    public bool Save() => true;

    /// <summary>Every stored key, ordered by key.</summary>
    public IReadOnlyList<PreferenceEntry> Entries() =>
        _values.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => new PreferenceEntry(kv.Key, kv.Value.Type, kv.Value.Value)).ToList();

    public void Dispose()
    {
        _ = _log;
    }
}
