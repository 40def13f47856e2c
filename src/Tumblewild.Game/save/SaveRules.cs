using System.Globalization;
using Tumblewild.Engine.Logging;
using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.save;

/// <summary>The repair rules the seasons, achievements and statistics share.</summary>
internal static class SaveRules
{
    /// <summary>A count of gold: not a number or an infinity is repaired by the store, a negative one here (logged) to 0.</summary>
    public static float Count(PreferenceStore store, Log log, string key)
    {
        var value = store.GetUsableFloat(key, 0f, float.MaxValue);
        if (value >= 0f)
        {
            return value;
        }

        log.Warning($"[PreferenceStore] The value stored under \"{key}\" cannot be used ({value.ToString("R", CultureInfo.InvariantCulture)}); the game goes on with 0.");
        store.SetFloat(key, 0f);
        return 0f;
    }
}
