using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.dailyrewards;

/// <summary>
/// Closes the calendar panel (switched off, so it takes no input) and opens it from the HUD button, which
/// appears once the panel has been laid out. It opens by itself only when a reward is ready to claim, in its
/// turn among the popups.
/// </summary>
public sealed class CalendarPanelSwitch : Component
{
    public LoginBonus? m_LoginBonus;
    public GameObject? m_OpenButton;

    /// <summary>The panel's own close button (wired to <see cref="Close"/>).</summary>
    public Button? m_CloseButton;

    /// <summary>
    /// A child of the panel switched on once it is laid out and off while the panel is closed, so its own switch
    /// says whether the calendar is open: the place for whatever must know (the back key's panel, the
    /// cross-promotion's list of other popups).
    /// </summary>
    public GameObject? m_OpenMarker;

    private bool _subscribed;

    /// <summary>The panel is laid out and on screen.</summary>
    public bool IsOpen => m_LoginBonus is { IsInitialized: true } panel && panel.GameObject.ActiveInHierarchy;

    public void Close()
    {
        // Before it is laid out the panel is invisible and deaf already, and switched off it would never start.
        if (m_LoginBonus is { IsInitialized: true } panel)
        {
            m_OpenMarker?.SetActive(false);
            panel.GameObject.SetActive(false);
        }
    }

    public void Open()
    {
        if (m_LoginBonus is not { IsInitialized: true } panel || panel.GameObject.ActiveSelf)
        {
            return;
        }

        panel.GameObject.SetActive(true);
        m_OpenMarker?.SetActive(true);
        if (panel.GetComponent<CanvasGroupAlphaAnimator>() is { } fade)
        {
            _ = fade.StartRoutine(fade.Animate());
        }
    }

    protected override void OnStart()
    {
        m_OpenButton?.SetActive(false);
        m_OpenMarker?.SetActive(false);
        if (m_LoginBonus is null)
        {
            return;
        }

        if (m_LoginBonus.IsInitialized)
        {
            ShowOpenButton();
            return;
        }

        m_LoginBonus.OnInitialized += ShowOpenButton;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed && m_LoginBonus is not null)
        {
            m_LoginBonus.OnInitialized -= ShowOpenButton;
        }
    }

    private void ShowOpenButton()
    {
        m_OpenButton?.SetActive(true);
        Close();
        if (m_LoginBonus is { HasReadyReward: true })
        {
            PopupQueue.Show(Context, PopupKind.CalendarReward, Open, "the calendar");
        }
    }
}
