namespace com.qorv.tumblewild.data;

/// <summary>
/// A data asset whose tunable values a remote configuration could replace from a JSON text, and which a
/// designer can dump to the log as a starting point. Nothing in the game calls either on its own.
/// </summary>
public abstract class RemoteDataObject : DataAsset
{
    public string m_RemoteConfigKey = string.Empty;

    public string RemoteConfigKey => m_RemoteConfigKey;

    public abstract void FromJSON(string json);

    public abstract void ToJSON();
}
