using com.qorv.tumblewild.save;
using Tumblewild.Platform.Preferences;
using Tumblewild.Platform.Preferences.Export;

namespace com.qorv.tumblewild.platform;

/// <summary>How a value from outside the game (an import, a save code) is judged before it may be stored: by the save schema.</summary>
public static class SaveChecks
{
    /// <summary>The schema's judgement of every key it declares; null for a key it does not know.</summary>
    public static ISaveValueCheck Game { get; } = new BySchema();

    /// <summary>Whether a fresh start keeps the value: the player's settings, not the zoo's progress. Unknown keys go with the zoo.</summary>
    public static bool IsKeptSetting(string key) => SaveSchema.Find(key)?.Scope == SaveScope.Setting;

    private sealed class BySchema : ISaveValueCheck
    {
        public bool? Accepts(string key, PreferenceType type, object value, DateTime now) => SaveSchema.Find(key)?.Accepts(type, value, now);
    }
}
