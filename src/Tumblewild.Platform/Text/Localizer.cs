using System.Globalization;
using Tumblewild.Engine.Hosting;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Platform.Text;

/// <summary>
/// The player's language and number style, kept in <see cref="Settings"/> and read from there at every use. Texts
/// come from <see cref="TextTable"/>; whatever shows a text or a gold amount listens to <see cref="OnChanged"/>.
/// </summary>
public sealed class Localizer(PreferenceStore store)
{
    public const string LANGUAGE_KEY = StoredTextSettings.LANGUAGE_KEY;
    public const string NUMBER_STYLE_KEY = StoredTextSettings.NUMBER_STYLE_KEY;

    /// <summary>Where the two settings are kept: the store's plain keys until the game hands in its save schema.</summary>
    public ITextSettings Settings { get; set; } = new StoredTextSettings(store);

    public Language Language
    {
        get => Settings.Language;
        set
        {
            Settings.Language = value;
            Changed();
        }
    }

    public NumberStyle NumberStyle
    {
        get => Settings.NumberStyle;
        set
        {
            Settings.NumberStyle = value;
            Changed();
        }
    }

    /// <summary>Raised after every change of the language or the number style.</summary>
    public event Action? OnChanged;

    /// <summary>How many changes <see cref="OnChanged"/> has told of: a text written at another count is out of date.</summary>
    public int Changes { get; private set; }

    public string this[GameText text] => text.In(Language);

    /// <summary>The host's localizer, or null on a host without the platform services.</summary>
    public static Localizer? Of(EngineContext context) => context.Services.Get<Localizer>();

    /// <summary>A text in the host's language; Chinese on a host without a localizer.</summary>
    public static string Text(EngineContext context, GameText text) => Of(context)?[text] ?? text.Chinese;

    public string Format(GameText text, object? argument) =>
        string.Format(CultureInfo.InvariantCulture, this[text], argument);

    /// <summary>
    /// <paramref name="text"/> in the player's language with <paramref name="argument"/> for its "{0}", written into
    /// <paramref name="destination"/> without a string; the count of characters (0 when it does not fit).
    /// </summary>
    public int Format(GameText text, ReadOnlySpan<char> argument, Span<char> destination)
    {
        var pattern = this[text].AsSpan();
        var at = pattern.IndexOf("{0}", StringComparison.Ordinal);
        if (at < 0)
        {
            return pattern.TryCopyTo(destination) ? pattern.Length : 0;
        }

        var rest = pattern[(at + 3)..];
        var length = at + argument.Length + rest.Length;
        if (length > destination.Length)
        {
            return 0;
        }

        pattern[..at].CopyTo(destination);
        argument.CopyTo(destination[at..]);
        rest.CopyTo(destination[(at + argument.Length)..]);
        return length;
    }

    /// <summary>A balance: seven significant digits in the plain style.</summary>
    public string Gold(float amount)
    {
        Span<char> text = stackalloc char[GoldFormat.MaxLength];
        return new string(text[..Gold(amount, text)]);
    }

    /// <summary>A whole amount (price, income, reward): every digit in the plain style.</summary>
    public string Gold(long amount)
    {
        Span<char> text = stackalloc char[GoldFormat.MaxLength];
        return new string(text[..Gold(amount, text)]);
    }

    /// <summary><see cref="Gold(float)"/> into a buffer; the count of characters.</summary>
    public int Gold(float amount, Span<char> destination)
    {
        var style = NumberStyle;
        if (style != NumberStyle.Plain)
        {
            return GoldFormat.Format(amount, style, destination);
        }

        return GoldFormat.Plain(amount, destination);
    }

    /// <summary><see cref="Gold(long)"/> into a buffer; the count of characters.</summary>
    public int Gold(long amount, Span<char> destination)
    {
        var style = NumberStyle;
        if (style != NumberStyle.Plain)
        {
            return GoldFormat.Format(amount, style, destination);
        }

        return amount.TryFormat(destination, out var written, provider: CultureInfo.InvariantCulture) ? written : 0;
    }

    /// <summary>
    /// A text that came from elsewhere (a reply of the publisher's service) in the current language, when it is
    /// one of the table's; any other text as it is.
    /// </summary>
    public string Translate(string text) => TextTable.Find(text) is { } known ? this[known] : text;

    private void Changed()
    {
        Settings.Save();
        Changes++;
        OnChanged?.Invoke();
    }
}
