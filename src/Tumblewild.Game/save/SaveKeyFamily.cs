using System.Globalization;

namespace com.qorv.tumblewild.save;

/// <summary>
/// Keys named after designer data, one per asset (a habitat's levels, an upgrade button's flag): the family is
/// declared once with its pattern ("{0}_ANIMAL_LEVEL"), and each asset takes its own key from it when it loads.
/// A tool that meets a key of the family (the prefs dump, an import) knows it by the pattern.
/// </summary>
public abstract class SaveKeyFamily
{
    private protected SaveKeyFamily(string pattern, SaveScope scope, string description)
    {
        var at = pattern.IndexOf("{0}", StringComparison.Ordinal);
        if (at < 0)
        {
            throw new ArgumentException($"The key pattern {pattern} has no {{0}}.");
        }

        Pattern = pattern;
        Scope = scope;
        Description = description;
        Prefix = pattern[..at];
        Suffix = pattern[(at + 3)..];
    }

    /// <summary>The key with "{0}" where the asset's name goes.</summary>
    public string Pattern { get; }

    public SaveScope Scope { get; }

    public string Description { get; }

    private string Prefix { get; }

    private string Suffix { get; }

    /// <summary>The asset name in a key of this family; null when the key is not one.</summary>
    public string? NameIn(string key) =>
        key.Length > Prefix.Length + Suffix.Length && key.StartsWith(Prefix, StringComparison.Ordinal) && key.EndsWith(Suffix, StringComparison.Ordinal)
            ? key[Prefix.Length..^Suffix.Length]
            : null;

    /// <summary>The key of the asset named <paramref name="name"/>, as a plain declaration.</summary>
    public abstract SaveKey KeyOf(string name);

    private protected string KeyText(string name) => string.Format(CultureInfo.InvariantCulture, Pattern, name);
}
