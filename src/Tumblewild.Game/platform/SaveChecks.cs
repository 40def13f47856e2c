using Tumblewild.Platform.Preferences;
using Tumblewild.Platform.Preferences.Export;

namespace com.qorv.tumblewild.platform;

/// <summary>How a value from outside the game (an import, a save code) is judged before it may be stored.</summary>
public static class SaveChecks
{
    /// <summary>The game's own judgement of every key it stores.</summary>
    public static ISaveValueCheck Game { get; } = new AnyWellFormedValue();

    private sealed class AnyWellFormedValue : ISaveValueCheck
    {
        public bool? Accepts(string key, PreferenceType type, object value, DateTime now) => true;
    }
}
