using System.Globalization;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.ui;

/// <summary>The gold balance at the top of the screen, refreshed at every change of the wallet.</summary>
public sealed class GoldUIUpdater : Component
{
    public TextLabel? m_Label;

    private bool _subscribed;

    /// <summary>
    /// A float's general form with at most seven significant digits: whole balances up to seven digits in
    /// full, eight digits and more with an exponent ("1.234568E+07"). The shortest round-trip form that
    /// <c>float.ToString()</c> gives would show eight or nine digits instead.
    /// </summary>
    public static string Format(float gold) => gold.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary><see cref="Format(float)"/> into a buffer: the read-out changes at every payout and tap, and makes no string for it.</summary>
    public static int Format(float gold, Span<char> destination) =>
        gold.TryFormat(destination, out var written, "G7", CultureInfo.InvariantCulture) ? written : 0;

    public void UpdateUI()
    {
        if (m_Label is not null)
        {
            Span<char> text = stackalloc char[32];
            m_Label.SetText(text[..Format(Wallet.GetCurrency(Currency.GOLD), text)]);
        }
    }

    protected override void OnStart()
    {
        Wallet.OnCurrencyUpdated += UpdateUI;
        _subscribed = true;
        UpdateUI();
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            Wallet.OnCurrencyUpdated -= UpdateUI;
        }
    }
}
