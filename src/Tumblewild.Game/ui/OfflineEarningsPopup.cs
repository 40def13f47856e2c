using System.Globalization;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.ui;

/// <summary>Offers the gold earned while away; the close button collects it.</summary>
public sealed class OfflineEarningsPopup : Component
{
    public const string LabelFormat = "离线时收获 {0} 金币";
    public const string CloseTrigger = "Close";
    public const float HideDelay = 0.5f;

    public TextLabel? m_Label;
    public Animator? m_Animator;

    /// <summary>What closing does; each <see cref="Show"/> replaces it.</summary>
    public Action? OnClose;

    private FrameRoutine? _hiding;

    public void Show(int coinsGenerated, Action onClose)
    {
        OnClose = onClose;
        if (m_Label is not null)
        {
            m_Label.Text = string.Format(CultureInfo.InvariantCulture, LabelFormat, coinsGenerated);
        }

        // Shown again while the last close is still fading: start over, or the pending hide would take the new offer away.
        if (_hiding is { IsRunning: true })
        {
            StopRoutine(_hiding);
            GameObject.SetActive(false);
        }

        _hiding = null;
        GameObject.SetActive(true);
    }

    public void Close()
    {
        m_Animator?.SetTrigger(CloseTrigger);

        // Taken before it runs: a second press during the fade must not pay the same offer twice.
        var onClose = OnClose;
        OnClose = null;
        onClose?.Invoke();

        if (GameObject.ActiveInHierarchy && _hiding is not { IsRunning: true })
        {
            _hiding = StartRoutine(HideLater());
        }
    }

    private IEnumerator<object?> HideLater()
    {
        yield return Wait.Seconds(HideDelay);
        GameObject.SetActive(false);
    }
}
