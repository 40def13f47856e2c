/*
 * Runs the tap fever in a whole game with a fever length of ten seconds. Showing and pressing the
 * offer starts it: the tap bonus becomes 2, and an icon, a vignette and a countdown label appear
 * until the time is over. The first fever is free and starts with the press; a later one starts
 * only after its video has been watched.
 */
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.offer;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Scene;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.offer;

/// <summary>The tap fever: its countdown, the doubled taps while it lasts, and a second fever taken during the first.</summary>
public sealed class TapFeverTests : IDisposable
{
    private readonly OfferGame _offers = new([10, 25], tapFeverSeconds: 10);

    public void Dispose() => _offers.Dispose();

    private ClickOfferTapFever Fever => _offers.Fever;

    private string Label => Fever.m_TapFeverTime!.Text;

    [Fact]
    public void The_label_counts_down_a_second_at_a_time_then_the_bonus_icon_and_vignette_go()
    {
        _offers.ShowOffer(Fever);
        _offers.Game.Log.Clear();
        _offers.Press(Fever);

        Assert.Contains("[Analytics] Special:TapFever", _offers.Game.Log.Messages(LogLevel.Information));
        var seen = new List<string>();
        // Each pass looks first and then lets a second go by, so the first reading is 00:10 at the
        // start and the last is 00:01 after nine seconds.
        for (var second = 10; second >= 1; second--)
        {
            Assert.Equal(2f, _offers.TapBonus.Value);
            Assert.True(Fever.m_TapFeverIcon!.ActiveSelf);
            Assert.True(Fever.m_TapFeverVignette!.ActiveSelf);
            seen.Add(Label);
            _offers.Game.Host.RunFor(1f);
        }

        Assert.Equal(["00:10", "00:09", "00:08", "00:07", "00:06", "00:05", "00:04", "00:03", "00:02", "00:01"], seen);
        // The ten seconds are used up exactly by the loop; one more frame lets the fever end.
        _offers.Game.Host.Step();
        Assert.Equal(1f, _offers.TapBonus.Value);
        Assert.False(Fever.m_TapFeverIcon!.ActiveSelf);
        Assert.False(Fever.m_TapFeverVignette!.ActiveSelf);
    }

    [Fact]
    public void During_a_fever_taps_earn_double_and_the_read_outs_show_it()
    {
        var taps = _offers.Game.Find<PlayerCoinGeneration>();
        var rate = _offers.Game.Find<GoldGenerationUIUpdater>();
        // A tap earns 4 without the fever, hence 8 during it.
        Assert.Equal(4, taps.CoinsGenerating);
        _offers.ShowOffer(Fever);
        _offers.Press(Fever);

        var before = OfferGame.Gold;
        _offers.Game.Host.Tap(_offers.Game.Host.ScreenPoint(0.5f, 0.7f));
        _offers.Game.Host.Step();

        Assert.Equal(before + 8f, OfferGame.Gold);
        Assert.Equal(GoldUIUpdater.Format(OfferGame.Gold), _offers.Game.ActiveScene!.FindComponent<GoldUIUpdater>()!.m_Label!.Text);
        // The habitats' 35 a second plus the doubled taps of the last second (the press on the offer was one).
        Assert.Equal(8, taps.CoinsGenerating);
        // The press on the offer may or may not still count as within the last second, so the rate
        // is 35 + 8 = 43 or 35 + 16 = 51.
        Assert.InRange(taps.TapsLastSecond, 1, 2);
        Assert.Equal($"{35 + (taps.TapsLastSecond * 8)}/秒", rate.m_Label!.Text);
    }

    [Fact]
    public void A_second_fever_taken_during_the_first_keeps_the_bonus_until_its_own_ten_seconds_are_over()
    {
        _offers.ShowOffer(Fever);
        _offers.Press(Fever);
        _offers.Game.Host.RunFor(5f);

        // The second one costs a video, which plays for two seconds.
        _offers.ShowOffer(Fever);
        _offers.Press(Fever);
        _offers.WatchToTheEnd();
        Assert.True(Fever.IsFeverRunning);
        // The second fever starts a full ten seconds of its own; the rest of the first is not
        // added.
        Assert.Equal("00:10", Label);

        // Past the end of the first fever.
        _offers.Game.Host.RunFor(5f);
        // If the end of the first fever still took effect, the bonus would already be gone here.
        Assert.Equal(2f, _offers.TapBonus.Value);
        Assert.True(Fever.m_TapFeverVignette!.ActiveSelf);
        Assert.Equal("00:05", Label);

        _offers.Game.Host.RunFor(5.1f);
        Assert.Equal(1f, _offers.TapBonus.Value);
        Assert.False(Fever.m_TapFeverIcon!.ActiveSelf);
    }
}
