/*
 * Runs each hint as a small chain of event handlers: a trigger starts a delay or shows a hand, and
 * the player's own action hides the hand and saves a completion flag. OnStart reads the flags and
 * subscribes just for the hints still open. Upgrade and swipe run independently, but the tap hint
 * follows the egg hint: the egg's show, hatch and hide events lead from one to the other. Three of
 * the hands wait in a routine that the completing action cancels if it comes first; the egg hand
 * appears at once.
 */
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.tutorial;

/// <summary>
/// The four first-run hints: the hand at the animal button, the swipe hand once the first new animal has been
/// looked at, the egg hand while the first egg waits, and the tap hand after that egg. Each is done by doing
/// what it shows, and done for good.
/// </summary>
public sealed class TutorialController : Component
{
    public const string TUTORIAL_UPGRADE_KEY = "TUTORIAL_UPGRADE_KEY";
    public const string TUTORIAL_SWIPE_KEY = "TUTORIAL_SWIPE_KEY";
    public const string TUTORIAL_TAP_KEY = "TUTORIAL_TAP_KEY";
    public const string TUTORIAL_TAPEGG_KEY = "TUTORIAL_TAPEGG_KEY";

    public GameObject? m_HandUpgrade;
    public Button? m_UpgradeAnimalButton;
    public int m_UpgradeTimeToTrigger;

    public GameObject? m_HandSwipe;
    public SwipeDetector? m_SwipeDetector;
    public Button? m_UnlockedAnimalButton;
    public int m_SwipeTimeToTrigger;

    public GameObject? m_HandTap;
    public int m_TapTimeToTrigger;
    /// <summary>
    /// Taps that must produce gold before the hint is done: with 5, the fifth completes it.
    /// </summary>
    public int m_TimesToGenerate = 5;

    [Inject]
    public PlayerCoinGeneration? m_PlayerCoinGeneration;

    public GameObject? m_HandEggTap;
    public EggHatcher? m_EggHatcher;

    /// <summary>
    /// One delegate per handler, made in the constructor and used for both adding and removing.
    /// </summary>
    private readonly Action _completeUpgrade;
    private readonly Action _startSwipe;
    private readonly Action<SwipeData> _onSwipe;
    private readonly Action _startTap;
    private readonly Action _generateCoins;
    private readonly Action _showTapEgg;
    private readonly Action _hideTapEgg;

    /// <summary>
    /// Set only while a hint's delay is running; null before it starts, once the hand is shown, or
    /// after it is cancelled.
    /// </summary>
    private FrameRoutine? _upgradeRoutine;
    private FrameRoutine? _swipeRoutine;
    private FrameRoutine? _tapRoutine;

    public TutorialController()
    {
        _completeUpgrade = CompleteUpgradeTutorial;
        _startSwipe = StartSwipeTutorial;
        _onSwipe = OnSwipe;
        _startTap = StartTapTutorial;
        _generateCoins = GenerateCoins;
        _showTapEgg = ShowTapEggTutorial;
        _hideTapEgg = HideTapEggTutorial;
    }

    /// <summary>Gold-producing taps since the tap tutorial started in this run.</summary>
    public int TimesGenerated { get; private set; }

    public static bool IsUpgradeTutorialCompleted
    {
        get => Completed(SaveKeys.TutorialUpgrade);
        private set => SetCompleted(SaveKeys.TutorialUpgrade, value);
    }

    public static bool IsSwipeTutorialCompleted
    {
        get => Completed(SaveKeys.TutorialSwipe);
        private set => SetCompleted(SaveKeys.TutorialSwipe, value);
    }

    public static bool IsTapTutorialCompleted
    {
        get => Completed(SaveKeys.TutorialTap);
        private set => SetCompleted(SaveKeys.TutorialTap, value);
    }

    public static bool IsTapEggTutorialCompleted
    {
        get => Completed(SaveKeys.TutorialTapEgg);
        private set => SetCompleted(SaveKeys.TutorialTapEgg, value);
    }

    /// <summary>
    /// If the egg hint was finished in an earlier run but the tap hint was not, the tap hint starts
    /// here directly, since its usual trigger, the hatcher hiding after that first egg, has already
    /// passed.
    /// </summary>
    protected override void OnStart()
    {
        if (!IsUpgradeTutorialCompleted)
        {
            m_UpgradeAnimalButton?.OnClick.AddListener(_completeUpgrade);
            _upgradeRoutine = StartRoutine(WaitAndShowUpgradeTutorial());
        }

        if (!IsSwipeTutorialCompleted)
        {
            m_UnlockedAnimalButton?.OnClick.AddListener(_startSwipe);
        }

        if (IsTapEggTutorialCompleted)
        {
            if (!IsTapTutorialCompleted)
            {
                StartTapTutorial();
            }
        }
        else if (m_EggHatcher is not null)
        {
            m_EggHatcher.OnShow += _showTapEgg;
        }
    }

