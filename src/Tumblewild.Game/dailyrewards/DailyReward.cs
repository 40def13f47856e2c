using System.Globalization;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.dailyrewards;

/// <summary>
/// One calendar button: its day, the reward's icon and amount, and a look per state. The ready one blinks a
/// pointing hand and, pressed, takes the reward through the timed reward system and carries it out.
/// </summary>
public sealed class DailyReward : Component
{
    public Color m_EnabledColor = Color.White;
    public Color m_DisabledColor = new(0.55f, 0.55f, 0.55f, 1f);
    public Picture? m_CoinIcon;
    public GameObject? m_CoinExplosion;
    public float m_SecondsToDisplayTutorialHand = 1f;
    public float m_SecondsToDisableHand = 1f;
    public Image? m_IconImage;
    public TextLabel? m_DayText;
    public TextLabel? m_AmountText;
    public GameObject?[] m_StateUI = new GameObject?[3];
    public GameObject? m_TutorialHand;
    public Button? m_Button;

    private DailyRewardAnimalGiver? m_AnimalGiver;

    [Inject]
    public HabitatSelector? m_HabitatSelector;

    private DailyRewardState m_CurrentState;
    private TimedRewardSystem? m_TimedRewardSystem;
    private Reward? m_Reward;
    private int _day;
    private Localizer? _localizer;
    private bool _blinkAgain;
    private FrameRoutine? _blink;

    /// <summary>Raised after a reward has been carried out.</summary>
    public event Action? OnCollected;

    public DailyRewardState CurrentState => m_CurrentState;

    /// <summary>The reward this button stands for, once laid out.</summary>
    public Reward? Reward => m_Reward;

    /// <summary>Fills the button; <paramref name="day"/> counts from 1.</summary>
    public void SetupReward(int day, DailyRewardState state, Reward reward)
    {
        if (reward.Type == RewardType.Animal)
        {
            if (m_IconImage is not null)
            {
                m_IconImage.Picture = m_HabitatSelector?.DailyRewardHabitat(reward.Amount)?.Data?.Icon(0);
            }
        }
        else
        {
            if (m_IconImage is not null)
            {
                m_IconImage.Picture = m_CoinIcon;
            }

            m_AmountText?.GameObject.SetActive(true);
        }

        m_Reward = reward;
        _day = day;
        ShowTexts();
        SetRewardState(state);
    }

    /// <summary>The day and the amount in the player's language and number style.</summary>
    public void ShowTexts()
    {
        var localizer = Localizer.Of(Context);
        if (m_AmountText is not null && m_Reward is { } reward)
        {
            // An animal reward's amount is the habitat it unlocks, not gold.
            m_AmountText.Text = reward.Type == RewardType.Animal || localizer is null
                ? reward.Amount.ToString(CultureInfo.InvariantCulture)
                : localizer.Gold(GoldNow(reward));
        }

        if (m_DayText is not null)
        {
            m_DayText.Text = string.Format(CultureInfo.InvariantCulture, Localizer.Text(Context, TextTable.CalendarDay), _day);
        }
    }

    public void SetRewardState(DailyRewardState state)
    {
        m_CurrentState = state;
        var index = (int)state;
        if (index >= 0 && index < m_StateUI.Length && m_StateUI[index] is { } look)
        {
            look.SetActive(true);
        }

        if (m_IconImage is not null)
        {
            m_IconImage.Color = state == DailyRewardState.waiting ? m_DisabledColor : m_EnabledColor;
        }

        if (state == DailyRewardState.ready)
        {
            // Laid out again while the calendar is shut, the card blinks once it is open again.
            if (!GameObject.ActiveInHierarchy)
            {
                _blinkAgain = true;
            }
            else if (_blink is not { IsRunning: true })
            {
                _blink = StartRoutine(DisplayTutorialHand());
            }

            SetInteractable(true);
        }
        else
        {
            SetInteractable(false);
            m_TutorialHand?.SetActive(false);
        }
    }

    /// <summary>The press handler.</summary>
    public void StepPressed()
    {
        Context.Log.Info("Step Pressed: " + GameObject.Name);

        // The step, its moment and what it gives (gold, or the animal still to come) commit together.
        using (Context.BeginStoreBatch())
        {
            if (m_TimedRewardSystem is null || !m_TimedRewardSystem.TryStepReward())
            {
                return;
            }

            Collect();
        }

        SetRewardState(DailyRewardState.collected);
    }

