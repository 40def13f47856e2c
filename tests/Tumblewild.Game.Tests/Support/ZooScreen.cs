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

    /// <summary>The read-outs and bars of the HUD that nothing may cover, beside its buttons.</summary>
    public static readonly string[] HudReadOuts = ["Gold Bar", "Gold Per Second", "Tap Fever Icon", "Upgrade Bar", "Double Income Booster", "Publisher Corner"];

    /// <summary>
    /// Every control of the HUD, shown now or later (a button waiting for its unlock counts): its read-outs, bars
    /// and every button on it except those inside <paramref name="except"/> (the offers are buttons too).
    /// </summary>
    public static List<(string Name, System.Numerics.Vector2 Min, System.Numerics.Vector2 Max)> HudControls(SceneGraph scene, params GameObject[] except) =>
        [.. HudControlRects(scene, except).Select(r => (r.Name, r.ScreenRect.Min, r.ScreenRect.Max))];

    public static List<RectTransform> HudControlRects(SceneGraph scene, params GameObject[] except)
    {
        var hud = scene.FindComponents<Canvas>(includeInactive: true).Single(c => c.Name == "HUD Canvas");
        return [.. hud.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true)
            .Where(r => HudReadOuts.Contains(r.Name) || (r.GetComponent<Button>() is not null && !except.Any(e => r.Transform.IsChildOf(e.Transform))))];
    }

    /// <summary>The screen box round every rectangle of <paramref name="go"/> and its children (badges stick out of their offer).</summary>
    public static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Extent(GameObject go)
    {
        var min = new System.Numerics.Vector2(float.MaxValue);
        var max = new System.Numerics.Vector2(float.MinValue);
        foreach (var rect in go.GetComponentsInChildren<RectTransform>(includeInactive: true).Where(r => r.GetComponent<Graphic>() is not null))
        {
            var (a, b) = rect.ScreenRect;
            min = System.Numerics.Vector2.Min(min, System.Numerics.Vector2.Min(a, b));
            max = System.Numerics.Vector2.Max(max, System.Numerics.Vector2.Max(a, b));
        }

        return (min, max);
    }

    public static bool Overlap((System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) a, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) b) =>
        a.Min.X < b.Max.X && a.Max.X > b.Min.X && a.Min.Y < b.Max.Y && a.Max.Y > b.Min.Y;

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
