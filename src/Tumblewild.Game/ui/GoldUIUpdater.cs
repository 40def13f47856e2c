using System.Globalization;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.ui;

/// <summary>The gold balance at the top of the screen, refreshed at every change of the wallet and of the number style.</summary>
public sealed class GoldUIUpdater : Component
{
    public TextLabel? m_Label;

    private bool _subscribed;
    private Localizer? _localizer;
    private float _rollFrom;
    private float _rollSeconds;
    private float _rollElapsed;

    /// <summary>
    /// A float's general form with at most seven significant digits: whole balances up to seven digits in
    /// full, eight digits and more with an exponent ("1.234568E+07"). The shortest round-trip form that
    /// <c>float.ToString()</c> gives would show eight or nine digits instead.
    /// </summary>
    public static string Format(float gold) => gold.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary><see cref="Format(float)"/> into a buffer: the read-out changes at every payout and tap, and makes no string for it.</summary>
    public static int Format(float gold, Span<char> destination) => GoldFormat.Plain(gold, destination);

    public void UpdateUI()
    {
        // A tap's gold during a count keeps counting, towards the new balance; spending ends it.
        if (_rollSeconds > 0f && Wallet.GetCurrency(Currency.GOLD) > _rollFrom)
        {
            ShowRoll();
            return;
        }

        _rollSeconds = 0f;
        Show(Wallet.GetCurrency(Currency.GOLD));
    }

    /// <summary>
    /// Counts the shown balance up from <paramref name="from"/> to the balance over a short time, so a reward reads
    /// as arriving.
    /// </summary>
    public void RollFrom(float from, float seconds)
    {
        if (seconds <= 0f || from >= Wallet.GetCurrency(Currency.GOLD))
        {
            UpdateUI();
            return;
        }

        _rollFrom = from;
        _rollSeconds = seconds;
        _rollElapsed = 0f;
        ShowRoll();
    }

    protected override void OnUpdate()
    {
        if (_rollSeconds <= 0f)
        {
            return;
        }

        _rollElapsed += Context.Time.DeltaTime;
        if (_rollElapsed >= _rollSeconds)
        {
            _rollSeconds = 0f;
            UpdateUI();
            return;
        }

        ShowRoll();
    }

    private void ShowRoll()
    {
        var t = _rollElapsed / _rollSeconds;
        var eased = 1f - ((1f - t) * (1f - t));
        var to = Wallet.GetCurrency(Currency.GOLD);
        Show(MathF.Floor(_rollFrom + ((to - _rollFrom) * eased)));
    }

    // In the player's number style (the plain one is the balance's own form), in place, without a string.
    private void Show(float gold)
    {
        if (m_Label is not null)
        {
            Span<char> text = stackalloc char[GoldFormat.MaxLength];
            m_Label.SetText(text[..(_localizer?.Gold(gold, text) ?? Format(gold, text))]);
        }
    }

    protected override void OnStart()
    {
        Wallet.OnCurrencyUpdated += UpdateUI;
        _subscribed = true;
        _localizer = Localizer.Of(Context);
        if (_localizer is not null)
        {
            _localizer.OnChanged += UpdateUI;
        }

        UpdateUI();
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            Wallet.OnCurrencyUpdated -= UpdateUI;
        }

        if (_localizer is not null)
        {
            _localizer.OnChanged -= UpdateUI;
        }
    }
}
