using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.core;

/// <summary>
/// Knows every habitat in paging order (daily-reward habitats first) and which one is shown, moves the camera
/// to a habitat on a swipe or on request, and keeps swiping locked for a new player until a second habitat
/// comes within reach.
/// </summary>
public sealed class HabitatSelector : Component
{
    public const string ShownIndexReportKey = "habitat_index";
    public const string ShownAnimalReportKey = "habitat_animal";
    public const string ChangesReportKey = "habitat_changes";

    public SwipeDetector? m_SwipeDetector;

    /// <summary>The regular habitats in paging order; on the first frame, the whole paging order.</summary>
    public Habitat[] m_Habitats = [];

    /// <summary>The habitats whose animals are daily rewards, in reward order.</summary>
    public Habitat[] m_DailyRewardHabitats = [];

    /// <summary>Once the player has had the gold for this habitat, swiping is never locked again.</summary>
    public Habitat? m_HabitatToUnlockSwipe;

    [Inject]
    public FocusCamera? m_FocusCamera;

    /// <summary>The egg overlay. Its egg hatches into the habitat on screen, so while it is open the zoo does not page.</summary>
    public EggHatcher? m_EggHatcher;

    private int _changes;

    // A move asked for while an egg was open; the last one asked for runs when the egg has gone.
    private (int Index, bool Animate)? _afterEgg;

    public event Action? OnHabitatChangeStart;

    public event Action? OnHabitatChangeEnd;

    /// <summary>Index of the shown habitat in <see cref="Habitats"/>; it changes when the camera has arrived.</summary>
    public int HabitatSelectedIndex { get; set; }

    /// <summary>True from the start of a change of the shown habitat to its end.</summary>
    public bool IsChanging { get; set; }

    /// <summary>The shown habitat; null only while there is no habitat at that index.</summary>
    public Habitat? HabitatSelected => HabitatSelectedIndex >= 0 && HabitatSelectedIndex < m_Habitats.Length ? m_Habitats[HabitatSelectedIndex] : null;

    public Habitat[] Habitats => m_Habitats;

    /// <summary>The daily-reward habitat at <paramref name="index"/> in reward order, or null past the list.</summary>
    public Habitat? DailyRewardHabitat(int index) =>
        index >= 0 && index < m_DailyRewardHabitats.Length ? m_DailyRewardHabitats[index] : null;

    public bool IsDailyRewardHabitat(Habitat habitat) => Array.IndexOf(m_DailyRewardHabitats, habitat) >= 0;

    /// <summary>True while the egg overlay shows an egg (and until it has closed).</summary>
    public bool IsEggOpen => m_EggHatcher is { } egg && egg.GameObject.ActiveSelf;

    /// <summary>Shows the habitat with a camera move; one that is not in the paging order is ignored.</summary>
    public void SelectHabitat(Habitat habitat)
    {
        var index = Array.IndexOf(m_Habitats, habitat);
        if (index >= 0)
        {
            FocusCamera(index, true);
        }
    }

    public void SelectHabitat(int index, bool animate) => FocusCamera(index, animate);

    /// <summary>
    /// Starts showing the habitat at <paramref name="index"/>. The shown habitat changes when the camera has
    /// arrived; without animation that happens before this returns. While an egg is open the move waits for
    /// the egg to close.
    /// </summary>
    public void FocusCamera(int index, bool animate)
    {
        if (index < 0 || index >= m_Habitats.Length || m_Habitats[index] is null)
        {
            Context.Log.Warning($"{this}: there is no habitat {index} to show.");
            return;
        }

        if (IsEggOpen)
        {
            _afterEgg = (index, animate);
            return;
        }

        StartChange(index, animate);
    }

    private void StartChange(int index, bool animate)
    {
        IsChanging = true;
        OnHabitatChangeStart?.Invoke();
        var target = m_Habitats[index].CameraPosition;
        if (m_FocusCamera is null)
        {
            Context.Log.Error($"{this}: no focus camera; habitat {index} is shown without moving the camera.");
            EndChange(index);
            return;
        }

        m_FocusCamera.Focus(target, animate ? m_FocusCamera.m_Duration : 0f, () => EndChange(index));
    }

