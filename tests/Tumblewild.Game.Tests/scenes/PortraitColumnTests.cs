/*
 * Resizes the running main scene and compares screen rectangles with a column computed here from a
 * 1080 by 1920 layout. Square and portrait windows must keep the visible graphics inside that
 * column, while landscape windows must spread the HUD beyond it. Each test sets the size and steps
 * one frame before it measures.
 */
using Tumblewild.Engine.UI;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.scenes;

/// <summary>
/// In a portrait window the HUD, the upgrade bar and the banner keep to one portrait column; a landscape window
/// has the HUD use its width: the button columns at its edges, the top bar in one row, the upgrade bar wider.
/// </summary>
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
    [InlineData(1000, 1000)]
    [InlineData(540, 960)]
    [InlineData(720, 1600)]
    public void Every_hud_and_banner_graphic_lies_in_the_centred_column(int width, int height)
    {
        _game.Context.Screen.Width = width;
        _game.Context.Screen.Height = height;
        _game.Host.Step();
        // The smaller ratio decides: 1000×1000 gives min(0.926, 0.521) = 0.521, a column of 562.5
        // px and a left edge at 218.75. At 540×960 the scale is 0.5 and the column fills the
        // window.
        var scale = MathF.Min(width / 1080f, height / 1920f);
        var column = MathF.Min(width, 1080f * scale);
        var left = (width - column) / 2f;

        // Graphics in a fully faded group are not seen, so their place does not count.
        var graphics = Canvases().SelectMany(c => c.GameObject.GetComponentsInChildren<Graphic>()).Where(g => g.GroupAlpha > 0f).ToList();
        // These two names show that the graphics were really collected, so the loop below has
        // something to check.
        Assert.Contains(graphics, g => g.Name == "Gold Bar");
        Assert.Contains(graphics, g => g.Name == "Privacy Policy");
        foreach (var graphic in graphics)
        {
            var (min, max) = graphic.Rect!.ScreenRect;
            // Half a pixel is allowed for rounding.
            Assert.True(min.X >= left - 0.5f && max.X <= left + column + 0.5f, $"{graphic.Name} spans x {min.X} … {max.X}, the column {left} … {left + column}.");
        }

        var banner = _game.Context.Scenes.Persistent.FindComponents<Canvas>().Single(c => c.Name == "Publisher Banner");
        Assert.Equal(left, banner.ScreenOrigin.X, 1);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void A_landscape_window_has_the_button_columns_at_its_edges_and_the_bars_wider(int width, int height)
    {
        _game.Context.Screen.Width = width;
        _game.Context.Screen.Height = height;
        _game.Host.Step();
        // For 1280×720 the scale is 0.375, the column 405 px and its left edge 437.5. The left
        // buttons must then start before 218.75, the options button end past 1061.25 and the
        // upgrade bar be wider than 486 px.
        var scale = MathF.Min(width / 1080f, height / 1920f);
        var column = 1080f * scale;
        var left = (width - column) / 2f;

        var (leftMin, _) = Rect("Publisher Corner");
        var (_, optionsMax) = Rect("Options Button");
        Assert.True(leftMin.X < left / 2f, $"The left column starts at {leftMin.X}, inside the middle column from {left}.");
        Assert.True(optionsMax.X > width - (left / 2f), $"The right column ends at {optionsMax.X}, inside the middle column to {left + column}.");

        var (barMin, barMax) = Rect("Upgrade Bar");
        Assert.True(barMax.X - barMin.X > column * 1.2f, $"The upgrade bar is {barMax.X - barMin.X} px wide in a {column} px column.");
        var (goldMin, goldMax) = Rect("Gold Bar");
        var (rateMin, rateMax) = Rect("Gold Per Second");
        // Beside means starting at or after the balance's right edge while the two share some
        // height.
        Assert.True(rateMin.X >= goldMax.X && rateMin.Y < goldMax.Y && rateMax.Y > goldMin.Y, "The gold per second stands beside the balance.");
    }

    private (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Rect(string name) =>
        _game.ActiveScene!.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// The HUD belongs to the active scene and the banner to the persistent one, so both have to be
    /// searched.
    /// </summary>
    private IEnumerable<Canvas> Canvases() =>
        _game.ActiveScene!.FindComponents<Canvas>().Where(c => c.Name == "HUD Canvas")
            .Concat(_game.Context.Scenes.Persistent.FindComponents<Canvas>().Where(c => c.Name == "Publisher Banner"));
}
