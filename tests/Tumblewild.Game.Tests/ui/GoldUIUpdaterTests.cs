/*
 * Checks that the gold label follows the wallet. The constructor brings up the main scene and
 * keeps its label; the tests change the balance through the static Wallet calls and read the label
 * with no frame in between, so the refresh has to happen inside the wallet call.
 */
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.UI;

namespace Tumblewild.Game.Tests.ui;

public sealed class GoldUIUpdaterTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly TextLabel _label;

    public GoldUIUpdaterTests()
    {
        _ = _game.RunUntilMainScene();
        _game.Host.Step();
        _label = _game.Find<GoldUIUpdater>().m_Label!;
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void It_shows_the_balance_from_the_first_frame()
    {
        Assert.Equal(Wallet.GetCurrency(Currency.GOLD).ToString("G7", System.Globalization.CultureInfo.InvariantCulture), _label.Text);
        // Keeps the check above from passing on an empty balance.
        Assert.NotEqual("0", _label.Text);
    }

    [Theory]
    [InlineData(1500f, "1500")]
    [InlineData(0f, "0")]
    [InlineData(7.5f, "7.5")]
    [InlineData(1234567f, "1234567")]
    [InlineData(9999999f, "9999999")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(16777216f, "1.677722E+07")]
    [InlineData(123456789f, "1.234568E+08")]
    [InlineData(-250f, "-250")]
    public void The_balance_shows_at_most_seven_significant_digits(float balance, string shown)
    {
        // Emptying first makes the added amount the whole balance.
        Wallet.RemoveCurrency(Currency.GOLD, Wallet.GetCurrency(Currency.GOLD));
        Wallet.AddCurrency(Currency.GOLD, balance);

        Assert.Equal(shown, _label.Text);
    }

    [Fact]
    public void Every_change_of_the_wallet_refreshes_the_label_at_once_even_by_nothing()
    {
        // A text that no balance produces shows whether a change of zero rewrites the label.
        _label.Text = "stale";

        Wallet.AddCurrency(Currency.GOLD, 0f);
        Assert.NotEqual("stale", _label.Text);

        _label.Text = "stale";
        Wallet.RemoveCurrency(Currency.GOLD, 0f);
        Assert.NotEqual("stale", _label.Text);
    }
}