    /// <summary>Pages to the next habitat on a swipe to the left, to the previous one on a swipe to the right.</summary>
    public void OnSwipe(SwipeData data)
    {
        var index = data.Direction switch
        {
            SwipeDirection.Left => HabitatSelectedIndex + 1,
            SwipeDirection.Right => HabitatSelectedIndex - 1,
            _ => HabitatSelectedIndex,
        };
        // No queuing: a swipe during a move or over an open egg is dropped.
        if (index < 0 || index >= m_Habitats.Length || IsChanging || IsEggOpen)
        {
            return;
        }

        FocusCamera(index, true);
    }

    /// <summary>Lifts the swipe lock of a new player, at once.</summary>
    public void UnlockSwipe()
    {
        if (m_HabitatToUnlockSwipe is not null)
        {
            m_HabitatToUnlockSwipe.OnEnoughMoney -= UnlockSwipe;
        }

        if (m_DailyRewardHabitats.Length > 0 && m_DailyRewardHabitats[0] is { } firstDaily)
        {
            firstDaily.OnUnlock -= UnlockSwipe;
        }

        m_SwipeDetector?.BeginCheck();
    }

    /// <summary>The data of every habitat in paging order that has data (locked ones included).</summary>
    internal HabitatData[] HabitatsData()
    {
        var list = new List<HabitatData>(m_Habitats.Length);
        foreach (var habitat in m_Habitats)
        {
            if (habitat?.Data is { } data)
            {
                list.Add(data);
            }
        }

        return [.. list];
    }

    protected override void OnStart()
    {
        m_Habitats = [.. m_DailyRewardHabitats, .. m_Habitats];

        if (m_SwipeDetector is not null)
        {
            m_SwipeDetector.OnSwipe += OnSwipe;
        }
        else
        {
            Context.Log.Error($"{this}: no swipe detector; habitats change only on request.");
        }

        if (m_EggHatcher is not null)
        {
            m_EggHatcher.OnHide += RunMoveHeldForEgg;
        }

        // Start on the unlocked habitat furthest along the paging order.
        for (var i = m_Habitats.Length - 1; i >= 0; i--)
        {
            if (m_Habitats[i]?.Data is { IsUnlocked: true })
            {
                FocusCamera(i, false);
                break;
            }
        }

        LockSwipeForNewPlayer();
    }

    private void LockSwipeForNewPlayer()
    {
        if (m_HabitatToUnlockSwipe?.Data is { HasReachedEnoughMoney: true })
        {
            return;
        }

        var unlocked = 0;
        foreach (var habitat in m_Habitats)
        {
            if (habitat?.Data is { IsUnlocked: true })
            {
                unlocked++;
            }
        }

        if (unlocked > 1)
        {
            return;
        }

        var firstDaily = m_DailyRewardHabitats.Length > 0 ? m_DailyRewardHabitats[0] : null;
        if (m_HabitatToUnlockSwipe is null && firstDaily is null)
        {
            // Nothing could ever lift the lock: better to let a new player swipe than to lock them in for good.
            if (m_Habitats.Length > 0)
            {
                Context.Log.Error($"{this}: neither a habitat to unlock swiping nor a daily-reward habitat; swiping stays on.");
            }

            return;
        }

        m_SwipeDetector?.StopCheck();
        if (m_HabitatToUnlockSwipe is not null)
        {
            m_HabitatToUnlockSwipe.OnEnoughMoney += UnlockSwipe;
        }

        if (firstDaily is not null)
        {
            firstDaily.OnUnlock += UnlockSwipe;
        }
    }

    // The overlay raises its hide just before it switches itself off.
    private void RunMoveHeldForEgg()
    {
        if (_afterEgg is { } held)
        {
            _afterEgg = null;
            StartChange(held.Index, held.Animate);
        }
    }

    private void EndChange(int index)
    {
        HabitatSelectedIndex = index;
        IsChanging = false;
        _changes++;
        var report = Context.RunReport;
        report[ShownIndexReportKey] = index;
        report[ShownAnimalReportKey] = HabitatSelected?.Data?.AnimalName ?? string.Empty;
        report[ChangesReportKey] = _changes;
        OnHabitatChangeEnd?.Invoke();
    }
}
