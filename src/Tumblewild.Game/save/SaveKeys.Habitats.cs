using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.upgrade;
using static com.qorv.tumblewild.save.SaveScope;

namespace com.qorv.tumblewild.save;

// Keys named after the habitats (content/habitats/*.json) and the upgrade buttons: one family each.
public static partial class SaveKeys
{
    public static readonly SaveKeyFamily<FlagKey> HabitatUnlocked = SaveSchema.DeclareFamily(new SaveKeyFamily<FlagKey>(
        "{0}_IS_UNLOCKED", Progress, "1 once the habitat is unlocked", (key, scope, text) => new FlagKey(key, scope, text)));

    public static readonly SaveKeyFamily<FlagKey> HabitatReachedMoney = SaveSchema.DeclareFamily(new SaveKeyFamily<FlagKey>(
        "{0}_HAS_REACHED_MONEY_KEY", Progress, "1 once the balance has reached the habitat's unlock cost", (key, scope, text) => new FlagKey(key, scope, text)));

    public static readonly SaveKeyFamily<IntKey> AnimalLevel = SaveSchema.DeclareFamily(new SaveKeyFamily<IntKey>(
        "{0}_ANIMAL_LEVEL", Progress, "the habitat's animal level (past its table: drawn and paid as the last entry)", Level));

    public static readonly SaveKeyFamily<IntKey> HabitatLevel = SaveSchema.DeclareFamily(new SaveKeyFamily<IntKey>(
        "{0}_HABITAT_LEVEL", Progress, "the habitat's own level (past its table: the last entry)", Level));

    public static readonly SaveKeyFamily<IntKey> IncomeLevel = SaveSchema.DeclareFamily(new SaveKeyFamily<IntKey>(
        "{0}_INCOME_LEVEL", Progress, "the habitat's income level (past its table: the last entry)", Level));

    public static readonly SaveKeyFamily<FlagKey> PendingAnimal = SaveSchema.DeclareFamily(new SaveKeyFamily<FlagKey>(
        "{0}_PENDING_ANIMAL", Progress, "1 while an animal is paid for and not yet hatched or merged", (key, scope, text) => new FlagKey(key, scope, text)));

    public static readonly SaveKeyFamily<FlagKey> LastUpgradeWasVideo = SaveSchema.DeclareFamily(new SaveKeyFamily<FlagKey>(
        UpgradeItem.LAST_UPGRADE_RV_KEY, Progress, "1 when the upgrade button's last step was paid with a video", (key, scope, text) => new FlagKey(key, scope, text)));

    /// <summary>A designer's save variable that no part above declares: any int, 0 until written.</summary>
    public static IntKey IntVariable(string key) => SaveSchema.Register(new IntKey(key, Progress, "a designer's save variable"));

    /// <summary>A designer's date variable that no part above declares: what it means is not known, so any moment ahead is kept.</summary>
    public static MomentKey MomentVariable(string key) => SaveSchema.Register(new MomentKey(key, Progress, "a designer's date variable (UTC)", TimeSpan.MaxValue));

    // No table comes near 9999; a level beyond it can only be damage (and int.MaxValue + 1 would wrap).
    private static IntKey Level(string key, SaveScope scope, string text) => new(key, scope, text, 0, 0, HabitatData.c_MaxStoredLevel);
}
