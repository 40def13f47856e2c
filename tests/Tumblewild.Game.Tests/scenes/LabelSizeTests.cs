/*
 * Gathers the text labels of the main scene and of the persistent one, hidden ones included, and
 * checks the size they are drawn at after the window is resized. Hidden popups are measured
 * without being opened.
 */
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace Tumblewild.Game.Tests.scenes;

/// <summary>Every label of the zoo, its popups and panels, at the window sizes players use: none drawn below 14 px.</summary>
public sealed class LabelSizeTests : IDisposable
{
    private const float Smallest = 14f;

    private readonly GameFixture _game = new();

    public LabelSizeTests()
    {
        _ = _game.RunUntilMainScene();
        _game.Host.RunFor(1f);
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void No_label_is_drawn_below_fourteen_pixels(int width, int height)
    {
        _game.Context.Screen.Width = width;
        _game.Context.Screen.Height = height;
        _game.Host.Step();

        var labels = _game.ActiveScene!.FindComponents<TextLabel>(includeInactive: true)
            .Concat(_game.Context.Scenes.Persistent.FindComponents<TextLabel>(includeInactive: true))
            .ToList();
        // A known caption has to be among the labels, so the size check cannot pass on an empty
        // list.
        Assert.Contains(labels, l => l.Text == "设置");
        // The 0.01 absorbs float rounding: 13.995 px passes, 13.9 px is reported.
        var small = labels.Where(l => l.DrawnSize < Smallest - 0.01f)
            .Select(l => $"{Path(l.GameObject)} \"{l.Text}\" {l.DrawnSize:0.0} px (font {l.FontSize})")
            .ToList();
        Assert.True(small.Count == 0, $"At {width}×{height}:\n" + string.Join("\n", small));
    }

    /// <summary>
    /// Recurses to the root first, so the failure message reads from the root down to the label.
    /// </summary>
    private static string Path(GameObject go) => go.Transform.Parent is { } parent ? Path(parent.GameObject) + "/" + go.Name : go.Name;
}
