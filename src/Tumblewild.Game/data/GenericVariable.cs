namespace com.qorv.tumblewild.data;

/// <summary>A shared value held in memory; every run starts from the value in the asset data.</summary>
public class GenericVariable<T> : DataAsset
{
    public T m_Value = default!;

    /// <summary>Raised on every set, also when the value does not change.</summary>
    public event Action? OnValueChanged;

    public virtual T Value
    {
        get => m_Value;
        set
        {
            m_Value = value;
            OnValueChanged?.Invoke();
        }
    }
}
