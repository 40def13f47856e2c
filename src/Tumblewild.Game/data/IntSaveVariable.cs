using com.qorv.tumblewild.platform;

namespace com.qorv.tumblewild.data;

/// <summary>A shared int kept in the store; 0 until first written.</summary>
public sealed class IntSaveVariable : GenericSaveVariable<int>
{
    public override int Value
    {
        get => Host.Store.GetInt(SAVE_KEY, 0);
        set
        {
            var store = Host.Store;
            store.SetInt(SAVE_KEY, value);
            store.Save();
            base.Value = value;
        }
    }
}
