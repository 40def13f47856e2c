using System.Globalization;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.ui;

/// <summary>Offers the gold earned while away; the close button collects it.</summary>
public sealed class OfflineEarningsPopup : Component
{
    public const string CloseTrigger = "Close";
    public const float HideDelay = 0.5f;

    public TextLabel? m_Label;
    public Animator? m_Animator;

    /// <summary>What closing does; each <see cref="Show"/> replaces it.</summary>
    public Action? OnClose;

    private FrameRoutine? _hiding;
    private int _coins;
    private Localizer? _localizer;

    public void Show(int coinsGenerated, Action onClose)
    {
        OnClose = onClose;
        _coins = coinsGenerated;
        Refresh();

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

    protected override void OnEnable()
    {
        _localizer = Localizer.Of(Context);
        if (_localizer is not null)
        {
            _localizer.OnChanged += Refresh;
        }
    }

    protected override void OnDisable()
    {
        if (_localizer is not null)
        {
            _localizer.OnChanged -= Refresh;
            _localizer = null;
        }
    }

    private void Refresh()
    {
        if (m_Label is null)
        {
            return;
        }

        var localizer = Localizer.Of(Context);
        m_Label.Text = localizer is null
            ? string.Format(CultureInfo.InvariantCulture, TextTable.OfflineEarnings.Chinese, _coins)
            : localizer.Format(TextTable.OfflineEarnings, localizer.Gold(_coins));
    }

    private IEnumerator<object?> HideLater()
    {
        yield return Wait.Seconds(HideDelay);
        GameObject.SetActive(false);
    }
}
