/*
 * Tags a preference's value as integer, float or string, under explicitly fixed numbers.
 */
namespace Tumblewild.Platform.Preferences;

public enum PreferenceType
{
    Int = 0,
    Float = 1,
    String = 2,
}
