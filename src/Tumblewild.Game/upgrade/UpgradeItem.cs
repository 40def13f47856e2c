using System.Globalization;
using com.qorv.tumblewild.ads;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Particles;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.upgrade;

/// <summary>
/// One of the three upgrade buttons at the bottom of the screen. It always works on the habitat the selector
/// shows; a subclass only says which track of that habitat it stands for.
/// </summary>
public abstract class UpgradeItem : Component
{
    public const string LAST_UPGRADE_RV_KEY = "LAST_UPGRADE_RV_KEY_{0}";

    public const string NoValueText = "---";

    public const string TapTrigger = "tap";
    public const string TapStarTrigger = "tap_star";
    public const string CompleteTrigger = "complete";

    public static readonly Color LockedFrameColor = new(0.5f, 0.5f, 0.5f, 1f);

    [Inject]
    public HabitatSelector? m_HabitatSelector;

    public TextLabel? m_Level;
    public TextLabel? m_Cost;
    public Animator? m_Animator;
    public Image? m_Frame;
    public GameObject? m_Star;
    public GameObject? m_CompleteGlow;
    public ParticleSystem? m_UpgradeParticle;
    public GameObject? m_CurrencyCost;
    public GameObject? m_RewardedVideoCost;

    /// <summary>Beside a video level: the offer to pay its gold premium instead of watching, with its price.</summary>
    public GameObject? m_GoldInstead;
    public TextLabel? m_GoldInsteadCost;

    protected IRewardedVideo? m_RewardedVideo;

    private readonly bool _canUpgrade = true;
    private Action? _rebuild;
    private FlagKey? _lastUpgradeWasVideoKey;
    private Localizer? _localizer;

    // What the last refresh showed: for a track at its last level, gold changes nothing on the button but the
    // frame's colour (its price reads -1, so only a balance below that locks it), and the wallet's announcements skip it.
    private HabitatData? _shownData;
    private bool _shownAtMax;
    private bool _shownAffordable;

    // The upgrade buttons of the scene: a video started by any of them holds all of them.
    private List<UpgradeItem> _bar = [];

    public List<ParticleSystem> UpgradeParticles { get; set; } = [];

    public Habitat? Habitat => m_HabitatSelector?.HabitatSelected;

    /// <summary>The shown habitat's data, or null for an empty slot.</summary>
    protected HabitatData? Data => Habitat?.Data;

    /// <summary>
    /// Whether the track icons may show the habitat's own art: a regular habitat once the player has had its
    /// price, a daily-reward habitat once it is unlocked. Until then they show the hidden picture.
    /// </summary>
    protected bool IsRevealed =>
        Habitat is { Data: { } data } habitat
        && (habitat.IsDailyRewardHabitat ? data.IsUnlocked : data.HasReachedEnoughMoney);

    public abstract bool IsAtMaxLevel { get; }

    public abstract int Cost { get; }

    public abstract int Level { get; }

    public abstract bool IsCostRewardedVideo { get; }

    /// <summary>
    /// No press is taken while an upgrade's video plays or its reward is on the way (a second press would start a
    /// second video and pay twice), nor while an egg waits to be hatched.
    /// </summary>
    public virtual bool CanUpgrade => _canUpgrade && !IsUpgradeVideoPlaying && !IsEggShown;

    /// <summary>Whether a video can be shown at all; when none ever can, video levels are sold for their cost.</summary>
    public bool VideosAvailable => m_RewardedVideo?.IsAvailable ?? false;

    private bool IsUpgradeVideoPlaying => _bar.Any(item => item.m_RewardedVideo?.IsPlaying == true);

    private bool IsEggShown => Habitat?.m_EggHatcher is { } hatcher && hatcher.GameObject.ActiveInHierarchy;

    public bool HasUpgradeMoney => UpgradePayment.CanAfford(Wallet.Balance(Currency.GOLD), Cost);

    /// <summary>How the next level is paid now (see <see cref="UpgradePayment"/>).</summary>
    public UpgradePayment Payment => new(
        Cost,
        Wallet.Balance(Currency.GOLD),
        Level,
        IsCostRewardedVideo,
        VideosAvailable,
        m_RewardedVideo?.IsReady ?? false,
        WasLastUpgradeByRV);

    /// <summary>Whether the next level asks for a video, which a player may also buy at <see cref="PremiumCost"/>.</summary>
    public bool OffersGoldInstead => !IsAtMaxLevel && Payment.OffersGoldInstead;

    /// <summary>The next level's gold price for a player who would rather not watch its video.</summary>
    public int PremiumCost => Payment.PremiumPrice;

    public bool HasPremiumMoney => Payment.CanPayPremium;

