using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.dailyrewards;

/// <summary>
/// The calendar panel. A new player does not see it until the trigger habitat is unlocked; a returning one
/// whose starting habitat has animals gets it at once. Then it lays the calendar out once for the run; whether
/// it opens by itself is the panel switch's call. Its bar follows every reward taken.
/// </summary>
public sealed class LoginBonus : Component
{
    public TimedRewardSystem? m_TimedRewardSystem;
    public List<DailyReward> m_DailyRewards = [];
    public CanvasGroup? m_CanvasGroup;

    [Inject]
    public GameController? m_GameController;

    public Habitat? m_StartingHabitat;
    public Habitat? m_HabitatTrigger;

    private Slider? m_Slider;
    private bool _subscribed;
    private bool _following;

    /// <summary>Raised once, when the panel has faded in and laid out the calendar.</summary>
    public event Action? OnInitialized;

    public bool IsInitialized { get; private set; }

    /// <summary>Whether a card waits to be claimed now.</summary>
    public bool HasReadyReward => m_DailyRewards.Exists(r => r.CurrentState == DailyRewardState.ready);

    protected override void OnCreate() => m_Slider = GetComponent<Slider>();

    protected override void OnStart()
    {
        var returning = (m_GameController?.SessionCount ?? 0) >= 2
            && m_StartingHabitat?.Data is { } start
            && start.AnimalLevel > 0;
        var triggerUnlocked = m_HabitatTrigger?.Data is { IsUnlocked: true };
        if (returning || triggerUnlocked)
        {
            InitializeLoginBonus();
            return;
        }

        if (m_HabitatTrigger is null)
        {
            Context.Log.Info($"{this}: no trigger habitat; the calendar opens only for returning players.");
            return;
        }

        m_HabitatTrigger.OnUnlock += InitializeLoginBonus;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (_following)
        {
            foreach (var card in m_DailyRewards)
            {
                card.OnCollected -= FollowStep;
            }
        }
    }

    private void FollowStep()
    {
        if (m_TimedRewardSystem is not null && m_Slider is not null)
        {
            m_Slider.Value = m_TimedRewardSystem.CurrentStep;
        }
    }

    private void InitializeLoginBonus()
    {
        Unsubscribe();
        if (m_CanvasGroup is not null)
        {
            m_CanvasGroup.Interactable = true;
            m_CanvasGroup.BlocksRaycasts = true;
        }

        FollowStep();
        // A card tells once its reward is carried out and the step has moved (the system's own event comes before).
        if (!_following)
        {
            foreach (var card in m_DailyRewards)
            {
                card.OnCollected += FollowStep;
            }

            _following = true;
        }

        Setup();
        IsInitialized = true;
        OnInitialized?.Invoke();
    }

    /// <summary>Lays the buttons out again from the reward system, so a day that came due while the game ran shows as ready.</summary>
    public void Refresh()
    {
        if (IsInitialized)
        {
            Setup();
        }
    }

    private void Setup()
    {
        if (m_TimedRewardSystem is not { } system)
        {
            Context.Log.Error($"{this}: no timed reward system; the calendar stays empty.");
            return;
        }

        var rewards = system.Rewards;
        var step = system.CurrentStep;
        var due = Context.Save.TrustedNow > system.NextRewardDateTime;
        if (rewards.Count > m_DailyRewards.Count)
        {
            Context.Log.Error($"{this}: {rewards.Count} rewards but {m_DailyRewards.Count} calendar buttons; the last rewards are not shown.");
        }

        var count = Math.Min(rewards.Count, m_DailyRewards.Count);
        for (var i = 0; i < count; i++)
        {
            var state = i == step && due ? DailyRewardState.ready
                : i < step ? DailyRewardState.collected
                : DailyRewardState.waiting;
            m_DailyRewards[i].SetupReward(i + 1, state, rewards[i]);
        }
    }

    private void Unsubscribe()
    {
        if (_subscribed && m_HabitatTrigger is not null)
        {
            m_HabitatTrigger.OnUnlock -= InitializeLoginBonus;
        }

        _subscribed = false;
    }
}
