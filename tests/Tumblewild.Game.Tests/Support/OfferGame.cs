using com.qorv.tumblewild.content;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.offer;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Preferences;
using Tumblewild.Platform.PublisherSdk;

namespace Tumblewild.Game.Tests.Support;

/// <summary>
/// The main scene with a small zoo of chosen raw incomes and offer timings of the test's own, its offers and
/// booster pressed as a player presses them and its rewarded videos watched to the end or skipped.
/// </summary>
public sealed class OfferGame : IDisposable
{
    public const float VideoSeconds = 2f;

    /// <summary>Long enough that the spawner never shows an offer by itself during a test that does not want it.</summary>
    public const float NeverSeconds = 100_000f;

    public const int LockedPrice = 1_000_000_000;

    public OfferGame(
        int[] rawIncomes,
        int goldOfferSeconds = 30,
        int tapFeverSeconds = 10,
        float minWait = NeverSeconds,
        float maxWait = NeverSeconds,
        float activeTime = 10f,
        bool adsEnabled = true,
        Action<PreferenceStore>? before = null,
        bool devKeys = false)
    {
        Game = new GameFixture(start: false, options: new GameOptions { AdsEnabled = adsEnabled, AdSeconds = VideoSeconds, DevKeys = devKeys });
        Config = new GameConfig
        {
            Name = "GameConfig",
            Host = Game.Context,
            m_InitialGold = 0,

            // No payouts: the gold a test sees comes from the offers and the taps alone.
            m_GenerationInterval = NeverSeconds,
            m_GoldOfferSeconds = goldOfferSeconds,
            m_TapFeverTimeActive = tapFeverSeconds,
            m_MinTimeToShowOffer = minWait,
            m_MaxTimeToShowOffer = maxWait,
            m_OfferActiveTime = activeTime,
        };
        Game.Context.Resources.Register(GameContent.GameConfigPath, Config);
        // All locked, so none changes what is on screen; their raw incomes count all the same.
        Habitats = [.. rawIncomes.Select((income, i) => HabitatTestZoo.Habitat(
            $"Offer{i}Habitat", $"Offer{i}", unlockCost: LockedPrice, HabitatTestZoo.Table(income, income * 10), HabitatTestZoo.Table(0), HabitatTestZoo.Table(0)))];
        // A zoo a day old: the booster's rest before a new zoo's first run is over.
        _ = Game.StartZoo(Habitats, before: store =>
        {
            com.qorv.tumblewild.save.SaveStore.Over(store, Game.Clock, Game.Context.Log).Set(com.qorv.tumblewild.save.SaveKeys.InstallMoment, Game.Clock.UtcNow.AddDays(-1));
            before?.Invoke(store);
        });
    }

    public GameFixture Game { get; }

    public GameConfig Config { get; }

    public HabitatData[] Habitats { get; }

    public PublisherSdk Sdk => Game.Sdk;

    public ClickOfferHandler Handler => Game.Find<ClickOfferHandler>();

    public ClickOfferCoin Coin => Game.Find<ClickOfferCoin>();

    public ClickOfferTapFever Fever => Game.Find<ClickOfferTapFever>();

    public DoubleRewardHandler Booster => Game.Find<DoubleRewardHandler>();

    public FloatVariable TapBonus => Game.Context.Resources.Load<FloatVariable>(GameContent.TapFeverBonusPath)!;

    public FloatVariable IncomeMultiplier => Game.Context.Resources.Load<FloatVariable>(GameContent.DoubleGenerationPath)!;

    public static float Gold => Wallet.GetCurrency(Currency.GOLD);

    /// <summary>The offer that is on screen now, if any.</summary>
    public ClickOffer? Shown => Handler.m_Offers.SingleOrDefault(o => o.GameObject.ActiveSelf);

    public int RewardedVideosOnScreen => Sdk.Overlays.OfType<RewardedVideoOverlay>().Count(o => !o.IsClosed);

    /// <summary>Shows the offer as the spawner would and lets its pop-in finish, so it can be pressed.</summary>
    public void ShowOffer(ClickOffer offer)
    {
        offer.Show();
        Game.Host.RunFor(0.5f);
    }

    public void Press(ClickOffer offer) => Game.Click(offer.GetComponent<Button>()!);

    public void PressBooster() => Game.Click(Booster.GetComponent<Button>()!);

    /// <summary>Lets the video on screen play out and its reward arrive.</summary>
    public void WatchToTheEnd()
    {
        Game.Host.RunFor(VideoSeconds + 0.1f);
        Game.Deliver();
        Game.Host.Step();
    }

    public void SkipVideo()
    {
        Game.Host.RunFor(0.5f);
        Game.Click(Sdk.Overlays.OfType<RewardedVideoOverlay>().Single(o => !o.IsClosed).SkipButton);
        Game.Host.RunFor(VideoSeconds);
        Game.Deliver();
    }

    public void Dispose() => Game.Dispose();
}