    /// <summary>Whether the button offers a video for the next level rather than gold.</summary>
    public bool IsRewardedVideoUpgrade => Payment.ByVideo;

    public string LastUpgradeRVKey => LastUpgradeWasVideoKey.Key;

    /// <summary>Read once and then held: every payout refreshes the buttons, and a payout reads nothing from the store.</summary>
    public bool WasLastUpgradeByRV
    {
        get => Context.Save.Get(LastUpgradeWasVideoKey);
        set => _ = Context.Save.Commit(LastUpgradeWasVideoKey, value);
    }

    // LAST_UPGRADE_RV_KEY with the button's class name.
    private FlagKey LastUpgradeWasVideoKey => _lastUpgradeWasVideoKey ??= SaveKeys.LastUpgradeWasVideo.For(GetType().FullName!);

    // One delegate for the whole life of the item, so the habitat events it is added to can take it off again.
    private Action Rebuild => _rebuild ??= RebuildUI;

    /// <summary>The button's click.</summary>
    public void Upgrade()
    {
        if (IsAtMaxLevel)
        {
            m_Animator?.SetTrigger(TapStarTrigger);
            return;
        }

        if (!CanUpgrade || Data is not { IsUnlocked: true })
        {
            return;
        }

        if (IsRewardedVideoUpgrade)
        {
            if (m_RewardedVideo is { IsReady: true } video)
            {
                video.Show(UpgradeViaRewardedVideo);
            }

            return;
        }

        var payment = Payment;
        if (payment.CanPayGold)
        {
            // Gold, flag and level (or the pending egg) in one transaction: a crash keeps all or none.
            using (Context.BeginStoreBatch())
            {
                WasLastUpgradeByRV = false;
                Wallet.RemoveCurrency(Currency.GOLD, payment.GoldPrice);
                DoUpgrade();
            }

            UpdateUI();
        }
    }

    /// <summary>The gold-instead button's click: the video level for its premium, in one transaction like any purchase.</summary>
    public void UpgradeWithGold()
    {
        if (!OffersGoldInstead || !CanUpgrade || Data is not { IsUnlocked: true } || !HasPremiumMoney)
        {
            return;
        }

        using (Context.BeginStoreBatch())
        {
            WasLastUpgradeByRV = false;
            Wallet.RemoveCurrency(Currency.GOLD, PremiumCost);
            DoUpgrade();
        }

        UpdateUI();
    }

    /// <summary>The video's reward: the level without gold.</summary>
    public void UpgradeViaRewardedVideo()
    {
        // The video runs for a while; if the track can no longer be raised when it pays out, grant nothing
        // rather than push the level past its table.
        if (IsAtMaxLevel || Data is not { IsUnlocked: true })
        {
            Context.Log.Warning($"{this}: the video paid out, but the track of {Data?.AnimalName} can no longer be upgraded.");
            return;
        }

        using (Context.BeginStoreBatch())
        {
            WasLastUpgradeByRV = true;
            DoUpgrade();
        }

        UpdateUI();
    }

    /// <summary>Full refresh after the shown habitat changed, unlocked or merged. Subclasses choose their icon, then call this.</summary>
    public virtual void RebuildUI()
    {
        var atMax = Data is not null && IsAtMaxLevel;
        m_Star?.SetActive(atMax);
        m_CompleteGlow?.SetActive(atMax);
        UpdateUI();
    }

    /// <summary>Refreshes the read-outs: level, cost, cost group and frame. Each is set once, to what it shows now.</summary>
    public virtual void UpdateUI()
    {
        var data = Data;
        var unlocked = data is { IsUnlocked: true };
        var atMax = unlocked && IsAtMaxLevel;
        var priced = unlocked && !atMax;
        var byVideo = priced && IsRewardedVideoUpgrade;
        var affordable = HasUpgradeMoney;
        _shownData = data;
        _shownAtMax = atMax;
        _shownAffordable = affordable;

        Span<char> text = stackalloc char[GoldFormat.MaxLength];
        m_Level?.SetText(priced ? text[..LevelText(text)] : atMax ? Text(TextTable.MaxLevel) : NoValueText);
        m_Cost?.SetText(priced ? text[..CostText(text)] : NoValueText);

        m_CurrencyCost?.SetActive(!byVideo);
        m_RewardedVideoCost?.SetActive(byVideo);
        var goldInstead = priced && OffersGoldInstead;
        m_GoldInstead?.SetActive(goldInstead);
        m_Level?.GameObject.SetActive(!goldInstead);
        if (goldInstead && m_GoldInsteadCost is not null)
        {
            m_GoldInsteadCost.SetText(text[..PremiumText(text)]);
        }
        if (m_Frame is not null)
        {
            m_Frame.Color = unlocked && (affordable || byVideo) ? data!.Color : LockedFrameColor;
        }

        if (atMax && m_Star is { ActiveSelf: false })
        {
            // Newly at the top: the "complete" animation brings the glow in with the star.
            m_Star.SetActive(true);
            m_Animator?.SetTrigger(CompleteTrigger);
        }
    }

