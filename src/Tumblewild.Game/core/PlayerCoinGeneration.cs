using System.Numerics;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.ui;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Vibration;

namespace com.qorv.tumblewild.core;

/// <summary>
/// Gold for taps: every release of the primary pointer above the bottom fifth of the screen earns a share of
/// the zoo's income, with a coin and a rising "+N" at the finger (none for a tap that earns nothing), a sound
/// and a short vibration. Keeps the taps of the last
/// second for the gold-per-second read-out.
/// </summary>
public sealed class PlayerCoinGeneration : Component
{
    /// <summary>Taps below this height (viewport fraction from the bottom) land on the buttons' strip and earn nothing.</summary>
    public const float MinTapHeight = 0.2f;

    public const int TapVibrationMilliseconds = 30;
    public const int FeverVibrationMilliseconds = 60;

    [Inject]
    public HabitatSelector? m_HabitatSelector;

    /// <summary>Share of the habitats' raw income that one tap earns (0 … 1).</summary>
    public float m_RatioGeneration = 0.1f;

    public AudioSource? m_AudioSource;
    public AudioClip? m_AudioClip;

    /// <summary>Parent and coordinate space of the coin particles.</summary>
    public RectTransform? m_ParticleParent;

    /// <summary>One coin particle; it switches itself off when its effect is over, and the pool reuses it.</summary>
    public Template? m_Particle;

    /// <summary>1 outside a tap fever, the fever's bonus while it runs.</summary>
    /// <summary>The seasons' stars, which raise every tap as every income.</summary>
    public FloatVariable? m_SeasonBonus;

    public FloatVariable? m_TapFeverBonus;

    /// <summary>The "+N" shown beside the coin; it switches itself off when it has faded, and the pool reuses it.</summary>
    public Template? m_GainLabel;

    /// <summary>Where the "+N" starts from the finger, in the particle parent's units: beside the coin, a little up.</summary>
    public Vector2 m_GainOffset = new(90f, 40f);

    [Inject]
    public CameraShake? m_CameraShake;

    private IVibrationService? _vibration;

    /// <summary>Raised after each tap that earned.</summary>
    public event Action? OnGenerate;

    public List<GameObject> ParticlesPool { get; set; } = [];

    public List<TapGainLabel> GainLabelsPool { get; set; } = [];

    public HabitatData[] HabitatsGenerating { get; set; } = [];

    /// <summary>Engine-clock times of the recent earning taps, oldest first.</summary>
    public List<float> Taps { get; set; } = [];

    public Camera? Camera { get; set; }

    public Camera? UICamera { get; set; }

    public bool CanGenerate { get; set; }

    /// <summary>The gold one tap earns now.</summary>
    public int CoinsGenerating
    {
        get
        {
            var sum = 0;
            foreach (var data in HabitatsGenerating)
            {
                sum += data.RawCurrentIncome;
            }

            // Both products in single precision: 0.1 × 30 must stay 3, not become 3.0000000447 and round up to 4.
            var tapBase = MathF.Ceiling((float)(m_RatioGeneration * sum));
            var bonus = (m_TapFeverBonus?.Value ?? 1f) * (m_SeasonBonus?.Value ?? 1f);
            return (int)MathF.Round((float)(bonus * tapBase), MidpointRounding.ToEven);
        }
    }

    public int TapsLastSecond => Taps.Count;

    /// <summary>No tap earns until <see cref="Resume"/> (the egg overlay holds the taps).</summary>
    public void Stop() => CanGenerate = false;

    public void Resume() => CanGenerate = true;

    /// <summary>An active coin particle: the first one that has finished, or a new one when all are busy.</summary>
    public GameObject? GetParticleFromPool() => TakeParticle(null);

    private GameObject? TakeParticle(Vector3? localPosition) =>
        m_ParticleParent is null ? null : BurstPool.Take(ParticlesPool, m_Particle, m_ParticleParent.Transform, localPosition);