    /// <summary>What a gold reward pays now, against the player's next goal.</summary>
    private int GoldNow(Reward reward) => reward.Gold(NextGoal(m_HabitatSelector));

    /// <summary>The next regular habitat's price while one is locked, then the dearest next level of the regular habitats.</summary>
    public static long NextGoal(HabitatSelector? selector)
    {
        long dearest = 0;
        foreach (var habitat in selector?.Habitats ?? [])
        {
            if (habitat is null || habitat.IsDailyRewardHabitat || habitat.Data is not { } data)
            {
                continue;
            }

            if (!data.IsUnlocked)
            {
                return data.UnlockCost;
            }

            dearest = Math.Max(dearest, Math.Max(data.NextAnimalLevelCost, Math.Max(data.NextHabitatLevelCost, data.NextIncomeLevelCost)));
        }

        return dearest;
    }

    /// <summary>Carries out the reward.</summary>
    public void Collect()
    {
        if (m_Reward is null)
        {
            return;
        }

        Context.Log.Info("Collected Reward of type: " + m_Reward.Type);
        if (m_Reward.Type == RewardType.Animal)
        {
            if (m_AnimalGiver is null)
            {
                Context.Log.Error($"{this}: no animal giver beside the timed reward system; the animal reward gives nothing.");
            }

            m_AnimalGiver?.GiveAnimal(m_Reward.Amount);
        }
        else
        {
            Wallet.AddCurrency(Currency.GOLD, GoldNow(m_Reward));
            if (m_CoinExplosion is not null)
            {
                // Off and on again, so a burst already shown plays once more.
                m_CoinExplosion.SetActive(false);
                m_CoinExplosion.SetActive(true);
            }

            Context.Log.Info("Currency Collected");
        }

        OnCollected?.Invoke();
    }

    /// <summary>Blinks the hand for as long as the button stays ready.</summary>
    public IEnumerator<object?> DisplayTutorialHand()
    {
        // One routine for as long as the reward waits, rather than a new one each time round.
        do
        {
            yield return Wait.Seconds(m_SecondsToDisplayTutorialHand);
            if (m_CurrentState == DailyRewardState.ready)
            {
                m_TutorialHand?.SetActive(true);
            }

            yield return Wait.Seconds(m_SecondsToDisableHand);
            m_TutorialHand?.SetActive(false);
        }
        while (m_CurrentState == DailyRewardState.ready);
    }

    protected override void OnCreate()
    {
        m_TimedRewardSystem = Scene.FindComponent<TimedRewardSystem>(includeInactive: true);
        m_AnimalGiver = m_TimedRewardSystem?.GetComponent<DailyRewardAnimalGiver>();
        if (m_TimedRewardSystem is null)
        {
            Context.Log.Error($"{this}: no timed reward system in the scene; the button gives nothing.");
        }
    }

    protected override void OnEnable()
    {
        // A panel closed and opened again stopped the blinking with it; it starts again on the next frame, once
        // the whole panel is back on (a routine asked for while it is still being switched on is refused).
        if (m_Reward is not null && m_CurrentState == DailyRewardState.ready && _blink is not { IsRunning: true })
        {
            m_TutorialHand?.SetActive(false);
            _blinkAgain = true;
        }

        _localizer = Localizer.Of(Context);
        if (_localizer is not null)
        {
            _localizer.OnChanged += ShowTexts;
        }

        ShowTexts();
    }

    protected override void OnUpdate()
    {
        if (_blinkAgain && GameObject.ActiveInHierarchy)
        {
            _blinkAgain = false;
            if (m_CurrentState == DailyRewardState.ready && _blink is not { IsRunning: true })
            {
                _blink = StartRoutine(DisplayTutorialHand());
            }
        }
    }

    protected override void OnDisable()
    {
        if (_localizer is not null)
        {
            _localizer.OnChanged -= ShowTexts;
            _localizer = null;
        }
    }

    private void SetInteractable(bool interactable)
    {
        if (m_Button is not null)
        {
            m_Button.Interactable = interactable;
        }
    }
}
