namespace Tumblewild.Platform.Tests.Support;

/// <summary>Shaped like the game's config model: public fields only, one constructor taking them all, no initialisers.</summary>
public sealed class ConfigModel
{
    public int m_InitialGold;
    public float m_GenerationInterval;
    public int m_GoldOfferSeconds;
    public bool m_SwipeInterstitialEnabled;
    public string? m_Name;

    public ConfigModel(int initialGold, float generationInterval, int goldOfferSeconds, bool swipeInterstitialEnabled, string? name)
    {
        m_InitialGold = initialGold;
        m_GenerationInterval = generationInterval;
        m_GoldOfferSeconds = goldOfferSeconds;
        m_SwipeInterstitialEnabled = swipeInterstitialEnabled;
        m_Name = name;
    }
}
