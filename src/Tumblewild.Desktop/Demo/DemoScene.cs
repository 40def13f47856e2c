/*
 * Builds a fixed scene in code, without asset files: Build first makes the 3D world, then the
 * canvas, then the object that logs input. Build is an iterator, so each stage runs only when the
 * caller asks for the next value. The input echo must come after the canvas, because it looks for
 * buttons once, when it is created. Shape, Panel and Label create the objects and set their common
 * properties; the callers then adjust the returned object's components for the special cases.
 */
using System.Numerics;
using Tumblewild.Engine.Particles;
using Tumblewild.Engine.Rendering;
using Camera = Tumblewild.Engine.Rendering.Camera;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Image = Tumblewild.Engine.UI.Image;

namespace Tumblewild.Desktop;

/// <summary>
/// Developer aid behind --demo: a small scene that shows every kind of thing the renderer draws
/// (lit and unlit meshes, vertex colours, a label in the scene, pictures, rounded panels, outlined text,
/// a progress bar, a button that shrinks while held, particles in the scene and on the canvas).
/// </summary>
internal sealed class DemoScene : ISceneDefinition
{
    public const string SceneName = "Demo";

    public string Name => SceneName;

    public IEnumerable<float> Build(SceneGraph scene)
    {
        BuildWorld(scene);
        yield return 0.5f;
        BuildCanvas(scene);
        scene.CreateObject("Input echo").AddComponent<DemoInputEcho>();
        yield return 1f;
    }

    /// <summary>A rotation whose forward (+Z) points along <paramref name="forward"/>.</summary>
    private static Quaternion LookRotation(Vector3 forward)
    {
        // The direction must be neither zero nor vertical: a vertical one is parallel to UnitY,
        // the cross product is then zero and normalising it gives NaN. Forward +Z gives right +X
        // and up +Y, which is no rotation at all.
        var f = Vector3.Normalize(forward);
        var r = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        var u = Vector3.Cross(f, r);
        // System.Numerics multiplies row vectors from the left, so the rows are the turned axes:
        // (0, 0, 1) comes out as the third row, f.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.CreateFromRotationMatrix(m);
    }

