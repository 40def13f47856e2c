using System.Globalization;
using com.qorv.tumblewild.ads;
using com.qorv.tumblewild.analytics;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.offer;

/// <summary>
/// The double-income booster: each rewarded video adds the next entry of the minutes list to a persisted UTC
/// end time, so the booster runs on while the game is closed. When it runs out the list starts again.
/// </summary>
public sealed class DoubleRewardHandler : Component
{
    public DateTimeSaveVariable? m_ActivateUntil;

    /// <summary>The income multiplier every habitat's income uses.</summary>
    public FloatVariable? m_MultiplierData;

    /// <summary>Videos watched since the booster last ran out: the index of the next entry of the list.</summary>
    public IntSaveVariable? m_Index;

    public List<int> m_MinutesToAdd = [];
    public float m_Multiplier = 2f;

    /// <summary>Minutes after a run of the booster ends before a new one may start, so it boosts a share of play, not all of it.</summary>
    public int m_RestMinutes;

    /// <summary>Minutes a new zoo plays before its first run may start.</summary>
    public int m_FirstRunAfterMinutes;
    public GameObject? m_TimeCounterContent;
    public TextLabel? m_TimeCounter;
    public TextLabel? m_TimeToAdd;
    public GameObject? m_RewardIcon;

    private FrameRoutine? _checkFinish;
    private IRewardedVideo? m_RewardedVideo;
    private Localizer? _localizer;

    public bool IsActive => m_ActivateUntil is not null && (m_ActivateUntil.Value - Now).TotalSeconds > 0;

    /// <summary>The most time the list can buy in one period; a stored end time further off comes from a clock set back.</summary>
    public TimeSpan MaxTimeLeft
    {
        get
        {
            long minutes = 0;
            foreach (var entry in m_MinutesToAdd)
            {
                minutes += Math.Max(0, entry);
            }

            return TimeSpan.FromMinutes(minutes);
        }
    }

    /// <summary>Whether a press now would show a video: an entry is left in the list, the rest after the last run is over, and a video is ready.</summary>
    public bool CanAddTime => Index < m_MinutesToAdd.Count && (Index > 0 || IsRested) && m_RewardedVideo is { IsReady: true };

    /// <summary>
    /// Whether a new run may start: the last one ended at least <see cref="m_RestMinutes"/> ago or, before the
    /// first, the zoo is <see cref="m_FirstRunAfterMinutes"/> old (a new zoo's first minutes go at their own pace).
    /// </summary>
    public bool IsRested => Now >= (_restedFrom ??= RestedFrom());

    // Worked out once per run: the booster's button asks every frame, and a frame reads nothing from the store.
    private DateTime? _restedFrom;

    private DateTime RestedFrom()
    {
        var save = SaveStore.Of(Context);
        if (m_ActivateUntil is { } until && save.Has(until.Key))
        {
            return until.Value.AddMinutes(Math.Max(0, m_RestMinutes));
        }

        return ZooAge.Installed(save).AddMinutes(Math.Max(0, m_FirstRunAfterMinutes));
    }

    private DateTime Now => Context.Clock.UtcNow;

    private int Index => m_Index?.Value ?? 0;

    /// <summary>The booster button's press: a video for the next entry of the list, while there is one.</summary>
    public void AddTime()
    {
        if (CanAddTime && m_RewardedVideo is { } video)
        {
            video.Show(Reward);
        }
    }

    // The end time and the count of videos commit together: a crash keeps both or neither.
    private void Reward()
    {
        using (Context.BeginStoreBatch())
        {
            GiveReward();
        }
    }

    internal void Activate()
    {
        if (m_MultiplierData is not null)
        {
            m_MultiplierData.Value = m_Multiplier;
        }

        m_TimeCounterContent?.SetActive(true);
        if (_checkFinish is not { IsRunning: true })
        {
            _checkFinish = StartRoutine(CheckFinish());
        }
    }

    internal void Reset()
    {
        _restedFrom = null;
        if (m_Index is not null)
        {
            m_Index.Value = 0;
        }

        if (m_MultiplierData is not null)
        {
            m_MultiplierData.Value = 1f;
        }

        m_TimeCounterContent?.SetActive(false);
    }

