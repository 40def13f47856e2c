using Tumblewild.Platform.Preferences;

namespace Tumblewild.Platform.Text;

/// <summary>The two settings as plain store keys, for a host without the game's schema (platform tests, tools).</summary>
public sealed class StoredTextSettings(PreferenceStore store) : ITextSettings
{
    public const string LANGUAGE_KEY = "OPTIONS_LANGUAGE";
    public const string NUMBER_STYLE_KEY = "OPTIONS_NUMBER_STYLE";

    public Language Language
    {
        get => store.GetUsableInt(LANGUAGE_KEY, 0, 0, 1) == (int)Language.English ? Language.English : Language.Chinese;
        set => store.SetInt(LANGUAGE_KEY, (int)value);
    }

    public NumberStyle NumberStyle
    {
        get => (NumberStyle)store.GetUsableInt(NUMBER_STYLE_KEY, 0, (int)NumberStyle.Plain, (int)NumberStyle.Short);
        set => store.SetInt(NUMBER_STYLE_KEY, (int)value);
    }

    public void Save() => _ = store.Save();
}
