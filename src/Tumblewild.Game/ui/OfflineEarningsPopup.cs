using System.Globalization;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.ui;

/// <summary>Offers the gold earned while away, with a line on how it came about; the close button collects it.</summary>
public sealed class OfflineEarningsPopup : Component
{
    public const string CloseTrigger = "Close";
    public const float HideDelay = 0.5f;

    public TextLabel? m_Label;

    /// <summary>The line under the amount: time away, rate and the most time counted.</summary>
    public TextLabel? m_Detail;
    public Animator? m_Animator;

    /// <summary>What closing does; each show replaces it.</summary>
    public Action? OnClose;

    private FrameRoutine? _hiding;
    private int _coins;
    private OfflineEarningsReckoning _reckoning;
    private Localizer? _localizer;

    public void Show(int coinsGenerated, Action onClose) => Show(coinsGenerated, default, onClose);

    public void Show(int coinsGenerated, OfflineEarningsReckoning reckoning, Action onClose)
    {
        OnClose = onClose;
        _coins = coinsGenerated;
        _reckoning = reckoning;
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
        if (m_Detail is not null)
        {
            m_Detail.Text = _reckoning.Away > TimeSpan.Zero ? Reckoning(localizer) : string.Empty;
        }
    }

    private string Reckoning(Localizer? localizer)
    {
        var rate = _reckoning.GoldPerSecond;

        // A young zoo earns fractions of a coin a second; those read better than a rounded 0.
        var rateText = rate < 10f
            ? rate.ToString(rate < 1f ? "0.##" : "0.#", CultureInfo.InvariantCulture)
            : localizer?.Gold((long)MathF.Round(rate)) ?? ((long)MathF.Round(rate)).ToString(CultureInfo.InvariantCulture);
        var format = Text(localizer, TextTable.OfflineReckoning);
        return string.Format(CultureInfo.InvariantCulture, format, Duration(localizer, _reckoning.Away), rateText, Duration(localizer, TimeSpan.FromMinutes(_reckoning.MaximumMinutes)));
    }

    // Whole minutes, at least one: the popup only comes after a minute away.
    private static string Duration(Localizer? localizer, TimeSpan span)
    {
        var minutes = Math.Max(1L, (long)span.TotalMinutes);
        var (hours, rest) = (minutes / 60, minutes % 60);
        return hours == 0 ? string.Format(CultureInfo.InvariantCulture, Text(localizer, TextTable.Minutes), rest)
            : rest == 0 ? string.Format(CultureInfo.InvariantCulture, Text(localizer, TextTable.Hours), hours)
            : string.Format(CultureInfo.InvariantCulture, Text(localizer, TextTable.HoursMinutes), hours, rest);
    }

    private static string Text(Localizer? localizer, GameText text) => localizer?[text] ?? text.Chinese;

    private IEnumerator<object?> HideLater()
    {
        yield return Wait.Seconds(HideDelay);
        GameObject.SetActive(false);
    }
}
