using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace Tumblewild.Game.Tests.Support;

/// <summary>Finding the main scene's controls by their object names and using them as a player would.</summary>
public static class ZooScreen
{
    public static GameObject Object(SceneGraph scene, string name) =>
        scene.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"No object '{name}' in the scene.");

    public static T Control<T>(SceneGraph scene, string name)
        where T : Component =>
        Object(scene, name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");

    /// <summary>A press and release over the middle of a control (button, toggle, choice).</summary>
    public static void Click(HeadlessHost host, Component control)
    {
        var (min, max) = control.GetComponent<RectTransform>()!.ScreenRect;
        host.Tap((min + max) / 2f);
    }

    /// <summary>Presses a slider at a fraction of its width and lets go there.</summary>
    public static void SlideTo(HeadlessHost host, Slider slider, float fraction)
    {
        var (min, max) = slider.GetComponent<RectTransform>()!.ScreenRect;
        var point = new System.Numerics.Vector2(min.X + ((max.X - min.X) * fraction), (min.Y + max.Y) / 2f);
        host.Tap(point);
    }

    /// <summary>Every label of the scene that is on screen now, flat or in the 3D world.</summary>
    public static IEnumerable<string> VisibleTexts(SceneGraph scene) =>
        scene.AllComponents(includeInactive: false)
            .Where(c => c.IsActiveAndEnabled)
            .Select(c => c switch
            {
                TextLabel label => label.Text,
                Tumblewild.Engine.Rendering.WorldText world => world.Text,
                _ => null,
            })
            .OfType<string>()
            .Where(t => t.Length > 0);
}
