using System.Numerics;
using com.qorv.tumblewild.scenes;
using Tumblewild.Engine.Rendering;
using Tumblewild.Testing;

namespace Tumblewild.Simulation;

/// <summary>
/// The balance tool's quick pass, run by CI and by the tests: two players for the first 40 minutes of play,
/// long enough for the second and third habitats, the first offers, interstitials and popups.
/// </summary>
public static class ShortPass
{
    public static IReadOnlyList<string> Players { get; } = ["active-3tps", "extras-3tps"];

    public static TimeSpan Played { get; } = TimeSpan.FromMinutes(40);

    /// <summary>
    /// A panel no scene section registered, over the upgrade bar from the start: a player can neither close it
    /// nor buy anything beneath it, so the run must stall. It shows that a stall is caught.
    /// </summary>
    public static void CoverUpgradeBar(GameFixture game)
    {
        var scene = game.ActiveScene ?? throw new InvalidOperationException("No scene to cover.");
        var canvas = SceneUi.Canvas(scene, "Unregistered Cover", null, sortOrder: 50);
        var rect = SceneUi.Rect(scene, "Cover", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(1080f, 800f), new Vector2(0f, 400f));
        _ = SceneUi.Image(rect, new Color(0f, 0f, 0f, 0.5f));
    }
}
