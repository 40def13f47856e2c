using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.save;

/// <summary>
/// One stored value as the game declares it: its key in the store (never renamed, so every old file loads), what
/// it is kept as, what an absent key reads as, the values the game can use and what becomes of any other. Tools
/// (the prefs dump, export and import, backups, a fresh start) walk these through <see cref="SaveSchema.Keys"/>.
/// </summary>
public abstract class SaveKey
{
    private protected SaveKey(string key, SaveScope scope, string description)
    {
        ArgumentNullException.ThrowIfNull(key);
        Key = key;
        Scope = scope;
        Description = description;
    }

    /// <summary>The key in the store.</summary>
    public string Key { get; }

    public SaveScope Scope { get; }

    /// <summary>One line for a person reading a dump of the store.</summary>
    public string Description { get; }

    /// <summary>The kind of value the game writes under the key.</summary>
    public abstract PreferenceType StoredAs { get; }

    /// <summary>What an absent key reads as, in the stored form (int, float or string); null when absent means "none" (a moment never seen).</summary>
    public abstract object? StoredDefault { get; }

    /// <summary>The values the game can use, in words.</summary>
    public abstract string Range { get; }

    /// <summary>What a value outside <see cref="Range"/> becomes, in words.</summary>
    public abstract string Repair { get; }

    /// <summary>
    /// Whether a stored value (kind and value as <see cref="PreferenceStore.Entries"/> gives them) is usable as it is,
    /// with <paramref name="now"/> the latest UTC moment the game trusts: an import checks every value with this.
    /// </summary>
    public abstract bool Accepts(PreferenceType type, object value, DateTime now);

    /// <summary>Reads the key through its rule, so a value that cannot be used is reported and repaired now.</summary>
    public abstract void Check(SaveStore save);

    public override string ToString() => $"{Key} ({StoredAs.ToString().ToLowerInvariant()}, {Range})";
}
