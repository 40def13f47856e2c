using System.Globalization;
using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.save;

/// <summary>The number a stored value stands for, whatever kind it was stored as; null for a text that is none.</summary>
internal static class StoredNumber
{
    public static double? Of(PreferenceStore store, string key, PreferenceType type) => type switch
    {
        PreferenceType.Int => store.GetInt(key),
        PreferenceType.Float => store.GetFloat(key),
        _ => double.TryParse(store.GetString(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : null,
    };
}
