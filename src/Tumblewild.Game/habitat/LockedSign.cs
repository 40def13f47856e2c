using System.Globalization;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Physics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.habitat;

/// <summary>
/// The sign on a locked habitat. A regular habitat's sign shows the price and buys the habitat when tapped while
/// it is the shown one and the player has the gold; a daily-reward habitat's sign counts down to the next timed
/// reward instead; an empty slot's sign shows its placeholder text.
/// </summary>
public sealed class LockedSign : Component
{
    public const string UnlockTrigger = "Unlock";
    public const string CountdownFormat = @"hh\:mm\:ss";
    public const float HideAfterSeconds = 2f;

    public GameObject? m_SingleText;
    public GameObject? m_Currency;
    public WorldText? m_Cost;
    public GameObject? m_Timer;
    public WorldText? m_TimerLabel;
    public Animator? m_Animator;

    [Inject]
    public TimedRewardSystem? m_TimedRewardSystem;

    [Inject]
    public HabitatSelector? m_HabitatSelector;

    public int m_TimeToUnlockSeconds;

    private FrameRoutine? _countdown;
    private bool _listensToRewards;
    private Localizer? _localizer;

    public Habitat? Habitat { get; set; }

    /// <summary>Whole seconds as the countdown writes them: hours of the day, minutes and seconds; whole days are dropped.</summary>
    public static string FormatCountdown(int seconds) =>
        TimeSpan.FromSeconds(seconds).ToString(CountdownFormat, CultureInfo.InvariantCulture);

    /// <summary>The tap on the sign.</summary>
    public void TryToUnlock()
    {
        var habitat = Habitat;
        if (habitat is null || habitat.IsDailyRewardHabitat || habitat != m_HabitatSelector?.HabitatSelected)
        {
            return;
        }

        // A second tap while the sign plays its way out must not buy the habitat again.
        if (habitat.Data is not { IsUnlocked: false } data)
        {
            return;
        }

        if (Wallet.GetCurrency(Currency.GOLD) >= data.UnlockCost)
        {
            using (Context.BeginStoreBatch())
            {
                Wallet.RemoveCurrency(Currency.GOLD, data.UnlockCost);
                habitat.Unlock();
            }

            _ = StartRoutine(AnimateUnlock());
        }
    }

    /// <summary>Restarts the countdown from the next reward's moment; called whenever a timed reward is taken.</summary>
    public void SetSingTimer()
    {
        var next = m_TimedRewardSystem?.NextRewardDateTime ?? DateTime.MinValue;
        var seconds = (long)(next - Context.Save.TrustedNow).TotalSeconds;
        m_TimeToUnlockSeconds = seconds >= 1 ? (int)Math.Min(seconds, int.MaxValue) : 0;

        // One countdown per sign: a second one would take two seconds off every second.
        StopRoutine(_countdown);
        _countdown = GameObject.ActiveInHierarchy ? StartRoutine(DoCountdown()) : null;
    }

    public IEnumerator<object?> DoCountdown()
    {
        while (true)
        {
            if (m_TimerLabel is not null)
            {
                m_TimerLabel.Text = FormatCountdown(m_TimeToUnlockSeconds);
            }

            yield return Wait.Seconds(1f);
            m_TimeToUnlockSeconds--;
            if (m_TimeToUnlockSeconds < 0)
            {
                yield break;
            }
        }
    }

    public void Hide() => _ = StartRoutine(AnimateUnlock());

    public IEnumerator<object?> AnimateUnlock()
    {
        m_Animator?.SetTrigger(UnlockTrigger);
        if (GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }

        yield return Wait.Seconds(HideAfterSeconds);
        GameObject.SetActive(false);
    }

    protected override void OnStart()
    {
        Habitat = GetComponentInParent<Habitat>();
        if (Habitat?.Data is not { } data)
        {
            m_SingleText?.SetActive(true);
            return;
        }

        if (data.IsUnlocked)
        {
            GameObject.SetActive(false);
            return;
        }

        if (Habitat.IsDailyRewardHabitat)
        {
            m_Timer?.SetActive(true);
            if (m_TimedRewardSystem is not null)
            {
                m_TimedRewardSystem.OnRewardTaken += SetSingTimer;
                _listensToRewards = true;
            }

            return;
        }

        m_Currency?.SetActive(true);
        ShowCost();
        _localizer = Localizer.Of(Context);
        if (_localizer is not null)
        {
            _localizer.OnChanged += ShowCost;
        }
    }

    protected override void OnDestroy()
    {
        if (_localizer is not null)
        {
            _localizer.OnChanged -= ShowCost;
        }

        if (_listensToRewards && m_TimedRewardSystem is not null)
        {
            m_TimedRewardSystem.OnRewardTaken -= SetSingTimer;
        }
    }

    private void ShowCost()
    {
        if (m_Cost is not null && Habitat?.Data is { } data)
        {
            m_Cost.Text = _localizer?.Gold(data.UnlockCost) ?? data.UnlockCost.ToString(CultureInfo.InvariantCulture);
        }
    }
}
