namespace Tumblewild.Platform.Preferences.Export;

/// <summary>What the game's save schema says of one value from outside (an import, a save code).</summary>
public interface ISaveValueCheck
{
    /// <summary>
    /// True when the game can use the value as it is, false when it cannot (wrong kind, out of range, a moment too
    /// far ahead of <paramref name="now"/>), null when no declared key has this name.
    /// </summary>
    bool? Accepts(string key, PreferenceType type, object value, DateTime now);
}
