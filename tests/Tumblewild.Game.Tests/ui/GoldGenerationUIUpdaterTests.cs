/*
 * Checks the gold-per-second read-out in the real main scene. The constructor runs the game until
 * that scene is up, steps a frame, and gives the read-out and the tap counter the same habitats,
 * earning 4 and 6, so both start from a raw income of 10. The tests then tap or change a variable,
 * step the host and read the label.
 */
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.ui;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.ui;

public sealed class GoldGenerationUIUpdaterTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly GoldGenerationUIUpdater _rate;
    private readonly PlayerCoinGeneration _taps;

    public GoldGenerationUIUpdaterTests()
    {
        _ = _game.RunUntilMainScene();
        _game.Host.Step();
        _rate = _game.Find<GoldGenerationUIUpdater>();
        _taps = _game.Find<PlayerCoinGeneration>();
        var habitats = IncomeHabitats.Earning(_game.Context, 4, 6);
        _rate.HabitatsGenerating = habitats;
        _taps.HabitatsGenerating = habitats;
    }

    private string Shown => _rate.m_Label!.Text;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Without_taps_it_shows_the_habitats_income_per_second()
    {
        _game.Host.Step();

        Assert.Equal("10/秒", Shown);
    }

    [Fact]
    public void Taps_of_the_last_second_add_their_value_and_drop_out_again()
    {
        // Bonus 2 on a raw income of 10: one tap is worth ceil(1) × 2 = 2.
        _game.Context.Resources.Load<FloatVariable>(GameContent.TapFeverBonusPath)!.Value = 2f;
        // Three taps at 2 each add 6 to the habitats' 10, which gives the 16 below.
        for (var i = 0; i < 3; i++)
        {
            _game.Host.Tap(_game.Host.ScreenPoint(0.5f, 0.6f));
        }

        // The read-out may have refreshed before the last tap within that frame.
        _game.Host.Step();
        Assert.Equal("16/秒", Shown);
        // Longer than the one-second window, so all three taps have left it.
        _game.Host.RunFor(1.5f);
        Assert.Equal("10/秒", Shown);
    }

    [Fact]
    public void The_habitat_part_follows_the_income_multiplier()
    {
        // No taps here: 10 × 2 = 20.
        _game.Context.Resources.Load<FloatVariable>(GameContent.DoubleGenerationPath)!.Value = 2f;
        _game.Host.Step();

        Assert.Equal("20/秒", Shown);
    }
}
