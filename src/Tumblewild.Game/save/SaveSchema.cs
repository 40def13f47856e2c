namespace com.qorv.tumblewild.save;

/// <summary>
/// Every value the game stores, declared once. Fixed keys are declared as fields of <see cref="SaveKeys"/> (one
/// partial file per area, all in this folder); keys named by designer data come from a <see cref="SaveKeyFamily"/>
/// or are registered when their asset loads. <see cref="Keys"/> is what tools walk: the prefs dump, export and
/// import, backups and a fresh start, so a value is covered the day it is declared.
/// </summary>
public static class SaveSchema
{
    private static readonly Lock s_lock = new();
    private static readonly List<SaveKey> s_keys = [];
    private static readonly Dictionary<string, SaveKey> s_byKey = new(StringComparer.Ordinal);
    private static readonly List<SaveKeyFamily> s_families = [];

    /// <summary>Every declared and registered key, in the order declared; the fixed ones always among them.</summary>
    public static IReadOnlyList<SaveKey> Keys
    {
        get
        {
            SaveKeys.EnsureDeclared();
            lock (s_lock)
            {
                return [.. s_keys];
            }
        }
    }

    /// <summary>Every declared family.</summary>
    public static IReadOnlyList<SaveKeyFamily> Families
    {
        get
        {
            SaveKeys.EnsureDeclared();
            lock (s_lock)
            {
                return [.. s_families];
            }
        }
    }

    /// <summary>A fixed key: its text must be new to the schema.</summary>
    public static T Declare<T>(T key)
        where T : SaveKey
    {
        lock (s_lock)
        {
            if (!s_byKey.TryAdd(key.Key, key))
            {
                throw new InvalidOperationException($"The stored key \"{key.Key}\" is declared twice.");
            }

            s_keys.Add(key);
            return key;
        }
    }

    /// <summary>A family of keys named after designer data.</summary>
    public static TFamily DeclareFamily<TFamily>(TFamily family)
        where TFamily : SaveKeyFamily
    {
        lock (s_lock)
        {
            s_families.Add(family);
            return family;
        }
    }

    /// <summary>
    /// A key designer data names, registered when its asset loads: the key already known under that text when there
    /// is one of the same kind (every load of the asset, in every host, shares it), else <paramref name="key"/>.
    /// </summary>
    public static T Register<T>(T key)
        where T : SaveKey
    {
        lock (s_lock)
        {
            if (s_byKey.TryGetValue(key.Key, out var known))
            {
                return known as T ?? throw new InvalidOperationException(
                    $"The stored key \"{key.Key}\" is declared as {known.GetType().Name} and named again as {typeof(T).Name}.");
            }

            s_byKey.Add(key.Key, key);
            s_keys.Add(key);
            return key;
        }
    }

    /// <summary>
    /// The declaration of a stored key: a fixed or registered one, else one of the family with the longest pattern
    /// that fits ("Wallet.{0}.exact" before "Wallet.{0}"); null when the game does not know it.
    /// </summary>
    public static SaveKey? Find(string key)
    {
        SaveKeys.EnsureDeclared();
        SaveKeyFamily? family = null;
        string? name = null;
        lock (s_lock)
        {
            if (s_byKey.TryGetValue(key, out var known))
            {
                return known;
            }

            foreach (var f in s_families)
            {
                if (f.NameIn(key) is { } n && (family is null || f.Pattern.Length > family.Pattern.Length))
                {
                    (family, name) = (f, n);
                }
            }
        }

        return family?.KeyOf(name!);
    }
}
