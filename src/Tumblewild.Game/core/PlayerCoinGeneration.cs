using System.Numerics;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.habitat;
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
/// the zoo's income, with a coin at the finger, a sound and a short vibration. Keeps the taps of the last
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
    public FloatVariable? m_TapFeverBonus;

    [Inject]
    public CameraShake? m_CameraShake;

    private IVibrationService? _vibration;

    /// <summary>Raised after each tap that earned.</summary>
    public event Action? OnGenerate;

    public List<GameObject> ParticlesPool { get; set; } = [];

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
            var bonus = m_TapFeverBonus?.Value ?? 1f;
            return (int)MathF.Round((float)(bonus * tapBase), MidpointRounding.ToEven);
        }
    }

    public int TapsLastSecond => Taps.Count;

    /// <summary>No tap earns until <see cref="Resume"/> (the egg overlay holds the taps).</summary>
    public void Stop() => CanGenerate = false;

    public void Resume() => CanGenerate = true;

    /// <summary>An active coin particle: the first one that has finished, or a new one when all are busy.</summary>
    public GameObject? GetParticleFromPool() => TakeParticle(null);

    /// <summary>
    /// Like <see cref="GetParticleFromPool"/>, but the particle is put in place before it is switched on: an
    /// effect that starts when enabled (a particle burst) must start at the finger, not where it last was.
    /// </summary>
    private GameObject? TakeParticle(Vector3? localPosition)
    {
        foreach (var particle in ParticlesPool)
        {
            if (!particle.ActiveSelf && !particle.IsDestroyed)
            {
                if (localPosition is { } position)
                {
                    particle.Transform.LocalPosition = position;
                }

                particle.SetActive(true);
                return particle;
            }
        }

        if (m_Particle is null || m_ParticleParent is null)
        {
            return null;
        }

        var created = Instantiate(m_Particle, m_ParticleParent.Transform);
        ParticlesPool.Add(created);
        if (localPosition is { } start)
        {
            // A new copy starts as soon as it exists; switched off and on again it starts over in place.
            created.SetActive(false);
            created.Transform.LocalPosition = start;
            created.SetActive(true);
        }

        return created;
    }

    protected override void OnStart()
    {
        CanGenerate = true;
        ParticlesPool = [];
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

    protected override void OnUpdate()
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

        Wallet.AddCurrency(Currency.GOLD, CoinsGenerating);
        Taps.Add(Context.Time.Time);
        OnGenerate?.Invoke();

        var bonus = m_TapFeverBonus?.Value ?? 1f;
        if (m_ParticleParent is not null)
        {
            var atFinger = new Vector3(m_ParticleParent.ScreenToLocalPoint(screen), 0f);
            var particles = bonus > 1f ? 2 : 1;
            for (var i = 0; i < particles; i++)
            {
                _ = TakeParticle(atFinger);
            }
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
