using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.ui;

/// <summary>
/// Presents a habitat with its animal's picture; closing it puts away whatever else covers the zoo and sends the
/// camera there. The component sits on the popup's root, which is inactive while the popup is closed.
/// </summary>
public sealed class HabitatUnlockedPopup : Component
{
    public const string CloseTrigger = "Close";
    public const float CloseSeconds = 0.5f;

    public Image? m_AnimalIcon;
    public Animator? m_Animator;

    [Inject]
    public HabitatSelector? m_HabitatSelector;

    private Action? _onClose;
    private bool _closing;
    private FrameRoutine? _hiding;

    /// <summary>Called once when the popup is closed; <see cref="Show"/> replaces it.</summary>
    public event Action? OnClose
    {
        add => _onClose += value;
        remove => _onClose -= value;
    }

    public Habitat? Habitat { get; set; }

    public void Show(Habitat habitat, Action? onClose)
    {
        _onClose = onClose;
        Habitat = habitat;
        _closing = false;
        if (m_AnimalIcon is not null)
        {
            m_AnimalIcon.Picture = habitat.Data?.Icon(0);
        }

        // Shown again while the last close is still running: start over, or the pending hide would take the new one away.
        if (_hiding is { IsRunning: true })
        {
            StopRoutine(_hiding);
            GameObject.SetActive(false);
        }

        _hiding = null;
        GameObject.SetActive(true);
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        // A second press during the half second the popup takes to go would run the callback twice
        // (a daily reward completed twice); the popup closes once per show.
        if (_closing || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        _closing = true;
        if (Habitat is not null)
        {
            // The camera goes to show the habitat: nothing may stay open over it.
            BackKeyPanel.CloseAllBut(Context, GameObject);
            m_HabitatSelector?.SelectHabitat(Habitat);
        }

        m_Animator?.SetTrigger(CloseTrigger);
        _hiding = StartRoutine(WaitAndInactivate());
        var onClose = _onClose;
        onClose?.Invoke();
    }

    public IEnumerator<object?> WaitAndInactivate()
    {
        yield return Wait.Seconds(CloseSeconds);
        _closing = false;
        GameObject.SetActive(false);
    }
}
