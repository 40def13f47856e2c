using System.Globalization;
using System.Numerics;
using com.qorv.tumblewild.analytics;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Particles;
using Tumblewild.Engine.Physics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.habitat;

/// <summary>
/// One habitat slot: shows its persisted state (locked pieces, or the habitat with its animals and props),
/// pays its income on the configured interval, and carries out the upgrades, eggs and merges.
/// </summary>
public sealed class Habitat : Component
{
    public const string HideTrigger = "Hide";

    /// <summary>Seconds each animal takes to slide onto the first one in a merge.</summary>
    public const float MergeTweenSeconds = 0.8f;

    /// <summary>Seconds between the start of two slides.</summary>
    public const float MergeStaggerSeconds = 0.2f;

    /// <summary>Seconds the flash shows before the merged animal appears, and again after it.</summary>
    public const float MergeFlashSeconds = 1f;

    /// <summary>How far toward the camera the merge flash stands, so the animals do not hide it.</summary>
    public const float MergeParticleDistance = 3f;

    public HabitatData? m_Data;
    public Transform? m_GroundParent;
    public GameObject? m_LockedGround;
    public GameObject? m_LockedWalls;
    public GameObject?[] m_RarityWalls = [];
    public LockedSign? m_LockedSign;
    public EggHatcher? m_EggHatcher;
    public ParticleSystem? m_CoinGenerationParticle;
    public GameObject? m_MergeParticle;
    public GameObject? m_FireworksParticle;
    public Animator? m_WallAnimator;
    public Animator? m_HabitatAnimator;

    [Inject]
    public GameConfig? m_GameConfig;

    [Inject]
    public HabitatSelector? m_HabitatSelector;

    public event Action? OnUnlock;

    public event Action? OnEnoughMoney;

    public event Action? OnMerge;

    public event Action? OnUpgrade;

    private readonly HabitatMerge _merge;
    private readonly HabitatUpgrades _upgrades;

    public Habitat()
    {
        _merge = new HabitatMerge(this);
        _upgrades = new HabitatUpgrades(this);
    }

    public HabitatData? Data => m_Data;

    /// <summary>Daily-reward habitats are unlocked by the calendar, not by gold.</summary>
    public bool IsDailyRewardHabitat => m_HabitatSelector?.IsDailyRewardHabitat(this) ?? false;

    public AnimalHabitat? AnimalHabitat { get; set; }

    /// <summary>The animals shown, in slot order: entry i stands on spawn point i.</summary>
    public List<GameObject> Animals { get; set; } = [];

    /// <summary>Seconds gathered toward the next payout.</summary>
    public float GenerationCounter { get; set; }

    /// <summary>False while the habitat is being created: what changes then is shown without animation.</summary>
    public bool IsInitialied { get; set; }

    public bool IsMerging { get; set; }

    /// <summary>
    /// Where the camera stands to look at this habitat: it keeps its height and direction and slides until
    /// the centre of the habitat's box collider lies on its line of sight.
    /// </summary>
    public Vector3 CameraPosition
    {
        get
        {
            var camera = Camera.FindMain(Context);
            if (camera is null)
            {
                return Transform.Position;
            }

            var eye = camera.Transform.Position;
            var centre = Transform.Position + (GetComponent<BoxCollider>()?.Center ?? Vector3.Zero);
            var ray = new Ray(centre, -camera.Transform.Forward);
            return ray.IntersectPlane(Vector3.UnitY, eye, out var distance) ? ray.GetPoint(distance) : eye;
        }
    }

    public void Unlock()
    {
        if (m_Data is null)
        {
            return;
        }

        m_Data.IsUnlocked = true;
        UpdateHabitat();
        if (m_LockedSign is not null && m_LockedSign.GameObject.ActiveInHierarchy)
        {
            _ = m_LockedSign.StartRoutine(m_LockedSign.AnimateUnlock());
        }

        OnUnlock?.Invoke();
    }

    /// <summary>Brings the scene in line with the stored state; adds what is missing, removes nothing.</summary>
    public void UpdateHabitat()
    {
        if (m_Data is null)
        {
            return;
        }

        var unlocked = m_Data.IsUnlocked;
        if (!IsInitialied)
        {
            // During play the "Hide" animation and the sign's own animation take these away.
            m_LockedSign?.GameObject.SetActive(!unlocked);
            m_LockedGround?.SetActive(!unlocked);
            m_LockedWalls?.SetActive(!unlocked);
        }

        if (!unlocked)
        {
            return;
        }

        if (AnimalHabitat is null && !BuildPieces(m_Data))
        {
            return;
        }

        PlaceAnimals(m_Data);
        if (m_Data.IsAtMaxLevel)
        {
            foreach (var animal in Animals)
            {
                animal.GetComponent<Animal>()?.Happy();
            }

            m_FireworksParticle?.SetActive(true);
        }

        var props = Math.Min(m_Data.HabitatLevel, AnimalHabitat!.m_HabitatProps.Length);
        for (var i = 0; i < props; i++)
        {
            AnimalHabitat.GetHabitatProp(i)?.Activate(IsInitialied);
        }
    }

    /// <summary>Wallet listener until the gold first reaches the unlock cost.</summary>
    public void CheckUnlockMoney()
    {
        if (m_Data is null || Wallet.GetCurrency(Currency.GOLD) < m_Data.UnlockCost)
        {
            return;
        }

        Wallet.OnCurrencyUpdated -= CheckUnlockMoney;
        m_Data.HasReachedEnoughMoney = true;
        OnEnoughMoney?.Invoke();
    }

