/*
 * Checks that a popup shown again during its closing time is not hidden by the earlier close. The
 * test closes the lion's popup, shows the bear's halfway through CloseSeconds, and later closes
 * that one too.
 */
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.ui;

namespace Tumblewild.Game.Tests.ui;

/// <summary>The popup's own life: open, closing and closed.</summary>
public sealed class HabitatUnlockedPopupTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);
    private readonly HabitatData _lion = HabitatTestZoo.Lion();
    private readonly HabitatData _bear = HabitatTestZoo.Bear();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Shown_again_while_it_closes_it_stays_open_with_the_new_habitat_and_callback()
    {
        var zoo = _game.StartZoo([_lion, _bear]);
        var popup = _game.Find<HabitatUnlockedPopup>();
        var closed = new List<string>();
        popup.Show(zoo.Habitat(_lion), () => closed.Add("lion"));
        _game.Host.RunFor(0.4f);
        popup.Close();
        _game.Host.RunFor(HabitatUnlockedPopup.CloseSeconds / 2f);

        popup.Show(zoo.Habitat(_bear), () => closed.Add("bear"));
        // Runs well past the moment at which the first close would have hidden the popup.
        _game.Host.RunFor(HabitatUnlockedPopup.CloseSeconds * 2f);

        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Same(zoo.Habitat(_bear), popup.Habitat);
        popup.Close();
        // No frame runs after Close, so the callback must come from within it; lion appears once,
        // from its own close.
        Assert.Equal(["lion", "bear"], closed);
        _game.Host.RunFor(HabitatUnlockedPopup.CloseSeconds + 0.05f);
        Assert.False(popup.GameObject.ActiveSelf);
    }
}
