using System.Numerics;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.habitat;

/// <summary>
/// The egg overlay: the player cracks the egg tap by tap, sees the animal, and the overlay closes and
/// hands back to the habitat. Sits on the overlay's root, which is inactive while no egg is shown.
/// </summary>
public sealed class EggHatcher : Component
{
    public const string CloseTrigger = "Close";

    /// <summary>Seconds between the last tap and the "Close" animation (the animal's sound plays meanwhile).</summary>
    public const float ShowAnimalSeconds = 1.5f;

    /// <summary>Seconds the "Close" animation runs before the overlay goes.</summary>
    public const float CloseSeconds = 0.5f;

    public EventList OnShowEvent = new();
    public EventList OnHackEvent = new();
    public int m_TapsToHatch = 1;
    public Image? m_Egg;
    public Animator? m_Animator;
    public AudioSource? m_AudioSource;
    public AudioClip? m_CrackSound;
    public Template? m_TapParticle;

    [Inject]
    public PlayerCoinGeneration? m_CoinGeneration;

    [Inject(GameInstaller.UICameraId)]
    public Camera? m_UICamera;

    private FrameRoutine? _opening;

    public event Action? OnShow;

    public event Action? OnHatch;

    public event Action? OnHide;

    /// <summary>The caller's completion for the current egg; every <see cref="Show"/> replaces it.</summary>
    public event Action? OnHatchCallback;

    public int TapCount { get; set; }

    public bool IsHatching { get; set; }

    public Picture[] EggsSteps { get; set; } = [];

    public AudioClip? AnimalSound { get; set; }

    // Made with the component rather than on its first frame, so a tap in the frame the egg appears finds it.
    public List<GameObject> ParticlesPool { get; set; } = [];

    /// <summary>
    /// Opens the overlay for a new egg. An egg still on screen is replaced; its animal, already paid for,
    /// is handed over at once rather than lost.
    /// </summary>
    public void Show(Picture[] eggsSteps, AudioClip? animalSound, Action? onHatchCallback)
    {
        DeliverReplacedEgg();
        m_CoinGeneration?.Stop();
        AnimalSound = animalSound;
        EggsSteps = eggsSteps;
        ShowPicture(0);
        OnHatchCallback = onHatchCallback;
        TapCount = 0;
        GameObject.SetActive(true);
        OnShow?.Invoke();
        OnShowEvent.Invoke();
    }

    /// <summary>The egg's tap action.</summary>
    public void TryToHatch()
    {
        if (IsHatching)
        {
            return;
        }

        var taps = Math.Max(1, m_TapsToHatch);
        TapCount = Math.Clamp(TapCount + 1, 0, taps);
        ShowPicture((int)((float)TapCount / taps * (EggsSteps.Length - 1)));
        if (TapCount < taps)
        {
            m_AudioSource?.PlayOneShot(m_CrackSound);
            PlaceBurst();
            return;
        }

        _opening = StartRoutine(OpenEgg());
        OnHatch?.Invoke();
        OnHackEvent.Invoke();
    }

    public IEnumerator<object?> OpenEgg()
    {
        IsHatching = true;
        m_AudioSource?.PlayOneShot(AnimalSound);
        yield return Wait.Seconds(ShowAnimalSeconds);

        m_Animator?.SetTrigger(CloseTrigger);
        yield return Wait.Seconds(CloseSeconds);

        var callback = OnHatchCallback;
        OnHatchCallback = null;
        callback?.Invoke();
        OnHide?.Invoke();
        m_CoinGeneration?.Resume();
        IsHatching = false;
        GameObject.SetActive(false);
    }

    /// <summary>A ready tap burst: the first finished one, or a new one when all are still playing.</summary>
    public GameObject? GetParticleFromPool() => TakeParticle(null);

    private GameObject? TakeParticle(Vector3? localPosition)
    {
        if (m_TapParticle is null && ParticlesPool.TrueForAll(b => b.ActiveSelf || b.IsDestroyed))
        {
            Context.Log.Error($"{Name} has no tap burst to show.");
            return null;
        }

        return BurstPool.Take(ParticlesPool, m_TapParticle, Transform, localPosition);
    }

    private void DeliverReplacedEgg()
    {
        if (_opening is { IsRunning: true })
        {
            _opening.Stop();
            IsHatching = false;
        }

        _opening = null;
        if (GameObject.ActiveSelf && OnHatchCallback is { } replaced)
        {
            Context.Log.Warning($"{Name}: a new egg replaces one not yet hatched; its animal comes at once.");
            OnHatchCallback = null;
            replaced();
        }

        // The old egg's view is gone as surely as if it had closed; whoever waits for that must hear it.
        if (GameObject.ActiveSelf)
        {
            OnHide?.Invoke();
        }
    }

    private void ShowPicture(int index)
    {
        if (m_Egg is null)
        {
            return;
        }

        // An egg without pictures shows nothing rather than a blank card.
        var picture = index >= 0 && index < EggsSteps.Length ? EggsSteps[index] : null;
        m_Egg.Picture = picture;
        m_Egg.Enabled = picture is not null;
    }

    private void PlaceBurst()
    {
        var rect = GetComponent<RectTransform>();
        var local = rect is null ? Vector2.Zero : rect.ScreenToLocalPoint(Context.Input.PointerPosition);
        _ = TakeParticle(new Vector3(local, 0f));
    }
}