    internal void GiveReward()
    {
        var index = Index;
        if (m_ActivateUntil is null || index < 0 || index >= m_MinutesToAdd.Count)
        {
            Context.Log.Warning($"{this}: a video paid out with no entry left in the minutes list ({index}); nothing is added.");
            return;
        }

        CapTimeLeft();
        _restedFrom = null;
        var from = IsActive ? m_ActivateUntil.Value : Now;
        m_ActivateUntil.Value = from.AddMinutes(m_MinutesToAdd[index]);
        if (m_Index is not null)
        {
            // The list may have been replaced since the start: the index's usable range follows it.
            m_Index.UsableRange = (0, m_MinutesToAdd.Count);
            m_Index.Value = index + 1;
        }

        Activate();
        UpdateTimeCounter();
        UpdateUI();
        AnalyticsHelper.Manager(Index);
    }

    internal void UpdateUI()
    {
        if (m_TimeToAdd is not null)
        {
            m_TimeToAdd.Text = string.Empty;
            var index = Index;
            if (index >= 0 && index < m_MinutesToAdd.Count)
            {
                m_TimeToAdd.Text = OfferTexts.MinutesToAdd(Context, m_MinutesToAdd[index]);
            }
        }

        UpdateCost();
    }

    internal void UpdateTimeCounter()
    {
        if (m_TimeCounter is not null && m_ActivateUntil is not null)
        {
            var left = m_ActivateUntil.Value - Now;
            m_TimeCounter.Text = OfferTexts.BoosterCountdown(left > TimeSpan.Zero ? left : TimeSpan.Zero);
        }
    }

    // The booster always costs a video.
    internal void UpdateCost() => m_RewardIcon?.SetActive(true);

    protected override void OnCreate()
    {
        // An index past the list is damage: the nearest usable one is its end (no video left in this period).
        if (m_Index is not null)
        {
            m_Index.UsableRange = (0, m_MinutesToAdd.Count);
        }

        CapTimeLeft();
        if (IsActive)
        {
            Activate();
        }
        else
        {
            Reset();
        }

        UpdateUI();
    }

    protected override void OnStart() => m_RewardedVideo = GetComponent<IRewardedVideo>();

    private IEnumerator<object?> CheckFinish()
    {
        do
        {
            CapTimeLeft();
            UpdateTimeCounter();
            yield return Wait.Seconds(1f);
        }
        while (IsActive);

        Reset();
        UpdateUI();
        _checkFinish = null;
    }

    /// <summary>
    /// An end further ahead than the list can buy from now comes from a clock set back, or from damage. The booster
    /// keeps what it had left at the latest moment the game has seen, and runs that from now; an end further ahead
    /// of that moment than the list can buy is damage, and ends the booster. Either way it grants nothing extra.
    /// </summary>
    private void CapTimeLeft()
    {
        if (m_ActivateUntil is null)
        {
            return;
        }

        var now = Now;
        var cap = MaxTimeLeft;
        var end = m_ActivateUntil.Value;
        if (end - now <= cap)
        {
            return;
        }

        var left = end - Context.Save.LatestMoment;
        var keep = left > TimeSpan.Zero && left <= cap ? left : TimeSpan.Zero;
        Context.Log.Warning(string.Create(
            CultureInfo.InvariantCulture,
            $"{this}: the booster's end {end:O} lies more than {cap.TotalMinutes} minutes ahead; the clock was set back (or the end is damaged), so it runs the {keep.TotalSeconds:0} s it had left."));
        m_ActivateUntil.Value = now + keep;
    }

    // A change of language or number style while shown is written at once.
    protected override void OnEnable()
    {
        _localizer = Localizer.Of(Context);
        if (_localizer is not null)
        {
            _localizer.OnChanged += UpdateUI;
        }
    }

    protected override void OnDisable()
    {
        if (_localizer is not null)
        {
            _localizer.OnChanged -= UpdateUI;
            _localizer = null;
        }
    }
}
