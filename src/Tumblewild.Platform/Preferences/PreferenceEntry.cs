/*
 * Pairs a key with its value, boxed as int, float or string to match the type.
 */
namespace Tumblewild.Platform.Preferences;

public sealed record PreferenceEntry(string Key, PreferenceType Type, object Value);