    private IEnumerator<object?> WaitAndShowUpgradeTutorial()
    {
        yield return Wait.Seconds(m_UpgradeTimeToTrigger);
        m_HandUpgrade?.SetActive(true);
        // The routine is ending by itself, so the field is cleared to leave StopWaiting nothing to
        // stop.
        _upgradeRoutine = null;
    }

    private void CompleteUpgradeTutorial()
    {
        m_UpgradeAnimalButton?.OnClick.RemoveListener(_completeUpgrade);
        // A click during the delay cancels it; otherwise the hand would appear after the hint was
        // already done.
        StopWaiting(ref _upgradeRoutine);
        m_HandUpgrade?.SetActive(false);
        IsUpgradeTutorialCompleted = true;
    }

    /// <summary>
    /// Runs on the first click of the unlocked-animal button. The flag is saved only at a swipe, so
    /// a player who quits before swiping gets the hint again at the next run's click.
    /// </summary>
    private void StartSwipeTutorial()
    {
        m_UnlockedAnimalButton?.OnClick.RemoveListener(_startSwipe);
        _swipeRoutine = StartRoutine(WaitAndShowSwipeTutorial());
        if (m_SwipeDetector is not null)
        {
            m_SwipeDetector.OnSwipe += _onSwipe;
        }
    }

    private IEnumerator<object?> WaitAndShowSwipeTutorial()
    {
        yield return Wait.Seconds(m_SwipeTimeToTrigger);
        m_HandSwipe?.SetActive(true);
        _swipeRoutine = null;
    }

    /// <summary>
    /// The swipe's data is not examined, so a swipe in whatever direction completes the hint, even
    /// before the hand has appeared.
    /// </summary>
    private void OnSwipe(SwipeData data)
    {
        if (m_SwipeDetector is not null)
        {
            m_SwipeDetector.OnSwipe -= _onSwipe;
        }

        CompleteSwipeTutorial();
    }

    private void CompleteSwipeTutorial()
    {
        StopWaiting(ref _swipeRoutine);
        m_HandSwipe?.SetActive(false);
        IsSwipeTutorialCompleted = true;
    }

    /// <summary>
    /// Reached from OnStart or from the hatcher's OnHide. Removing the handler keeps later eggs
    /// from starting the hint again, and does nothing when it was never added.
    /// </summary>
    private void StartTapTutorial()
    {
        if (m_EggHatcher is not null)
        {
            m_EggHatcher.OnHide -= _startTap;
        }

        _tapRoutine = StartRoutine(WaitAndShowTapTutorial());
        if (m_PlayerCoinGeneration is not null)
        {
            m_PlayerCoinGeneration.OnGenerate += _generateCoins;
        }
    }

    private IEnumerator<object?> WaitAndShowTapTutorial()
    {
        yield return Wait.Seconds(m_TapTimeToTrigger);
        m_HandTap?.SetActive(true);
        _tapRoutine = null;
    }

    private void GenerateCoins()
    {
        // The handler stays subscribed once the hint is done, so this check keeps later taps from
        // counting or saving again.
        if (IsTapTutorialCompleted)
        {
            return;
        }

        // The count lives in memory only: four taps in one run and a restart begin again at 0.
        TimesGenerated++;
        if (TimesGenerated >= m_TimesToGenerate)
        {
            CompleteTapTutorial();
        }
    }

    private void CompleteTapTutorial()
    {
        StopWaiting(ref _tapRoutine);
        m_HandTap?.SetActive(false);
        IsTapTutorialCompleted = true;
    }

    private void ShowTapEggTutorial()
    {
        if (m_EggHatcher is null)
        {
            return;
        }

        // Unsubscribing first limits the hint to one egg; the hatch handler is added only now, so
        // it is paired with a hand on show.
        m_EggHatcher.OnShow -= _showTapEgg;
        m_HandEggTap?.SetActive(true);
        m_EggHatcher.OnHatch += _hideTapEgg;
    }

    private void HideTapEggTutorial()
    {
        if (m_EggHatcher is null)
        {
            return;
        }

        m_EggHatcher.OnHatch -= _hideTapEgg;
        m_HandEggTap?.SetActive(false);
        // Saved at the hatch, before the hatcher hides, so quitting in between still lets the next
        // OnStart go on to the tap hint.
        IsTapEggTutorialCompleted = true;
        m_EggHatcher.OnHide += _startTap;
    }

    /// <summary>
    /// Takes the field by reference so that stopping the routine also clears it; a second call is
    /// then harmless.
    /// </summary>
    private void StopWaiting(ref FrameRoutine? routine)
    {
        if (routine is not null)
        {
            StopRoutine(routine);
            routine = null;
        }
    }

    private static bool Completed(FlagKey key) => GameHost.Save.Get(key);

    /// <summary>
    /// The private setters are called only with true, so nothing here reopens a finished hint.
    /// </summary>
    private static void SetCompleted(FlagKey key, bool completed) => _ = GameHost.Save.Commit(key, completed);
}