    public void UpgradeHabitat() => _upgrades.UpgradeHabitat();

    public void UpgradeIncome() => _upgrades.UpgradeIncome();

    /// <summary>An egg for one more animal, or a merge when the habitat is full. Raises <see cref="OnUpgrade"/> before the level rises.</summary>
    public void UpgradeAnimal() => _upgrades.UpgradeAnimal();

    public void AddAnimal() => _upgrades.AddAnimal();

    public void Merge() => _ = StartRoutine(DoMerge());

    /// <summary>The merge, start to end (see <see cref="HabitatMerge"/>).</summary>
    public IEnumerator<object?> DoMerge() => _merge.Run();

    /// <summary>Moves a transform in a straight line, reaching <paramref name="to"/> exactly at the end.</summary>
    public IEnumerator<object?> TweenPosition(Transform animal, Vector3 from, Vector3 to, float duration) =>
        _merge.Tween(animal, from, to, duration);

    /// <summary>Upgrade listener until the habitat is complete.</summary>
    public void CheckMaxLevel()
    {
        if (m_Data is null || !m_Data.IsAtMaxLevel)
        {
            return;
        }

        OnUpgrade -= CheckMaxLevel;
        AnalyticsHelper.CompleteHabitat(m_Data.AnimalName, GameController.TimePlaying);
    }

    protected override void OnCreate()
    {
        if (m_Data is null)
        {
            Enabled = false;
            return;
        }

        IsInitialied = false;
        Animals = [];
        if (!m_Data.IsUnlocked && m_Data.UnlockCost == 0)
        {
            using (Context.BeginStoreBatch())
            {
                m_Data.HasReachedEnoughMoney = true;
                Unlock();
            }
        }

        UpdateHabitat();
        foreach (var animal in Animals)
        {
            animal.GetComponent<Animal>()?.RandomStartTime();
        }

        IsInitialied = true;
    }

    /// <summary>Its start has run: the economy step takes its payouts from then on.</summary>
    public bool IsStarted { get; private set; }

    protected override void OnStart()
    {
        IsStarted = true;
        if (m_Data is null)
        {
            return;
        }

        if (!m_Data.IsUnlocked && !m_Data.HasReachedEnoughMoney)
        {
            Wallet.OnCurrencyUpdated += CheckUnlockMoney;
        }

        if (!m_Data.IsAtMaxLevel)
        {
            OnUpgrade += CheckMaxLevel;
        }

        _upgrades.ResumePendingAnimal(m_Data);
    }

    /// <summary>The economy step's second part (see <c>ZooEconomy</c>): the income, once its interval has passed.</summary>
    public void StepPayout()
    {
        // Read once: three levels and the booster.
        var income = m_Data?.CurrentIncome ?? 0;
        if (income < 1)
        {
            return;
        }

        GenerationCounter += Context.Time.DeltaTime;
        var interval = m_GameConfig?.GenerationInterval ?? 1f;
        if (GenerationCounter < interval)
        {
            return;
        }

        // One payout per frame at most; the rest carries over to the next frames.
        GenerationCounter -= interval;
        Wallet.AddPayout(Currency.GOLD, income);
        if (m_CoinGenerationParticle is not null)
        {
            m_CoinGenerationParticle.SetBurstCount(m_Data!.IncomeLevel + 1);
            m_CoinGenerationParticle.Play();
        }
    }

    // The wallet outlives the scene; a habitat that goes away must not be called by it.
    protected override void OnDestroy() => Wallet.OnCurrencyUpdated -= CheckUnlockMoney;

    private bool BuildPieces(HabitatData data)
    {
        var template = data.Habitat;
        if (template is null)
        {
            return false; // the resource registry has logged the missing path
        }

        var pieces = Instantiate(template, m_GroundParent);
        AnimalHabitat = pieces.GetComponent<AnimalHabitat>();
        if (AnimalHabitat is null)
        {
            Context.Log.Error($"The habitat template {template.Name} has no AnimalHabitat on its root.");
            Destroy(pieces);
            return false;
        }

        var rarity = (int)data.Rarity;
        if (rarity >= 0 && rarity < m_RarityWalls.Length)
        {
            m_RarityWalls[rarity]?.SetActive(true);
        }

        if (IsInitialied)
        {
            AnimalHabitat.AnimateRise();
            if (m_WallAnimator is not null)
            {
                m_WallAnimator.Enabled = true;
            }

            m_HabitatAnimator?.SetTrigger(HideTrigger);
        }

        return true;
    }

    private void PlaceAnimals(HabitatData data)
    {
        for (var slot = Animals.Count; slot < data.AnimalsCount; slot++)
        {
            var template = data.Animal(data.MergeLevel);
            var spawn = AnimalHabitat!.GetAnimalSpawn(slot);
            if (template is null || spawn is null)
            {
                return; // logged by the registry or the habitat pieces
            }

            var animal = Instantiate(template);
            spawn.SetAnimal(animal);
            if (IsInitialied && !IsMerging)
            {
                animal.GetComponent<Animal>()?.AnimateRescue();
            }

            Animals.Add(animal);
        }
    }

    internal void RaiseUpgraded() => OnUpgrade?.Invoke();

    internal void RaiseMerged() => OnMerge?.Invoke();

    internal void LogLevel(string format, int level) =>
        Context.Log.Info(string.Format(CultureInfo.InvariantCulture, format, level));
}
