/*
 * Holds one set of tuning numbers as public fields, which same-purpose read-only properties expose
 * to the rest of the game. FromJSON parses a text into a GameConfigModel and copies it over the
 * fields, and ToJSON builds the same model from the fields and logs it. Both reach the log through
 * Host, which throws until the asset has been given its host. The properties read the fields on
 * each call, so a caller sees new numbers the next time it asks.
 */
using com.qorv.tumblewild.content;

namespace com.qorv.tumblewild.data;

/// <summary>The game-wide tuning numbers. Only <see cref="FromJSON"/> changes them during a run.</summary>
public sealed class GameConfig : RemoteDataObject
{
    public int m_InitialGold;
    /// <summary>
    /// The 1 holds only until a text is applied: one without this key sets the interval to 0, not
    /// back to 1.
    /// </summary>
    public float m_GenerationInterval = 1f;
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

    public int InitialGold => m_InitialGold;

    public float GenerationInterval => m_GenerationInterval;

    public int GoldOfferSeconds => m_GoldOfferSeconds;

    public int TapFeverTimeActive => m_TapFeverTimeActive;

    public float MinTimeToShowOffer => m_MinTimeToShowOffer;

    public float MaxTimeToShowOffer => m_MaxTimeToShowOffer;

    public float OfferActiveTime => m_OfferActiveTime;

    public float InterstitialInterval => m_InterstitialInterval;

    public bool SwipeInterstitialEnabled => m_SwipeInterstitialEnabled;

    public int SwipeInterstitialAmount => m_SwipeInterstitialAmount;

    public bool UpgradeInterstitialEnabled => m_UpgradeInterstitialEnabled;

    public int UpgradeeInterstitialAmount => m_UpgradeInterstitialAmount;

    /// <summary>
    /// Takes every value from the text; a key it lacks becomes 0 or false. Text that is not JSON of the
    /// model changes nothing and the parser's error is logged.
    /// </summary>
    public override void FromJSON(string json)
    {
        var log = Host.Log;
        // Logged before parsing, so a rejected text can still be read beside its error.
        log.Info(json);
        // The null check covers the JSON literal null, which can parse without error yet yields no
        // model.
        if (!GameJson.Plain.TryDeserialize<GameConfigModel>(json, out var model, out var error) || model is null)
        {
            log.Error($"{Name}: the game config text could not be read, the values stay as they were. {error}");
            return;
        }

        // Copying starts only after the whole text has parsed, so a bad text cannot leave old and
        // new values mixed. Values are taken as they come, with no range check: a negative amount
        // in the text arrives here unchanged.
        m_InitialGold = model.m_InitialGold;
        m_GenerationInterval = model.m_GenerationInterval;
        m_GoldOfferSeconds = model.m_GoldOfferSeconds;
        m_TapFeverTimeActive = model.m_TapFeverTimeActive;
        m_MinTimeToShowOffer = model.m_MinTimeToShowOffer;
        m_MaxTimeToShowOffer = model.m_MaxTimeToShowOffer;
        m_OfferActiveTime = model.m_OfferActiveTime;
        m_InterstitialInterval = model.m_InterstitialInterval;
        m_SwipeInterstitialEnabled = model.m_SwipeInterstitialEnabled;
        m_SwipeInterstitialAmount = model.m_SwipeInterstitialAmount;
        m_UpgradeInterstitialEnabled = model.m_UpgradeInterstitialEnabled;
        m_UpgradeInterstitialAmount = model.m_UpgradeInterstitialAmount;
    }

    /// <summary>Writes the current values to the log as the JSON text; changes nothing.</summary>
    public override void ToJSON()
    {
        // The arguments are matched by position, so they must follow the model's parameter order;
        // two swapped neighbours of the same type, such as the minimum and maximum offer times,
        // would still compile.
        var model = new GameConfigModel(
            m_InitialGold,
            m_GenerationInterval,
            m_GoldOfferSeconds,
            m_TapFeverTimeActive,
            m_MinTimeToShowOffer,
            m_MaxTimeToShowOffer,
            m_OfferActiveTime,
            m_InterstitialInterval,
            m_SwipeInterstitialEnabled,
            m_SwipeInterstitialAmount,
            m_UpgradeInterstitialEnabled,
            m_UpgradeInterstitialAmount);
        Host.Log.Info(GameJson.Plain.Serialize(model));
    }
}
