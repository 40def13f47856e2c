using System.Globalization;
using com.qorv.tumblewild.analytics;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.utils;
using com.qorv.tumblewild.save;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.offer;

/// <summary>A heap of gold: the zoo's raw income per payout for a number of seconds, fixed when the offer shows.</summary>
public sealed class ClickOfferCoin : ClickOffer
{
    public const string KEY = "TIMES_REWARDED_OFFER_COIN";

    [Inject]
    public HabitatSelector? m_HabitatSelector;

    public TextLabel? m_CoinReward;

    /// <summary>The coin burst; a sibling of the offer, so it goes on after the offer hides.</summary>
    public GameObject? m_Particle;

    [Inject]
    public CameraShake? m_CameraShake;

    [Inject]
    public GameConfig? m_GameConfig;
    private Localizer? _localizer;

    // One handler for every show, not a new one per subscription.
    private Action? _showAmount;

    // The localizer's change count when the amount was last written: it is written a frame before the offer comes on.
    private int? _amountWrittenAt;

    public int CoinsToGive { get; set; }

    public override IntKey TimesRewardedKey => SaveKeys.CoinOffersTaken;

    /// <summary>A zoo that earns nothing yet (a new player's) would be offered a heap of no gold, and spend the free one on it.</summary>
    public override bool HasReward => Amount(m_HabitatSelector, m_GameConfig?.GoldOfferSeconds ?? 0) > 0;

    /// <summary>
    /// Raw income summed over the selector's whole list times the configured seconds, worked out in 64 bits
    /// and held within 0 … int.MaxValue: a big zoo must not wrap round to a negative grant.
    /// </summary>
    public static int Amount(HabitatSelector? selector, int seconds)
    {
        long sum = 0;
        foreach (var habitat in selector?.Habitats ?? [])
        {
            if (habitat?.Data is { } data)
            {
                sum += data.RawCurrentIncome;
            }
        }

        return (int)Math.Clamp(sum * seconds, 0L, int.MaxValue);
    }

    public override void Prepare()
    {
        base.Prepare();
        CoinsToGive = Amount(m_HabitatSelector, m_GameConfig?.GoldOfferSeconds ?? 0);
        ShowAmount();

        Context.Log.Info(string.Create(CultureInfo.InvariantCulture, $"[ClickOfferCoin] Offering {CoinsToGive} gold"));
    }

    private void ShowAmount()
    {
        if (m_CoinReward is not null)
        {
            Span<char> text = stackalloc char[GoldFormat.MaxLength];
            m_CoinReward.SetText(text[..OfferTexts.Gold(Context, CoinsToGive, text)]);
            _amountWrittenAt = Localizer.Of(Context)?.Changes;
        }
    }

    protected override void GiveReward()
    {
        Wallet.AddCurrency(Currency.GOLD, CoinsToGive);
        if (m_Particle is not null)
        {
            // Put in place while off: a burst that starts on enable must start here, not where it last played.
            m_Particle.SetActive(false);
            m_Particle.Transform.LocalPosition = Transform.LocalPosition;
            m_Particle.SetActive(true);
        }

        m_CameraShake?.Strong();
        base.GiveReward();
        AnalyticsHelper.ExtraCoins();
    }

    // A change of language or number style while shown is written at once, and one since the amount was written
    // (between the show's steps) as it comes on.
    protected override void OnEnable()
    {
        _localizer = Localizer.Of(Context);
        if (_localizer is not null)
        {
            _localizer.OnChanged += _showAmount ??= ShowAmount;
            if (_amountWrittenAt is { } at && at != _localizer.Changes)
            {
                ShowAmount();
            }
        }
    }

    protected override void OnDisable()
    {
        if (_localizer is not null)
        {
            _localizer.OnChanged -= _showAmount;
            _localizer = null;
        }
    }
}
