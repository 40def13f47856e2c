namespace com.qorv.tumblewild.save;

/// <summary>A family whose keys are all <typeparamref name="TKey"/>: <see cref="For"/> makes each once and registers it.</summary>
public sealed class SaveKeyFamily<TKey> : SaveKeyFamily
    where TKey : SaveKey
{
    private readonly Func<string, SaveScope, string, TKey> _make;
    private readonly Dictionary<string, TKey> _made = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    /// <param name="make">Makes the key from its text, scope and description (the family's range and default go here).</param>
    public SaveKeyFamily(string pattern, SaveScope scope, string description, Func<string, SaveScope, string, TKey> make)
        : base(pattern, scope, description)
    {
        _make = make;
    }

    /// <summary>The key of the asset named <paramref name="name"/>; the same object every time, registered in the schema.</summary>
    public TKey For(string name)
    {
        lock (_lock)
        {
            if (!_made.TryGetValue(name, out var key))
            {
                key = _make(KeyText(name), Scope, Description);
                _made.Add(name, key);
                _ = SaveSchema.Register(key);
            }

            return key;
        }
    }

    public override SaveKey KeyOf(string name) => For(name);
}
