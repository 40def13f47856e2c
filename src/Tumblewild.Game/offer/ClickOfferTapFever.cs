using com.qorv.tumblewild.analytics;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.utils;
using com.qorv.tumblewild.save;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.offer;

/// <summary>A few seconds in which every tap earns more. The countdown runs on the scene's routine thread, past the offer's own life.</summary>
public sealed class ClickOfferTapFever : ClickOffer
{
    public const string KEY = "TIMES_REWARDED_TAP_FEVER";

    public GameObject? m_TapFeverIcon;
    public GameObject? m_TapFeverVignette;
    public TextLabel? m_TapFeverTime;
    public float m_BonusValue = 2f;

    /// <summary>The tap multiplier the tap coin generation reads.</summary>
    public FloatVariable? m_Bonus;

    [Inject]
    public SafeRoutineThread? Thread;

    [Inject]
    public GameConfig? m_GameConfig;

    /// <summary>The tap coin generation, whose taps the fever doubles.</summary>
    [Inject]
    public PlayerCoinGeneration? m_PlayerCoinGeneration;

    private FrameRoutine? _fever;
    private int _secondsLeft;

    public override IntKey TimesRewardedKey => SaveKeys.FeverOffersTaken;

    /// <summary>While a tap earns nothing (a zoo with no income yet), doubling it gives nothing either.</summary>
    public override bool HasReward => m_PlayerCoinGeneration is not { CoinsGenerating: 0 };

    /// <summary>Whether a fever is running now.</summary>
    public bool IsFeverRunning => _fever is { IsRunning: true };

    protected override void GiveReward()
    {
        base.GiveReward();
        Activate();
        AnalyticsHelper.TapFever();
    }

    /// <summary>
    /// A fever taken while one runs starts the countdown afresh rather than running beside it: two side by side
    /// would let the first to end drop the bonus under the other.
    /// </summary>
    private void Activate()
    {
        var seconds = m_GameConfig?.TapFeverTimeActive ?? 0;
        if (IsFeverRunning)
        {
            _secondsLeft = Math.Max(_secondsLeft, seconds);
            ShowSecondsLeft();
            return;
        }

        if (Thread is null)
        {
            Context.Log.Error($"{this}: no routine thread was injected; the fever cannot run.");
            return;
        }

        _secondsLeft = seconds;
        _fever = Thread.StartRoutine(Fever());
    }

    private IEnumerator<object?> Fever()
    {
        SetBonus(m_BonusValue);
        m_TapFeverIcon?.SetActive(true);
        m_TapFeverVignette?.SetActive(true);
        do
        {
            ShowSecondsLeft();
            yield return Wait.Seconds(1f);
            _secondsLeft--;
        }
        while (_secondsLeft > 0);

        SetBonus(1f);
        m_TapFeverIcon?.SetActive(false);
        m_TapFeverVignette?.SetActive(false);
        _fever = null;
    }

    private void ShowSecondsLeft()
    {
        if (m_TapFeverTime is not null)
        {
            m_TapFeverTime.Text = OfferTexts.FeverSeconds(_secondsLeft);
        }
    }

    private void SetBonus(float value)
    {
        if (m_Bonus is not null)
        {
            m_Bonus.Value = value;
        }
    }
}
