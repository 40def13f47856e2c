namespace com.qorv.tumblewild.data;

/// <summary>A shared value that lives in the store under its alias, or under the asset's name without one.</summary>
public class GenericSaveVariable<T> : DataAsset
{
    public string m_Alias = string.Empty;

    public event Action? OnValueChanged;

    public string SAVE_KEY => string.IsNullOrEmpty(m_Alias) ? Name : m_Alias;

    /// <summary>The concrete kinds read and write the store and call this setter last, for the event.</summary>
    public virtual T Value
    {
        get => default!;
        set => OnValueChanged?.Invoke();
    }
}