    private static void BuildWorld(SceneGraph scene)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 7, -15);
        // Aims at a point 0.8 above the origin, along (0, -6.2, 15). The position is read back
        // here, so it has to be set first.
        cameraObject.Transform.Rotation = LookRotation(new Vector3(0, 0.8f, 0) - cameraObject.Transform.Position);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = new Color(0.55f, 0.8f, 0.95f);

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = LookRotation(new Vector3(0.4f, -1f, 0.7f));
        sun.AddComponent<DirectionalLight>();

        Shape(scene, "Ground", PrimitiveMeshes.Plane, new Vector3(0, 0, 10), new Vector3(80, 1, 80), Color.FromHex("#8FCB6B"));
        // Heights are half the vertical scale (0.6 of 1.2, then 0.8 of 1.6 and 0.75 of 1.5), which
        // stands a centred mesh one unit tall on the ground at y 0. Change the two together.
        Shape(scene, "Red cube", PrimitiveMeshes.Cube, new Vector3(-2.2f, 0.6f, 0), new Vector3(1.2f), Color.FromHex("#E4572E"))
            .AddComponent<DemoSpinner>();
        Shape(scene, "Sphere", PrimitiveMeshes.Sphere, new Vector3(0, 0.8f, 1.5f), new Vector3(1.6f), Color.FromHex("#F3A712"));
        Shape(scene, "Cone", PrimitiveMeshes.Cone(), new Vector3(2.3f, 0.75f, 0), new Vector3(1.2f, 1.5f, 1.2f), Color.FromHex("#29335C"));
        var glow = Shape(scene, "Glow", PrimitiveMeshes.Cube, new Vector3(0, 2.4f, 1.5f), new Vector3(0.4f), Color.FromHex("#FFF4B0"));
        glow.GetComponent<MeshRenderer>()!.Unlit = true;
        var rainbow = Shape(scene, "Rainbow", RainbowQuad(), new Vector3(0, 1.6f, 4f), new Vector3(6f, 2.4f, 1f), Color.White);
        rainbow.GetComponent<MeshRenderer>()!.Unlit = true;

        var label = scene.CreateObject("Label");
        // Shares x and z with the red cube, so the text floats above it.
        label.Transform.Position = new Vector3(-2.2f, 1.8f, 0);
        var text = label.AddComponent<WorldText>();
        text.Text = "狮子 Lion";
        text.Size = 0.45f;

        var sparks = scene.CreateObject("Sparks");
        // The same point as the Glow cube, so the sparks seem to come from it; move both together.
        sparks.Transform.Position = new Vector3(0, 2.4f, 1.5f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.Loop = true;
        // With lifetimes of 0.6 to 1.2 seconds, 30 a second keeps about 27 particles alive.
        ps.RateOverTime = 30f;
        ps.StartSize = new(0.08f, 0.16f);
        ps.StartSpeed = new(1.5f, 2.5f);
        ps.StartLifetime = new(0.6f, 1.2f);
        ps.Gravity = 3f;
        ps.StartColor = Color.FromHex("#FFD23F");
    }

    private static GameObject Shape(SceneGraph scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        return go;
    }

    /// <summary>A quad facing the camera with a colour per corner: vertex colours at work.</summary>
    private static Mesh RainbowQuad()
    {
        // Corners run bottom left, bottom right, top right, top left; normals and colours follow
        // the same order. The two triangles share the diagonal from corner 0 to corner 2.
        Vector3[] p = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)];
        Vector3[] n = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        Color[] c = [Color.FromHex("#FF595E"), Color.FromHex("#FFCA3A"), Color.FromHex("#8AC926"), Color.FromHex("#1982C4")];
        return new Mesh("Rainbow", p, n, [0, 1, 2, 0, 2, 3], c);
    }

    private static void BuildCanvas(SceneGraph scene)
    {
        var root = scene.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>().Stretch();

        var banner = Panel(scene, root, "Banner", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(960, 180), Color.FromHex("#FFFFFFE0"));
        var bannerImage = banner.GetComponent<Image>()!;
        bannerImage.CornerRadius = 48;
        bannerImage.OutlineColor = Color.FromHex("#29335C");
        bannerImage.OutlineWidth = 6;
        Label(scene, banner, "欢迎来到动物园！金币：1,234", 64, Color.FromHex("#29335C"), Color.Clear);

        var icon = Panel(scene, root, "Icon", new Vector2(0f, 1f), new Vector2(170, -420), new Vector2(220, 220), Color.White);
        var iconImage = icon.GetComponent<Image>()!;
        iconImage.Picture = Badge(128);
        iconImage.PreserveAspect = true;

        var bar = Panel(scene, root, "Progress", new Vector2(0.5f, 0f), new Vector2(0, 420), new Vector2(800, 60), Color.FromHex("#00000060"));
        bar.GetComponent<Image>()!.CornerRadius = 30;
        // Same size and corner radius as the bar, and centred on it, so a full fill covers it
        // exactly; keep the two in step.
        var fill = Panel(scene, bar, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 60), Color.FromHex("#8AC926"));
        var fillImage = fill.GetComponent<Image>()!;
        fillImage.CornerRadius = 30;
        // Only a starting value: DemoProgress overwrites it on every update.
        fillImage.FillAmount = 0.65f;
        fill.AddComponent<DemoProgress>();

        var button = Panel(scene, root, "Upgrade", new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(520, 150), Color.FromHex("#F3A712"));
        var buttonImage = button.GetComponent<Image>()!;
        buttonImage.CornerRadius = 40;
        buttonImage.OutlineColor = Color.FromHex("#A8650A");
        button.AddComponent<Button>();
        Label(scene, button, "升级 Upgrade", 60, Color.White, Color.FromHex("#00000099"));

        // A child of the button, so the particles follow it.
        var dots = scene.CreateObject("Dots", button.Transform);
        var dotsRect = dots.AddComponent<RectTransform>();
        dotsRect.SizeDelta = new Vector2(10, 10);
        var ps = dots.AddComponent<ParticleSystem>();
        // Sizes and speeds are in canvas units here, hence 14 to 26 where the sparks in the world
        // use 0.08 to 0.16.
        ps.Space = ParticleSpace.Canvas;
        ps.Loop = true;
        ps.RateOverTime = 12f;
        ps.StartSize = new(14f, 26f);
        ps.StartSpeed = new(150f, 260f);
        ps.StartLifetime = 1.2f;
        ps.StartColor = Color.FromHex("#FFFFFFCC");
    }

    private static GameObject Panel(SceneGraph scene, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var go = scene.CreateObject(name, parent.Transform);
        var rect = go.AddComponent<RectTransform>();
        // Both anchors sit on one point of the parent, so the panel keeps the given size instead
        // of stretching with the parent.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        go.AddComponent<Image>().Color = color;
        return go;
    }

    private static void Label(SceneGraph scene, GameObject parent, string text, float size, Color color, Color outline)
    {
        // The text gets an object of its own, stretched over the parent, so it can lie on top of
        // the parent's image.
        var go = scene.CreateObject("Text", parent.Transform);
        go.AddComponent<RectTransform>().Stretch();
        var label = go.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.OutlineColor = outline;
    }

    /// <summary>A round badge drawn by code: a picture with transparency and a gradient.</summary>
    private static Picture Badge(int size)
    {
        var picture = new Picture("Badge", size, size);
        var px = picture.Rgba;
        // The centre lies between pixels when the size is even: 63.5 for 128, which keeps the
        // circle symmetric. The size must be at least 2, as c is a divisor below.
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance from the centre in radii: 0 in the middle, 1 at the middle of an edge,
                // about 1.41 in a corner, which is therefore left transparent.
                var d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / c;
                var i = ((y * size) + x) * 4;
                var inside = d <= 1f;
                px[i] = (byte)(inside ? 255 : 0);
                // Integer arithmetic that stays within a byte: green goes from 120 in row 0 to 219
                // in row 127 of 128.
                px[i + 1] = (byte)(inside ? 120 + (100 * y / size) : 0);
                // The step at 0.6 of the radius separates an inner disc from a paler ring.
                px[i + 2] = (byte)(inside ? (d < 0.6f ? 40 : 200) : 0);
                px[i + 3] = (byte)(inside ? 255 : 0);
            }
        }

        return picture;
    }
}
