namespace com.qorv.tumblewild.save;

/// <summary>A stored value the game reads and writes as a <typeparamref name="T"/>; every read applies the key's rule.</summary>
public abstract class SaveKey<T> : SaveKey
{
    private protected SaveKey(string key, SaveScope scope, string description, T defaultValue)
        : base(key, scope, description)
    {
        DefaultValue = defaultValue;
    }

    /// <summary>What an absent key reads as.</summary>
    public T DefaultValue { get; }

    public override void Check(SaveStore save) => _ = Read(save);

    /// <summary>The stored value, or the nearest usable one (reported, copied aside once and stored in its place).</summary>
    internal abstract T Read(SaveStore save);

    /// <summary>Into the store's memory; the caller's save policy decides when it reaches the file.</summary>
    internal abstract void Write(SaveStore save, T value);
}