    /// <summary>A "+N" label that has faded (switched on again), or a new one when all are still rising.</summary>
    private TapGainLabel? TakeGainLabel()
    {
        foreach (var label in GainLabelsPool)
        {
            if (!label.GameObject.ActiveSelf && !label.GameObject.IsDestroyed)
            {
                label.GameObject.SetActive(true);
                return label;
            }
        }

        if (m_GainLabel is null || m_ParticleParent is null)
        {
            return null;
        }

        var created = Instantiate(m_GainLabel, m_ParticleParent.Transform).GetComponent<TapGainLabel>();
        if (created is not null)
        {
            GainLabelsPool.Add(created);
        }

        return created;
    }

    /// <summary>Its start has run: the economy step takes its taps from then on.</summary>
    public bool IsStarted { get; private set; }

    protected override void OnStart()
    {
        IsStarted = true;
        CanGenerate = true;
        ParticlesPool = [];
        GainLabelsPool = [];
        Taps = [];

        _vibration = Context.Services.Get<IVibrationService>();
        _vibration?.Initialize();

        Camera = Camera.FindMain(Context);
        UICamera = m_ParticleParent?.GetComponentInParent<Canvas>()?.WorldCamera;

        if (m_HabitatSelector is null)
        {
            Context.Log.Error($"{this}: no habitat selector; taps earn nothing but the level-0 income of no habitat.");
        }

        HabitatsGenerating = m_HabitatSelector?.HabitatsData() ?? [];
        if (m_Particle is null || m_ParticleParent is null)
        {
            Context.Log.Error($"{this}: no coin particle {(m_Particle is null ? "template" : "parent")}; taps show no coins.");
        }
    }

    /// <summary>The economy step's first part (see <see cref="ZooEconomy"/>): the frame's tap earns, the oldest tap expires.</summary>
    public void StepTaps()
    {
        if (!CanGenerate)
        {
            return;
        }

        var input = Context.Input;
        if (input.GetMouseButtonUp(0))
        {
            Tap(input.PointerPosition);
        }

        // One expiry per frame at most: the read-out falls off smoothly after a burst of taps.
        if (Taps.Count > 0 && Taps[0] < Context.Time.Time - 1f)
        {
            Taps.RemoveAt(0);
        }
    }

    /// <summary>A tap from the keyboard, at the centre of the play area (above the buttons' strip).</summary>
    public void TapPlayAreaCentre()
    {
        if (CanGenerate && IsActiveAndEnabled)
        {
            var screen = Context.Screen;
            Tap(new Vector2(screen.Width / 2f, screen.Height * (1f + MinTapHeight) / 2f));
        }
    }

    private void Tap(Vector2 screen)
    {
        var height = Camera is not null
            ? Camera.ScreenToViewportPoint(new Vector3(screen, 0f)).Y
            : screen.Y / Math.Max(1, Context.Screen.Height);
        if (height < MinTapHeight)
        {
            return;
        }

        var earned = CoinsGenerating;
        Wallet.AddPayout(Currency.GOLD, earned);
        Taps.Add(Context.Time.Time);
        OnGenerate?.Invoke();

        var bonus = m_TapFeverBonus?.Value ?? 1f;

        // A coin for nothing would promise gold the read-out never shows (a new zoo's first taps round to 0).
        if (m_ParticleParent is not null && earned > 0)
        {
            var atFinger = m_ParticleParent.ScreenToLocalPoint(screen);
            var particles = bonus > 1f ? 2 : 1;
            for (var i = 0; i < particles; i++)
            {
                _ = TakeParticle(new Vector3(atFinger, 0f));
            }

            TakeGainLabel()?.Show(earned, atFinger + m_GainOffset);
        }

        m_AudioSource?.PlayOneShot(m_AudioClip);
        if (bonus > 1f)
        {
            _vibration?.Vibrate(FeverVibrationMilliseconds);
            m_CameraShake?.Weak();
        }
        else
        {
            _vibration?.Vibrate(TapVibrationMilliseconds);
        }
    }
}
