using System.Collections.Concurrent;
using System.Numerics;
using Tumblewild.Engine.Drawing;
using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.art;

/// <summary>
/// The body mesh of a species at a merge level: bigger at every level, with a collar from level 1, a crown from
/// level 2 and jewels on it from level 3 (level 3 also stands in a glow ring, a separate unlit mesh).
/// Made once per species and level, then shared.
/// </summary>
public static class AnimalModels
{
    public const int GlowFromMerge = 3;

    /// <summary>The highest merge level the zoo's tables reach: every species is sized for it.</summary>
    public const int FitMerge = 2;

    /// <summary>
    /// How far from its spot (in the tile's units) an animal of <see cref="FitMerge"/> may reach anywhere round
    /// it: a happy animal spins on the spot, so its tail or trunk sweeps the whole circle.
    /// </summary>
    public const float MaxReach = 0.95f;

    /// <summary>How much bigger than level 0 an animal of a merge level is, before its species' fit.</summary>
    private const float GrowthPerMerge = 0.15f;

    private static readonly Color s_gold = Color.FromHex("#F6C945");
    private static readonly Color s_goldDark = Color.FromHex("#E0A93A");
    private static readonly Color[] s_gems = [Color.FromHex("#F26B8A"), Color.FromHex("#6BC6F2"), Color.FromHex("#8BE07A")];
    private static readonly ConcurrentDictionary<(string, int), Mesh> s_bodies = new();
    private static readonly Lazy<Mesh> s_glow = new(BuildGlow);

    private static readonly ConcurrentDictionary<string, float> s_fits = new(StringComparer.Ordinal);

    /// <summary>
    /// The size of an animal of this merge level against its recipe: a tenth and a half more per level, and
    /// the whole species made smaller when its biggest animal would reach past <see cref="MaxReach"/>.
    /// </summary>
    public static float Scale(AnimalLook look, int merge) => Fit(look) * Growth(merge);

    public static Mesh Body(AnimalLook look, int merge) =>
        s_bodies.GetOrAdd((look.Name, merge), _ => BuildBody(look, merge, Scale(look, merge)));

    /// <summary>
    /// The body for a picture painted once (an icon, an egg): the scene's own when it has been built, else one
    /// made for the picture and not kept, so the icons of every level do not hold a body of every level.
    /// </summary>
    public static Mesh BodyForPicture(AnimalLook look, int merge) =>
        s_bodies.TryGetValue((look.Name, merge), out var body) ? body : BuildBody(look, merge, Scale(look, merge));

    /// <summary>A flat ring of light, 1 across, lying on the ground.</summary>
    public static Mesh Glow => s_glow.Value;

    public static Color GlowColor => Color.FromHex("#FFE68A");

    private static float Growth(int merge) => 1f + (GrowthPerMerge * Math.Max(0, merge));

    private static float Fit(AnimalLook look) => s_fits.GetOrAdd(look.Name, _ =>
    {
        var reach = 0f;
        foreach (var p in BuildBody(look, FitMerge, Growth(FitMerge)).Positions)
        {
            reach = MathF.Max(reach, new Vector2(p.X, p.Z).Length());
        }

        return reach > MaxReach ? MaxReach / reach : 1f;
    });

    private static Mesh BuildBody(AnimalLook look, int merge, float scale)
    {
        var kit = new ShapeKit();
        look.Build(kit);
        if (merge >= 1 && look.NeckDiameter > 0f)
        {
            Bow(kit, look);
        }

        if (merge >= 2)
        {
            Crown(kit, look.HeadTop, look.CrownDiameter, jewels: merge >= GlowFromMerge);
        }

        var composer = new MeshComposer().Append(kit.Composer, Matrix4x4.CreateScale(scale));
        return composer.Build($"{look.Name}_merge{merge}");
    }

    /// <summary>A collar with a big bow at the front, in the species' own ribbon colour.</summary>
    private static void Bow(ShapeKit kit, AnimalLook look)
    {
        var ribbon = Ribbon(look.Accent);
        var tilt = new Vector3(look.NeckPitch, 0, 0);
        _ = kit.Ring(look.Neck, look.NeckDiameter * 1.2f, 0.12f, ribbon, tilt);
        var front = look.Neck + Vector3.Transform(new Vector3(0, 0, -look.NeckDiameter * 0.6f), Quaternion.CreateFromYawPitchRoll(0, look.NeckPitch * MathF.PI / 180f, 0));
        var loop = MathF.Max(0.12f, look.NeckDiameter * 0.45f);
        _ = kit.Spike(front + new Vector3(loop * 0.45f, 0, 0), loop * 0.7f, loop, ribbon, new(0, 0, 90f), 4);
        _ = kit.Spike(front - new Vector3(loop * 0.45f, 0, 0), loop * 0.7f, loop, ribbon, new(0, 0, -90f), 4);
        _ = kit.Orb(front + new Vector3(0, 0, -0.02f), loop * 0.4f, s_gold);
    }

    /// <summary>The accent made bold enough to read as a ribbon on any coat.</summary>
    private static Color Ribbon(Color accent)
    {
        var max = MathF.Max(accent.R, MathF.Max(accent.G, accent.B));
        var min = MathF.Min(accent.R, MathF.Min(accent.G, accent.B));
        // Push the colour away from grey, then darken a touch.
        var boost = max - min < 1e-3f ? 1f : 0.75f / (max - min);
        float Stretch(float v) => Math.Clamp(max - ((max - v) * boost), 0f, 1f);
        return new Color(Stretch(accent.R), Stretch(accent.G), Stretch(accent.B)).Scaled(0.92f);
    }

    private static void Crown(ShapeKit kit, Vector3 top, float diameter, bool jewels)
    {
        var band = top + new Vector3(0, diameter * 0.2f, 0);
        _ = kit.Disc(band, new Vector2(diameter, diameter), diameter * 0.35f, s_gold, 8);
        const int points = 5;
        for (var i = 0; i < points; i++)
        {
            var a = (i * MathF.PI * 2f / points) + (MathF.PI / 2f);
            var at = band + new Vector3(MathF.Cos(a) * diameter * 0.38f, diameter * 0.32f, MathF.Sin(a) * diameter * 0.38f);
            _ = kit.Spike(at, diameter * 0.26f, diameter * 0.36f, s_goldDark, default, 5);
            if (jewels)
            {
                _ = kit.Orb(at + new Vector3(0, diameter * 0.24f, 0), diameter * 0.16f, s_gems[i % s_gems.Length]);
            }
        }

        if (jewels)
        {
            _ = kit.Orb(band + new Vector3(0, 0, -diameter * 0.5f), diameter * 0.2f, s_gems[0]);
        }
    }

    private static Mesh BuildGlow()
    {
        var composer = new MeshComposer();
        _ = composer.Part(PrimitiveMeshes.Torus, Vector3.Zero, new Vector3(1f, 0.12f, 1f), Color.White);
        return composer.Build("GlowRing");
    }
}
