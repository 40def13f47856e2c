/*
 * Carries the tuning values between GameConfig and JSON text, with no logic or checks of its own.
 * GameConfig.FromJSON reads the fields of a parsed instance, and ToJSON builds one through the
 * constructor to serialize it.
 */
namespace com.qorv.tumblewild.data;

/// <summary>The JSON form of <see cref="GameConfig"/>: one public field per tunable value, in the asset's order.</summary>
public sealed class GameConfigModel
{
    public int m_InitialGold;
    /// <summary>
    /// Has no initializer, unlike the 1 in GameConfig: a text without this key gives 0, which
    /// FromJSON then copies over the asset's value.
    /// </summary>
    public float m_GenerationInterval;
    public int m_GoldOfferSeconds;
    public int m_TapFeverTimeActive;
    public float m_MinTimeToShowOffer;
    public float m_MaxTimeToShowOffer;
    public float m_OfferActiveTime;
    public float m_InterstitialInterval;
    public bool m_SwipeInterstitialEnabled;
    public int m_SwipeInterstitialAmount;
    public bool m_UpgradeInterstitialEnabled;
    public int m_UpgradeInterstitialAmount;

    /// <summary>
    /// Takes all twelve values, so a new one needs a parameter and assignment here, plus a line in
    /// both FromJSON and ToJSON.
    /// </summary>
    public GameConfigModel(
        int initialGold,
        float generationInterval,
        int goldOfferSeconds,
        int tapFeverTimeActive,
        float minTimeToShowOffer,
        float maxTimeToShowOffer,
        float offerActiveTime,
        float interstitialInterval,
        bool swipeInterstitialEnabled,
        int swipeInterstitialAmount,
        bool upgradeInterstitialEnabled,
        int upgradeInterstitialAmount)
    {
        m_InitialGold = initialGold;
        m_GenerationInterval = generationInterval;
        m_GoldOfferSeconds = goldOfferSeconds;
        m_TapFeverTimeActive = tapFeverTimeActive;
        m_MinTimeToShowOffer = minTimeToShowOffer;
        m_MaxTimeToShowOffer = maxTimeToShowOffer;
        m_OfferActiveTime = offerActiveTime;
        m_InterstitialInterval = interstitialInterval;
        m_SwipeInterstitialEnabled = swipeInterstitialEnabled;
        m_SwipeInterstitialAmount = swipeInterstitialAmount;
        m_UpgradeInterstitialEnabled = upgradeInterstitialEnabled;
        m_UpgradeInterstitialAmount = upgradeInterstitialAmount;
    }
}
