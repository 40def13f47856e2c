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

    /// <summary>
    /// A float's general form with at most seven significant digits: whole balances up to seven digits in
    /// full, eight digits and more with an exponent ("1.234568E+07"). The shortest round-trip form that
    /// <c>float.ToString()</c> gives would show eight or nine digits instead.
    /// </summary>
    public static string Format(float gold) => gold.ToString("G7", CultureInfo.InvariantCulture);

    public void UpdateUI()
    {
        if (m_Label is not null)
        {
            var gold = Wallet.GetCurrency(Currency.GOLD);
            m_Label.Text = _localizer?.Gold(gold) ?? Format(gold);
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
