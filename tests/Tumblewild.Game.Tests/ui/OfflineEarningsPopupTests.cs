/*
 * Checks the offline offer: what it says, when it pays and when it disappears. The constructor
 * brings up the main scene and finds the popup; each test calls Show with an amount and a callback
 * that raises a counter. Close runs the callback immediately, while the object stays active for
 * another half second of fading, and the timed steps probe both sides of that limit.
 */
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.UI;

namespace Tumblewild.Game.Tests.ui;

public sealed class OfflineEarningsPopupTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly OfflineEarningsPopup _popup;
    /// <summary>
    /// Two counters tell which offer's callback ran, and how often.
    /// </summary>
    private int _firstPaid;
    private int _secondPaid;

    public OfflineEarningsPopupTests()
    {
        _game.RunUntilMainScene();
        _game.Host.Step();
        _popup = _game.Find<OfflineEarningsPopup>();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Showing_again_replaces_the_amount_and_what_closing_does()
    {
        _popup.Show(450, () => _firstPaid++);
        _popup.Show(600, () => _secondPaid++);

        Assert.True(_popup.GameObject.ActiveSelf);
        Assert.Equal("离线时收获 600 金币", _popup.m_Label!.Text);
        _popup.Close();
        // The first offer was replaced before it closed, so its callback is dropped, not paid
        // along with the second.
        Assert.Equal((0, 1), (_firstPaid, _secondPaid));
    }

    [Fact]
    public void Closing_pays_once_at_once_and_hides_half_a_second_later()
    {
        _popup.Show(450, () => _firstPaid++);
        _game.Host.RunFor(0.5f);

        _popup.Close();
        Assert.Equal(1, _firstPaid);
        _game.Host.RunFor(0.2f);
        // A second close during the fade must neither pay again nor restart the half second. The
        // popup is still up at 0.2 + 0.25 = 0.45 s and gone at 0.55 s; a restarted fade would last
        // until 0.7 s.
        _popup.Close();
        _game.Host.RunFor(0.25f);

        Assert.Equal(1, _firstPaid);
        Assert.True(_popup.GameObject.ActiveSelf);
        Assert.Equal("Closed", _popup.m_Animator!.CurrentStateName);
        _game.Host.RunFor(0.1f);
        Assert.False(_popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_offer_shown_while_the_last_one_fades_stays_up()
    {
        _popup.Show(450, () => _firstPaid++);
        _game.Host.RunFor(0.5f);
        _popup.Close();
        _game.Host.RunFor(0.3f);

        _popup.Show(600, () => _secondPaid++);
        // The first close would have hidden the popup 0.2 s into this run.
        _game.Host.RunFor(1f);

        Assert.True(_popup.GameObject.ActiveSelf);
        Assert.Equal("Open", _popup.m_Animator!.CurrentStateName);
        Assert.Equal((1, 0), (_firstPaid, _secondPaid));
    }

    [Fact]
    public void The_collect_button_closes_the_popup()
    {
        _popup.Show(450, () => _firstPaid++);
        _game.Host.RunFor(0.5f);
        var button = _popup.GetComponentInChildren<Button>()!;
        var (min, max) = button.GetComponent<RectTransform>()!.ScreenRect;

        _game.Host.Tap((min + max) / 2f);
        // Leaves time for the half-second fade to finish.
        _game.Host.RunFor(0.6f);

        Assert.Equal(1, _firstPaid);
        Assert.False(_popup.GameObject.ActiveSelf);
        // The popup is inactive by now, so the label is found only with inactive objects included.
        Assert.Equal("收取", button.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void The_card_fits_on_the_screen(int width, int height)
    {
        _game.Context.Screen.Width = width;
        _game.Context.Screen.Height = height;
        _popup.Show(123456, () => _firstPaid++);
        _game.Host.RunFor(0.5f);

        var (min, max) = _popup.GameObject.Transform.Find("Card")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;

        Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= width && max.Y <= height, $"The card lies at {min}–{max}.");
        // The font size is in canvas units; times the canvas scale it gives pixels, so a card that
        // fits by shrinking its text too far still fails.
        var textPixels = _popup.m_Label!.FontSize * _popup.GetComponent<Canvas>()!.Scale;
        Assert.True(textPixels >= 20f, $"The amount is drawn {textPixels} px high.");
    }
}