    /// <summary>The shared part of an upgrade: log, feedback, analytics. Subclasses then ask the habitat for the level.</summary>
    public virtual void DoUpgrade()
    {
        Context.Log.Info("Do Upgrade");
        m_Animator?.SetTrigger(TapTrigger);
        foreach (var emitter in UpgradeParticles)
        {
            emitter.Stop();
        }

        foreach (var emitter in UpgradeParticles)
        {
            emitter.Play();
        }

        SendAnalytics();
    }

    public abstract void SendAnalytics();

    public void AddHabitatListener()
    {
        var habitat = Habitat;
        if (habitat?.Data is not { } data)
        {
            return;
        }

        if (data.IsUnlocked)
        {
            habitat.OnMerge += Rebuild;
        }
        else
        {
            habitat.OnUnlock += Rebuild;
        }
    }

    public void RemoveHabitatListener()
    {
        var habitat = Habitat;
        if (habitat is null)
        {
            return;
        }

        habitat.OnUnlock -= Rebuild;
        habitat.OnMerge -= Rebuild;
    }

    protected override void OnStart()
    {
        m_RewardedVideo = GetComponent<IRewardedVideo>();
        _bar = GameObject.Scene.FindComponents<UpgradeItem>(includeInactive: true);
        UpgradeParticles = m_UpgradeParticle is null ? [] : m_UpgradeParticle.GameObject.GetComponentsInChildren<ParticleSystem>();

        var selector = m_HabitatSelector;
        if (selector is null)
        {
            Context.Log.Error($"{this}: no habitat selector was injected; the button stays blank.");
        }
        else
        {
            selector.OnHabitatChangeStart += RemoveHabitatListener;
            selector.OnHabitatChangeEnd += AddHabitatListener;
            selector.OnHabitatChangeEnd += Rebuild;
        }

        _localizer = Localizer.Of(Context);
        AddHabitatListener();
        RebuildUI();
        Wallet.OnCurrencyUpdated += OnGoldChanged;
        if (_localizer is not null)
        {
            _localizer.OnChanged += UpdateUI;
        }
    }

    /// <summary>
    /// The wallet outlives the scene; an item that is gone must not be refreshed by it, so the subscriptions the
    /// item made for its whole life end with it.
    /// </summary>
    protected override void OnDestroy()
    {
        Wallet.OnCurrencyUpdated -= OnGoldChanged;
        if (_localizer is not null)
        {
            _localizer.OnChanged -= UpdateUI;
        }

        RemoveHabitatListener();
        if (m_HabitatSelector is { } selector)
        {
            selector.OnHabitatChangeStart -= RemoveHabitatListener;
            selector.OnHabitatChangeEnd -= AddHabitatListener;
            selector.OnHabitatChangeEnd -= Rebuild;
        }
    }

    protected static void SetPicture(Image? image, Picture? picture)
    {
        if (image is not null)
        {
            image.Picture = picture;
        }
    }

    // Every payout announces the balance; a button whose shown state gold cannot change is left as it is.
    private void OnGoldChanged()
    {
        if (_shownAtMax && ReferenceEquals(Data, _shownData) && HasUpgradeMoney == _shownAffordable)
        {
            return;
        }

        UpdateUI();
    }

    private string Text(GameText text) => _localizer?[text] ?? text.Chinese;

    private int LevelText(Span<char> destination)
    {
        Span<char> number = stackalloc char[12];
        _ = Level.TryFormat(number, out var digits, provider: CultureInfo.InvariantCulture);
        if (_localizer is not null)
        {
            return _localizer.Format(TextTable.LevelFormat, number[..digits], destination);
        }

        var text = string.Format(CultureInfo.InvariantCulture, TextTable.LevelFormat.Chinese, Level);
        return text.TryCopyTo(destination) ? text.Length : 0;
    }

    private int PremiumText(Span<char> destination)
    {
        if (_localizer is not null)
        {
            return _localizer.Gold((long)PremiumCost, destination);
        }

        return PremiumCost.TryFormat(destination, out var written, provider: CultureInfo.InvariantCulture) ? written : 0;
    }

    private int CostText(Span<char> destination)
    {
        if (_localizer is not null)
        {
            return _localizer.Gold((long)Cost, destination);
        }

        return Cost.TryFormat(destination, out var written, provider: CultureInfo.InvariantCulture) ? written : 0;
    }

}
