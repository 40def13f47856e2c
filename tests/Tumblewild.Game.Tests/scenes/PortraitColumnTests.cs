/*
 * Resizes the screen of a running main scene and checks that the visible graphics of the HUD and
 * the publisher's banner stay inside a centred column. The expected column is worked out here from
 * a 1080 by 1920 layout, apart from the game's own code.
 */
using Tumblewild.Engine.UI;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.scenes;

/// <summary>Whatever the window's shape, the HUD, the upgrade bar and the banner keep to one portrait column.</summary>
public sealed class PortraitColumnTests : IDisposable
{
    private readonly GameFixture _game = new();

    public PortraitColumnTests()
    {
        _ = _game.RunUntilMainScene();
        _game.Host.RunFor(1f);
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    [InlineData(540, 960)]
    [InlineData(720, 1600)]
    public void Every_hud_and_banner_graphic_lies_in_the_centred_column(int width, int height)
    {
        _game.Context.Screen.Width = width;
        _game.Context.Screen.Height = height;
        _game.Host.Step();
        // The tighter side sets the scale: 1280 by 720 gives 0.375, a column of 405 and a left
        // edge of 437.5, while 720 by 1600 fills the width and starts at 0.
        var scale = MathF.Min(width / 1080f, height / 1920f);
        var column = MathF.Min(width, 1080f * scale);
        var left = (width - column) / 2f;

        var graphics = Canvases().SelectMany(c => c.GameObject.GetComponentsInChildren<Graphic>()).Where(g => g.GroupAlpha > 0f).ToList();
        // These two names make sure that both canvases were found; with an empty list the loop
        // below would pass without checking anything.
        Assert.Contains(graphics, g => g.Name == "Gold Bar");
        Assert.Contains(graphics, g => g.Name == "Privacy Policy");
        foreach (var graphic in graphics)
        {
            var (min, max) = graphic.Rect!.ScreenRect;
            Assert.True(min.X >= left - 0.5f && max.X <= left + column + 0.5f, $"{graphic.Name} spans x {min.X} … {max.X}, the column {left} … {left + column}.");
        }

        var banner = _game.Context.Scenes.Persistent.FindComponents<Canvas>().Single(c => c.Name == "Publisher Banner");
        Assert.Equal(left, banner.ScreenOrigin.X, 1);
    }

    /// <summary>
    /// The banner lives in the persistent scene and not in the active one, so both have to be
    /// searched.
    /// </summary>
    private IEnumerable<Canvas> Canvases() =>
        _game.ActiveScene!.FindComponents<Canvas>().Where(c => c.Name == "HUD Canvas")
            .Concat(_game.Context.Scenes.Persistent.FindComponents<Canvas>().Where(c => c.Name == "Publisher Banner"));
}
