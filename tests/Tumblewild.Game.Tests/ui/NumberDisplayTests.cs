/*
 * Checks that changing the number style rewrites the gold amounts already on screen. The
 * constructor brings up the main scene; each test sets a balance through the static Wallet,
 * switches the style on the Localizer and reads the labels. The balance is set before the style,
 * so the new text has to come from the style change and not from a wallet update.
 */
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.ui;
using com.qorv.tumblewild.upgrade;
using Tumblewild.Engine.Scene;
using Tumblewild.Platform.Text;

namespace Tumblewild.Game.Tests.ui;

/// <summary>The number style in the real main scene: every gold amount on screen is written in it, never two styles at once.</summary>
public sealed class NumberDisplayTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly SceneGraph _scene;

    public NumberDisplayTests()
    {
        _scene = _game.RunUntilMainScene();
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    private Localizer Localizer => Localizer.Of(_game.Context)!;

    private string Balance => _game.Find<GoldUIUpdater>().m_Label!.Text;

    /// <summary>
    /// Takes out the whole balance before adding, so the result does not depend on what the game
    /// started with.
    /// </summary>
    private static void SetBalance(float gold)
    {
        Wallet.RemoveCurrency(Currency.GOLD, Wallet.GetCurrency(Currency.GOLD));
        Wallet.AddCurrency(Currency.GOLD, gold);
    }

    /// <summary>Every gold amount the screen holds: balance, rate, prices, sign prices and the offline offer.</summary>
    private List<string> GoldTexts() =>
    [
        Balance,
        _game.Find<GoldGenerationUIUpdater>().m_Label!.Text,
        .. _scene.FindComponents<UpgradeItem>(includeInactive: true).Select(u => u.m_Cost!.Text),
        .. _scene.FindComponents<LockedSign>(includeInactive: true).Select(s => s.m_Cost!.Text).Where(t => t.Length > 0),
        _game.Find<OfflineEarningsPopup>().m_Label!.Text,
    ];

    [Theory]
    [InlineData(NumberStyle.Plain, "1.234568E+08")]
    [InlineData(NumberStyle.ChineseUnits, "1.23亿")]
    [InlineData(NumberStyle.Short, "123.5M")]
    public void A_large_balance_reads_in_the_chosen_style(NumberStyle style, string expected)
    {
        SetBalance(123_456_789f);

        // Balance is read next with no frame in between, so the label must follow within this
        // assignment.
        Localizer.NumberStyle = style;

        Assert.Equal(expected, Balance);
    }

    [Theory]
    [InlineData(NumberStyle.ChineseUnits, "KMBE")]
    [InlineData(NumberStyle.Short, "万亿E")]
    public void No_gold_amount_on_screen_uses_another_style(NumberStyle style, string foreign)
    {
        SetBalance(987_654_321f);
        _game.Find<OfflineEarningsPopup>().Show(12_345, () => { });

        Localizer.NumberStyle = style;
        _game.Host.Step();

        var texts = GoldTexts();
        // Looks for any single character of the foreign string. The E catches an amount left in
        // the plain style, where 987654321 would be written with an exponent.
        Assert.All(texts, t => Assert.True(t.IndexOfAny(foreign.ToCharArray()) < 0, $"'{t}' is not in the {style} style."));
        // 12345 is 12.345 thousand, shown as 12.35K, or 1.2345 万, shown as 1.23万.
        Assert.Contains(style == NumberStyle.Short ? "12.35K" : "1.23万", _game.Find<OfflineEarningsPopup>().m_Label!.Text);
    }

    [Fact]
    public void Going_back_to_the_plain_style_shows_the_full_figures_again()
    {
        SetBalance(54_321f);
        Localizer.NumberStyle = NumberStyle.Short;
        // 54321 / 1000 = 54.321, cut to two decimals here; the plain style below has room for all
        // five digits.
        Assert.Equal("54.32K", Balance);

        Localizer.NumberStyle = NumberStyle.Plain;

        Assert.Equal("54321", Balance);
    }
}
