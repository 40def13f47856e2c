using System.Globalization;
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.habitat;

/// <summary>
/// One habitat: the designers' tables and the owner of its progress in the store. Nothing persisted is
/// held here; every property reads through the save schema, which holds the values for the whole host, so what one
/// component writes all others see at once and a tap or payout reads nothing from the store.
/// </summary>
public sealed class HabitatData : RemoteDataObject
{
    public const int c_MaxAnimals = 5;

    /// <summary>
    /// No table comes near this; a stored level beyond it can only be damage (and int.MaxValue + 1 would wrap).
    /// A level past a table's end but below it is kept: a shortened table must not take progress away.
    /// </summary>
    public const int c_MaxStoredLevel = 9999;

    public string m_AnimalName = string.Empty;
    public AudioClip? m_AnimalSound;
    public AnimalRarity m_Rarity;
    public Color m_Color = Color.White;
    public int m_UnlockCost;
    public UpgradeData[] m_AnimalUpgrades = [];
    public Picture[] m_EggsSteps = [];
    public Picture[] m_LastEggStepMerge = [];
    public UpgradeData[] m_HabitatUpgrades = [];
    public UpgradeData[] m_IncomeUpgrades = [];
    public FloatVariable? m_DoubleGeneration;

    /// <summary>The seasons' stars: every income is multiplied by it as by the booster.</summary>
    public FloatVariable? m_SeasonBonus;

    private HabitatKeys? _keys;
    private bool _warnedPastEnd;

    public enum AnimalRarity
    {
        Common = 0,
        Rare = 1,
        Legendary = 2,
        Mythic = 3,
    }

    public string AnimalName => m_AnimalName;

    public AudioClip? AnimalSound => m_AnimalSound;

    public AnimalRarity Rarity => m_Rarity;

    public Color Color => m_Color;

    public int UnlockCost => m_UnlockCost;

    public string IS_UNLOCKED_KEY => Keys.IsUnlocked.Key;

    public string HAS_REACHED_MONEY_KEY => Keys.HasReachedMoney.Key;

    public string ANIMAL_LEVEL_KEY => Keys.AnimalLevel.Key;

    public string HABITAT_LEVEL_KEY => Keys.HabitatLevel.Key;

    public string INCOME_LEVEL_KEY => Keys.IncomeLevel.Key;

    /// <summary>Set in the purchase's own transaction, cleared with the level's: an animal paid for but not yet hatched or merged.</summary>
    public string PENDING_ANIMAL_KEY => Keys.PendingAnimal.Key;

    public bool IsUnlocked
    {
        get => Host.Save.Get(Keys.IsUnlocked);
        set => _ = Host.Save.Commit(Keys.IsUnlocked, value);
    }

    public bool HasReachedEnoughMoney
    {
        get => Host.Save.Get(Keys.HasReachedMoney);
        set => _ = Host.Save.Commit(Keys.HasReachedMoney, value);
    }

    public bool HasPendingAnimal
    {
        get => Host.Save.Get(Keys.PendingAnimal);
        set => _ = Host.Save.Commit(Keys.PendingAnimal, value);
    }

    public int AnimalLevel
    {
        get => Host.Save.Get(Keys.AnimalLevel);
        set => _ = Host.Save.Commit(Keys.AnimalLevel, value);
    }

    public int HabitatLevel
    {
        get => Host.Save.Get(Keys.HabitatLevel);
        set => _ = Host.Save.Commit(Keys.HabitatLevel, value);
    }

    public int IncomeLevel
    {
        get => Host.Save.Get(Keys.IncomeLevel);
        set => _ = Host.Save.Commit(Keys.IncomeLevel, value);
    }

    public int AnimalMaxLevel => m_AnimalUpgrades.Length - 1;

    // A level past the end counts as the end: otherwise a button would offer a step that is not there.
    public bool IsAnimalLevelAtMax => AnimalLevel >= AnimalMaxLevel;

    public int NextAnimalLevelCost => NextCost(m_AnimalUpgrades, AnimalLevel);

    public bool IsNextAnimalLevelRV => IsNextRV(m_AnimalUpgrades, AnimalLevel);

    public int HabitatMaxLevel => m_HabitatUpgrades.Length - 1;

    public bool IsHabitatLevelAtMax => HabitatLevel >= HabitatMaxLevel;

    public int NextHabitatLevelCost => NextCost(m_HabitatUpgrades, HabitatLevel);

    public bool IsNextHabitatLevelRV => IsNextRV(m_HabitatUpgrades, HabitatLevel);

    public int IncomeMaxLevel => m_IncomeUpgrades.Length - 1;

    public bool IsIncomeLevelAtMax => IncomeLevel >= IncomeMaxLevel;

    public int NextIncomeLevelCost => NextCost(m_IncomeUpgrades, IncomeLevel);

    public bool IsNextIncomeLevelRV => IsNextRV(m_IncomeUpgrades, IncomeLevel);

    /// <summary>
    /// Level 5k + j (1 ≤ j ≤ 5) is j animals of merge level k; level 0 is merge level 0. A stored level past the
    /// table is drawn as the table's last entry: there are no animals beyond it to show.
    /// </summary>
    public int MergeLevel => (DrawnAnimalLevel - 1) / c_MaxAnimals;

