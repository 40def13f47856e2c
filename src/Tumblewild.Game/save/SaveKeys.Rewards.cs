/*
 * Registers the progress values of the reward and guidance features with SaveSchema when SaveKeys
 * is first used. Most key texts come from constants of the feature classes, so changing such a
 * constant changes where saved progress is looked up. Game code passes the fields to SaveStore,
 * which applies the key's range or tolerance on reading. A text already declared makes the
 * declaration throw, and the whole of SaveKeys then fails to initialize.
 */
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.offer;
using com.qorv.tumblewild.tutorial;
using com.qorv.tumblewild.ui;
using static com.qorv.tumblewild.save.SaveScope;

namespace com.qorv.tumblewild.save;

// The calendar, the offers, the booster, the tutorial and the cross-promotion.
public static partial class SaveKeys
{
    /// <summary>
    /// No maximum is set, because the list that limits the index is only known once it loads.
    /// </summary>
    public static readonly IntKey CalendarStep = SaveSchema.Declare(new IntKey(
        TimedRewardSystem.TimedRewardSystemSaveData.CURRENT_STEP_KEY, Progress, "the index of the next calendar reward (narrowed to the list when it loads)", 0, 0));

    public static readonly MomentKey LastRewardTaken = SaveSchema.Declare(new MomentKey(
        TimedRewardSystem.TimedRewardSystemSaveData.LAST_REWARD_TAKEN_KEY, Progress, "when the last calendar reward was taken (UTC)", TimeSpan.FromMinutes(5)));

    /// <summary>
    /// -1 is both default and minimum, which leaves 0 free to name a real habitat.
    /// </summary>
    public static readonly IntKey PendingDailyAnimal = SaveSchema.Declare(new IntKey(
        DailyRewardAnimalGiver.PENDING_ANIMAL_KEY, Progress, "the daily-reward habitat taken from the calendar and not yet handed over; -1 none", -1, -1));

    public static readonly IntKey CoinOffersTaken = SaveSchema.Declare(new IntKey(
        ClickOfferCoin.KEY, Progress, "coin offers taken (the first is free)", 0, 0));

    public static readonly IntKey FeverOffersTaken = SaveSchema.Declare(new IntKey(
        ClickOfferTapFever.KEY, Progress, "tap-fever offers taken (the first is free)", 0, 0));

    /// <summary>The booster's save variables (content/DoubleIncome*.json name them); declared here so a dump knows them unloaded.</summary>
    public static readonly IntKey BoosterIndex = SaveSchema.Declare(new IntKey(
        "DOUBLE_INCOME_INDEX_KEY", Progress, "booster videos in the running period: the next entry of its minutes list", 0, 0));

    /// <summary>
    /// An end lies ahead of now by design, so the tolerance is a day rather than minutes: an end
    /// three hours away is kept, where five minutes would make it unusable.
    /// </summary>
    public static readonly MomentKey BoosterEnd = SaveSchema.Declare(new MomentKey(
        "DOUBLE_INCOME_UNTIL_KEY", Progress, "when the double-income booster ends (UTC); cut to its list's sum", TimeSpan.FromDays(1)));

    /// <summary>
    /// The four tutorials keep separate flags, so finishing one leaves the others unfinished in the
    /// store.
    /// </summary>
    public static readonly FlagKey TutorialUpgrade = SaveSchema.Declare(new FlagKey(
        TutorialController.TUTORIAL_UPGRADE_KEY, Progress, "1 once the upgrade tutorial is done"));

    public static readonly FlagKey TutorialSwipe = SaveSchema.Declare(new FlagKey(
        TutorialController.TUTORIAL_SWIPE_KEY, Progress, "1 once the swipe tutorial is done"));

    public static readonly FlagKey TutorialTap = SaveSchema.Declare(new FlagKey(
        TutorialController.TUTORIAL_TAP_KEY, Progress, "1 once the tap tutorial is done"));

    public static readonly FlagKey TutorialTapEgg = SaveSchema.Declare(new FlagKey(
        TutorialController.TUTORIAL_TAPEGG_KEY, Progress, "1 once the egg tutorial is done"));

    /// <summary>Its key has always been the empty text.</summary>
    public static readonly IntKey FablemoorSessions = SaveSchema.Declare(new IntKey(
        FablemoorHandler.SESSIONS_KEY, Progress, "main-scene starts counted by the Fablemoor promotion", 0, 0));

    public static readonly FlagKey FablemoorUnlocked = SaveSchema.Declare(new FlagKey(
        FablemoorHandler.IS_UNLOCKED_KEY, Progress, "1 once the Fablemoor button shows for good"));
}
