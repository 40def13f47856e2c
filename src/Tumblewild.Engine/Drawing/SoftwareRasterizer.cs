/*
 * Turns placed meshes into a small RGBA picture on the CPU. Render measures the items in view
 * space with Bounds, derives one scale and centre from that, and has DrawMesh project, cull and
 * shade each triangle before Fill writes it to the colour and depth buffers. Downsample then
 * averages those buffers into the picture, and AddOutline must come last because it reads the
 * finished alpha. The large buffers belong to the thread and are reused between calls, so they may
 * be longer than needed and hold old contents; each user clears or overwrites the part it reads.
 */
using System.Numerics;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Engine.Drawing;

/// <summary>
/// Draws meshes flat shaded into a picture, the way the game's icons look: an orthographic three-quarter view
/// fitted to the models, drawn at twice the size and shrunk for smooth edges, then ringed with a soft outline.
/// Small and slow by design; it runs a few dozen times per start at icon sizes.
/// </summary>
public static class SoftwareRasterizer
{
    private const int Supersample = 2;
    private const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>
    /// The direction the light travels, in world space, so shading stays fixed to the models when
    /// yaw or pitch changes.
    /// </summary>
    private static readonly Vector3 s_light = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.55f));

    // Renders come in runs of dozens at start-up; each thread reuses its large buffers across a run instead of
    // leaving a megabyte or two to the collector per picture. Held weakly, so they go once the painting is over.
    [ThreadStatic]
    private static WeakReference<Vector4[]>? t_colour;

    [ThreadStatic]
    private static WeakReference<float[]>? t_depth;

    /// <summary>
    /// Sized for the finished picture, not the supersampled one. There is no initialiser because a
    /// thread-static one would run on a single thread only; Scratch fills the field on first use in
    /// each thread.
    /// </summary>
    [ThreadStatic]
    private static WeakReference<float[]>? t_alpha;

    /// <summary>
    /// A <paramref name="width"/> × <paramref name="height"/> picture of the items seen from <paramref name="yaw"/>
    /// degrees round and <paramref name="pitch"/> degrees down, filling it but for <paramref name="margin"/> (a fraction).
    /// </summary>
    public static Picture Render(string name, int width, int height, IReadOnlyList<RenderItem> items, float yaw = 28f, float pitch = 18f, float margin = 0.08f, Color? outline = null)
    {
        var w = width * Supersample;
        var h = height * Supersample;
        // The transpose of a pure rotation is its inverse, so this turns world into view space.
        // Vectors are rows here, which is why World stands on the left in World * view.
        var view = Matrix4x4.Transpose(Matrix4x4.CreateFromYawPitchRoll(yaw * DegreesToRadians, pitch * DegreesToRadians, 0f));
        var (min, max) = Bounds(items, view);
        // The floor keeps the divisions below finite when the items have no width or height in
        // view.
        var span = Vector2.Max(max - min, new Vector2(1e-3f));
        // The margin is taken from both sides: 64 pixels wide at 0.08 gives w = 128 and 107.52
        // usable. It must stay below 0.5 for the scale to be positive.
        var usable = new Vector2(w, h) * (1f - (2f * margin));
        var scale = MathF.Min(usable.X / span.X, usable.Y / span.Y);
        var centre = (min + max) / 2f;
        var colour = Scratch(ref t_colour, w * h);
        var depth = Scratch(ref t_depth, w * h);
        // Scratch may return the last picture's pixels, so both buffers are reset over w * h; the
        // largest depth lets the first face at a pixel win.
        Array.Clear(colour, 0, w * h);
        Array.Fill(depth, float.MaxValue, 0, w * h);

        foreach (var item in items)
        {
            DrawMesh(item, view, scale, centre, w, h, colour, depth);
        }

        var picture = new Picture(name, width, height);
        Downsample(colour, w, h, picture);
        AddOutline(picture, outline ?? new Color(0.2f, 0.16f, 0.22f, 0.55f));
        return picture;
    }

    /// <summary>This thread's buffer of at least <paramref name="length"/> elements (longer ones are used in part), contents left as they were.</summary>
    private static T[] Scratch<T>(ref WeakReference<T[]>? held, int length)
    {
        // The target may have been collected since the last call; copying it to a local holds it
        // alive while the caller draws.
        if (held is not null && held.TryGetTarget(out var kept) && kept.Length >= length)
        {
            return kept;
        }

        var made = new T[length];
        held = new WeakReference<T[]>(made);
        return made;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(IReadOnlyList<RenderItem> items, Matrix4x4 view)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var item in items)
        {
            var m = item.World * view;
            foreach (var p in item.Mesh.Positions)
            {
                var v = Vector3.Transform(p, m);
                min = Vector2.Min(min, new Vector2(v.X, v.Y));
                max = Vector2.Max(max, new Vector2(v.X, v.Y));
            }
        }

        // Without a single position min is still above max; a unit square then stands in so that
        // scale and centre stay finite.
        return min.X > max.X ? (Vector2.Zero, Vector2.One) : (min, max);
    }

    private static void DrawMesh(RenderItem item, Matrix4x4 view, float scale, Vector2 centre, int w, int h, Vector4[] colour, float[] depth)
    {
        var mesh = item.Mesh;
        var toView = item.World * view;
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var colors = mesh.Colors;
        Span<Vector3> s = stackalloc Vector3[3];
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var wa = Vector3.Transform(positions[indices[t]], item.World);
            var wb = Vector3.Transform(positions[indices[t + 1]], item.World);
            var wc = Vector3.Transform(positions[indices[t + 2]], item.World);
            // The operand order decides which side of a triangle is its front, and matches the one
            // MeshComposer uses for its normals.
            var normal = Vector3.Cross(wc - wa, wb - wa);
            if (normal.LengthSquared() < 1e-14f)
            {
                continue;
            }

            normal = Vector3.Normalize(normal);
            // The camera looks along +Z in view space: faces whose normal points away are hidden.
            if (Vector3.TransformNormal(normal, view).Z > 0f)
            {
                continue;
            }

            for (var k = 0; k < 3; k++)
            {
                var v = Vector3.Transform(positions[indices[t + k]], toView);
                // Moves the fitted centre to the middle of the canvas and turns y over, since rows
                // count downward. Depth stays in view units, smaller being nearer.
                s[k] = new Vector3(((v.X - centre.X) * scale) + (w / 2f), (h / 2f) - ((v.Y - centre.Y) * scale), v.Z);
            }

            var baseColour = colors is null
                ? Color.White
                : Average(colors[indices[t]], colors[indices[t + 1]], colors[indices[t + 2]]);
            var c = baseColour * item.Tint;
            // Faces turned from the light get 0.62 and those square to it 1.12, so bright colours
            // reach the cap of 1 on the next line.
            var light = item.Unlit ? 1f : 0.62f + (0.5f * MathF.Max(0f, Vector3.Dot(normal, -s_light)));
            var shaded = new Vector4(MathF.Min(1f, c.R * light), MathF.Min(1f, c.G * light), MathF.Min(1f, c.B * light), c.A);
            Fill(s[0], s[1], s[2], shaded, w, h, colour, depth);
        }
    }

    private static void Fill(Vector3 a, Vector3 b, Vector3 c, Vector4 shade, int w, int h, Vector4[] colour, float[] depth)
    {
        // Twice the signed area. Dividing the edge values by it makes the weights positive inside
        // for either winding.
        var area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        // The box is clipped to the canvas; a triangle wholly outside gives an empty range, so the
        // loops write nothing.
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        var inv = 1f / area;
        for (var y = y0; y <= y1; y++)
        {
            var py = y + 0.5f;
            for (var x = x0; x <= x1; x++)
            {
                var px = x + 0.5f;
                // Each weight comes from the edge opposite its corner. For a (0,0), b (4,0), c
                // (0,4) the area is 16, and the first pixel's centre (0.5, 0.5) gives 12/16 =
                // 0.75, 0.125 and the remaining 0.125.
                var l0 = Edge(b, c, px, py) * inv;
                var l1 = Edge(c, a, px, py) * inv;
                var l2 = 1f - l0 - l1;
                if (l0 < 0f || l1 < 0f || l2 < 0f)
                {
                    continue;
                }

                var z = (l0 * a.Z) + (l1 * b.Z) + (l2 * c.Z);
                var i = (y * w) + x;
                // On equal depth the face drawn first stays. The shade replaces what was there
                // without blending, so a translucent face also hides those behind it.
                if (z < depth[i])
                {
                    depth[i] = z;
                    colour[i] = shade;
                }
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => ((b.X - a.X) * (y - a.Y)) - ((b.Y - a.Y) * (x - a.X));

    private static Color Average(Color a, Color b, Color c) =>
        new((a.R + b.R + c.R) / 3f, (a.G + b.G + c.G) / 3f, (a.B + b.B + c.B) / 3f, (a.A + b.A + c.A) / 3f);

    private static void Downsample(Vector4[] colour, int w, int h, Picture picture)
    {
        var rgba = picture.Rgba;
        const float samples = Supersample * Supersample;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Supersample; sy++)
                {
                    for (var sx = 0; sx < Supersample; sx++)
                    {
                        var c = colour[(((y * Supersample) + sy) * w) + (x * Supersample) + sx];
                        // Weighting by alpha keeps empty samples from darkening edges: one opaque
                        // red sample of four gives full red with alpha 0.25, stored as 64.
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }

                var alpha = sum.W / samples;
                var o = ((y * picture.Width) + x) * 4;
                if (alpha <= 0f)
                {
                    continue;
                }

                rgba[o] = ToByte(sum.X / sum.W);
                rgba[o + 1] = ToByte(sum.Y / sum.W);
                rgba[o + 2] = ToByte(sum.Z / sum.W);
                rgba[o + 3] = ToByte(alpha);
            }
        }
    }

    /// <summary>Lays a soft dark rim under the picture's edges so it reads on any background.</summary>
    private static void AddOutline(Picture picture, Color outline)
    {
        var width = picture.Width;
        var height = picture.Height;
        var rgba = picture.Rgba;
        // The alpha is copied before any pixel changes; reading it from rgba would let rims
        // already written spread into further rims.
        var alpha = Scratch(ref t_alpha, width * height);
        for (var i = 0; i < width * height; i++)
        {
            alpha[i] = rgba[(i * 4) + 3] / 255f;
        }

        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width) + x;
                var own = alpha[i];
                if (own >= 1f)
                {
                    continue;
                }

                var near = 0f;
                for (var dy = -2; dy <= 2; dy++)
                {
                    for (var dx = -2; dx <= 2; dx++)
                    {
                        var nx = x + dx;
                        var ny = y + dy;
                        // The limit of 5 on the squared distance drops just the four corners of
                        // the 5 × 5 square, rounding the rim.
                        if (nx < 0 || ny < 0 || nx >= width || ny >= height || (dx * dx) + (dy * dy) > 5)
                        {
                            continue;
                        }

                        near = MathF.Max(near, alpha[(ny * width) + nx]);
                    }
                }

                var rim = near * outline.A;
                // Also guards the division below: past this point rim is positive and own is under
                // 1, so outAlpha is above zero.
                if (rim <= 0f)
                {
                    continue;
                }

                // The picture over the rim: straight-alpha "over".
                var o = i * 4;
                // An empty pixel beside an opaque one, with outline alpha 0.55, gets 0.55 (stored
                // as 140) and the pure outline colour; one with own alpha 0.5 reaches 0.775.
                var outAlpha = own + (rim * (1f - own));
                rgba[o] = ToByte(((rgba[o] / 255f * own) + (outline.R * rim * (1f - own))) / outAlpha);
                rgba[o + 1] = ToByte(((rgba[o + 1] / 255f * own) + (outline.G * rim * (1f - own))) / outAlpha);
                rgba[o + 2] = ToByte(((rgba[o + 2] / 255f * own) + (outline.B * rim * (1f - own))) / outAlpha);
                rgba[o + 3] = ToByte(outAlpha);
            }
        }
    }

    /// <summary>
    /// Rounds and then clamps, so values slightly outside 0–1 cannot wrap round in the byte cast.
    /// </summary>
    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