    public int AnimalsCount => DrawnAnimalLevel - (c_MaxAnimals * MergeLevel);

    /// <summary>A full habitat merges on its next animal step, unless that step does not exist.</summary>
    public bool IsMergeReady => AnimalsCount == c_MaxAnimals && !IsAnimalLevelAtMax;

    public int RawCurrentIncome =>
        Entry(m_AnimalUpgrades, AnimalLevel).Value
        + Entry(m_HabitatUpgrades, HabitatLevel).Value
        + Entry(m_IncomeUpgrades, IncomeLevel).Value;

    /// <summary>The raw income times the multiplier as it is now, rounded half to even.</summary>
    public int CurrentIncome
    {
        get
        {
            var multiplier = (m_DoubleGeneration?.Value ?? 1f) * (m_SeasonBonus?.Value ?? 1f);
            var product = (float)(RawCurrentIncome * multiplier);
            return (int)MathF.Round(product, MidpointRounding.ToEven);
        }
    }

    public bool IsAtMaxLevel => IsAnimalLevelAtMax && IsHabitatLevelAtMax && IsIncomeLevelAtMax;

    /// <summary>The habitat's scene pieces, loaded afresh; null (logged with its path) when missing.</summary>
    public Template? Habitat => Load<Template>("Habitat/" + m_AnimalName);

    public Picture? CurrentIcon => Icon(MergeLevel);

    public Picture? NextIcon => Icon(MergeLevel + 1);

    public Picture? AnimalUpgradeIcon => Icon(MergeLevel);

    public Picture? HabitatUpgradeIcon => Load<Picture>("Icon/" + m_AnimalName + "_habitat");

    /// <summary>
    /// The egg's crack stages followed by the picture of the animal that will hatch, for the merge level
    /// as it is now (the caller asks before the new animal's level is added).
    /// </summary>
    public Picture[] EggsSteps
    {
        get
        {
            if (m_LastEggStepMerge.Length == 0)
            {
                Host.Log.Error($"{Name} has no last egg picture; its egg shows the crack stages only.");
                return [.. m_EggsSteps];
            }

            var merge = Math.Clamp(MergeLevel, 0, m_LastEggStepMerge.Length - 1);
            return [.. m_EggsSteps, m_LastEggStepMerge[merge]];
        }
    }

    public Template? Animal(int merge) => Load<Template>(MergePath("Animal", merge));

    public Picture? Icon(int merge) => Load<Picture>(MergePath("Icon", merge));

    public override void OnLoaded() => _ = Keys;

    /// <summary>Replaces the unlock cost and the three tables; a text that cannot be read changes nothing (logged).</summary>
    public override void FromJSON(string json)
    {
        var log = Host.Log;
        log.Info(json);
        if (!GameJson.Plain.TryDeserialize<HabitatDataModel>(json, out var model, out var error) || model is null)
        {
            log.Error($"{Name}: the habitat text could not be read, the values stay as they were. {error}");
            return;
        }

        m_UnlockCost = model.m_UnlockCost;
        m_AnimalUpgrades = model.m_AnimalUpgrades ?? [];
        m_HabitatUpgrades = model.m_HabitatUpgrades ?? [];
        m_IncomeUpgrades = model.m_IncomeUpgrades ?? [];
    }

    /// <summary>Writes the unlock cost and tables as JSON to the log and the clipboard.</summary>
    public override void ToJSON()
    {
        var model = new HabitatDataModel(m_UnlockCost, m_AnimalUpgrades, m_HabitatUpgrades, m_IncomeUpgrades);
        var json = GameJson.Plain.Serialize(model);
        var context = Host;
        context.Log.Info(json);
        context.Clipboard.SetText(json);
        context.Log.Info("Copied to clipboard!");
    }

    private T? Load<T>(string path)
        where T : class => Host.Resources.Load<T>(path);

    private string MergePath(string folder, int merge) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}_merge{2}", folder, m_AnimalName, merge);

    private int DrawnAnimalLevel => m_AnimalUpgrades.Length > 0 ? Math.Min(AnimalLevel, AnimalMaxLevel) : AnimalLevel;

    private HabitatKeys Keys => _keys is { } keys && ReferenceEquals(keys.Name, Name) ? keys : (_keys = new HabitatKeys(Name));

    private int NextCost(UpgradeData[] table, int level) => level >= table.Length - 1 ? -1 : Entry(table, level + 1).Cost;

    private bool IsNextRV(UpgradeData[] table, int level) => level < table.Length - 1 && Entry(table, level + 1).IsRewardedVideo;

    // Every table read goes through here: a stored level past the end (a shortened table) reads the last entry.
    private UpgradeData Entry(UpgradeData[] table, int level)
    {
        if (level >= 0 && level < table.Length)
        {
            return table[level];
        }

        if (!_warnedPastEnd)
        {
            _warnedPastEnd = true;
            Host.Log.Warning(
                $"{Name}: a stored level {level} lies outside a table of {table.Length} entries; the nearest entry is used.");
        }

        return table.Length == 0 ? default : table[Math.Clamp(level, 0, table.Length - 1)];
    }
}
