/*
 * Builds small decoration meshes out of primitive shapes chained on a ShapeKit, and keeps each
 * finished mesh for reuse. A recipe passes Make a key and a build action; Make looks the key up
 * under a lock and runs the action only when no mesh is stored under it. The key must therefore
 * contain every argument that changes the shape, or two variants would share one mesh. Callers
 * with the same key get the same Mesh object. PropPlacement measures a mesh's x and z extent and
 * shrinks it to fit its patch, so widening a recipe can make the whole prop appear smaller.
 */
using System.Numerics;
using Tumblewild.Engine.Drawing;
using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.art;

/// <summary>
/// The habitat decorations, each one mesh standing on its origin. Recipes take the colours that make them
/// fit their habitat; the same recipe with the same colours always gives the same shape.
/// </summary>
public static class PropLibrary
{
    /// <summary>
    /// These fixed colours are the same in every habitat, so they are left out of the mesh keys; a
    /// colour that varies has to be a recipe argument and part of the key.
    /// </summary>
    private static readonly Color s_trunk = Color.FromHex("#9C6B4E");
    private static readonly Color s_wood = Color.FromHex("#C38B5F");
    private static readonly Color s_woodDark = Color.FromHex("#8E5E43");
    private static readonly Color s_rock = Color.FromHex("#B9B4AE");
    private static readonly Color s_rockDark = Color.FromHex("#9D978F");
    /// <summary>
    /// Reaches callers through WaterholeWater; Pond itself takes its water colour as an argument.
    /// </summary>
    private static readonly Color s_water = Color.FromHex("#7CC7E8");
    private static readonly Color s_waterLight = Color.FromHex("#B5E3F5");
    private static readonly Color s_snow = Color.FromHex("#F7FBFF");
    private static readonly Color s_ice = Color.FromHex("#BFE6F7");
    private static readonly Color s_leaf = Color.FromHex("#7CC46A");
    private static readonly Color s_leafDark = Color.FromHex("#5FAE5A");
    private static readonly Color s_dirt = Color.FromHex("#B9916A");

    /// <summary>
    /// Height scales the crown in all directions, but the trunk stays 0.28 thick, so taller trees
    /// look more slender. At 2.4 the trunk is 1.2 long and centred at 0.6, which puts its foot on
    /// the ground, and the main ball reaches down to about 0.91, hiding the trunk's top.
    /// </summary>
    public static Mesh RoundTree(Color leaves, float height = 2.4f) => Make($"RoundTree{leaves}{height}", k => k
        .Rod(new(0, height * 0.25f, 0), 0.28f, height * 0.5f, s_trunk, sides: 6)
        .Ball(new(0, height * 0.62f, 0), new(height * 0.55f, height * 0.48f, height * 0.55f), leaves)
        .Ball(new(height * 0.16f, height * 0.78f, -0.1f), new(height * 0.36f), leaves.Scaled(1.06f))
        .Ball(new(-height * 0.18f, height * 0.52f, -0.15f), new(height * 0.32f), leaves.Scaled(0.92f)));

    public static Mesh PineTree(Color needles, bool snowy = false) => Make($"Pine{needles}{snowy}", k =>
    {
        _ = k.Rod(new(0, 0.3f, 0), 0.24f, 0.6f, s_trunk, sides: 6);
        // Three tiers, each higher, narrower and a little lighter: y 0.7, 1.25, 1.8 and width 1.5,
        // 1.12, 0.74. The 0.55 step is less than the 0.9 tier height, so the tiers overlap and
        // leave no gap.
        for (var i = 0; i < 3; i++)
        {
            var y = 0.7f + (i * 0.55f);
            var d = 1.5f - (i * 0.38f);
            _ = k.Spike(new(0, y, 0), d, 0.9f, needles.Scaled(1f + (i * 0.05f)), sides: 7);
            if (snowy)
            {
                // The snow cap takes its width from its own tier (0.45 of it, so 0.675 on the
                // lowest) and sits 0.28 higher, so it follows any change to the tiers.
                _ = k.Spike(new(0, y + 0.28f, 0), d * 0.45f, 0.34f, s_snow, sides: 7);
            }
        }
    });

    public static Mesh Bush(Color leaves, Color berries) => Make($"Bush{leaves}{berries}", k =>
    {
        _ = k.Ball(new(0, 0.35f, 0), new(1.1f, 0.75f, 0.9f), leaves)
            .Ball(new(0.35f, 0.3f, -0.15f), new(0.6f), leaves.Scaled(1.06f))
            .Ball(new(-0.38f, 0.28f, -0.05f), new(0.55f), leaves.Scaled(0.94f));
        // The berries all have negative z, the side that also carries the hut's door and the
        // snowman's nose; keep a prop's front details there.
        foreach (var b in new Vector3[] { new(0.2f, 0.62f, -0.3f), new(-0.25f, 0.5f, -0.36f), new(0.45f, 0.4f, -0.38f), new(-0.05f, 0.3f, -0.45f) })
        {
            _ = k.Orb(b, 0.13f, berries);
        }
    });

    public static Mesh Rocks(Color stone) => Make($"Rocks{stone}", k => k
        .Ball(new(0, 0.3f, 0), new(1f, 0.65f, 0.85f), stone, new(15f, 20f, 0))
        .Ball(new(0.55f, 0.2f, -0.2f), new(0.55f, 0.4f, 0.5f), stone.Scaled(0.9f), new(0, 40f, 10f))
        .Ball(new(-0.5f, 0.15f, -0.25f), new(0.4f, 0.3f, 0.4f), stone.Scaled(1.08f)));

    /// <summary>A lookout of piled boulders with a flat, grassy top.</summary>
    public static Mesh BigRock(Color stone) => Make($"BigRock{stone}", k => k
        .Ball(new(0, 0.55f, 0.1f), new(1.7f, 1.2f, 1.4f), stone, new(0, 25f, 0))
        .Ball(new(-0.55f, 0.4f, -0.35f), new(1f, 0.8f, 0.9f), stone.Scaled(0.92f), new(10f, 0, 0))
        .Ball(new(0.65f, 0.3f, -0.3f), new(0.8f, 0.6f, 0.7f), stone.Scaled(1.06f))
        .Ball(new(0.2f, 1.15f, 0.2f), new(1.2f, 0.7f, 1f), stone.Scaled(1.03f), new(0, -20f, 0))
        .Disc(new(0.25f, 1.45f, 0.2f), new(0.9f, 0.7f), 0.1f, s_leaf, 7));

    /// <summary>The water of a waterhole (a pond in the plains).</summary>
    public static Color WaterholeWater => s_water;

    /// <summary>Size and height of the water that lies on a pond, inside its ring of stones.</summary>
    public static readonly Vector2 PondWater = new(1.95f, 1.4f);

    /// <summary>
    /// Just above the pond's own discs: the basin's top is at 0.02 + 0.03 = 0.05 and the pale
    /// patch's at 0.05 + 0.01 = 0.06. Raise this if those discs get thicker, or the separate water
    /// surface would sink into them.
    /// </summary>
    public const float PondWaterHeight = 0.07f;

    public static Mesh Pond(Color water) => Make($"Pond{water}", k =>
    {
        _ = k.Disc(new(0, 0.02f, 0), new(2.2f, 1.6f), 0.06f, water, 12)
            .Disc(new(-0.3f, 0.05f, -0.2f), new(0.8f, 0.4f), 0.02f, Color.Lerp(water, Color.White, 0.45f), 10);
        // Nine stones, 40 degrees apart, on an ellipse of radii 1.1 and 0.8: half the basin's 2.2
        // by 1.6, so they cover its rim. Change both together, and PondWater with them. Nine is
        // odd, so the last and first stones, which are neighbours, share a colour.
        for (var i = 0; i < 9; i++)
        {
            var a = i * MathF.PI * 2f / 9f;
            _ = k.Ball(new(MathF.Cos(a) * 1.1f, 0.06f, MathF.Sin(a) * 0.8f), new(0.34f, 0.2f, 0.3f), i % 2 == 0 ? s_rock : s_rockDark);
        }
    });

    /// <summary>
    /// The walls end at z -0.65; door and window are 0.04 thick and centred at -0.66, so they stand
    /// 0.03 proud of the wall instead of lying in its plane.
    /// </summary>
    public static Mesh Hut(Color walls, Color roof) => Make($"Hut{walls}{roof}", k => k
        .Block(new(0, 0.5f, 0), new(1.5f, 1f, 1.3f), walls)
        .Prism(new(0, 1.35f, 0), new(1.8f, 0.75f, 1.5f), roof, new(0, 90f, 0))
        .Block(new(0, 0.35f, -0.66f), new(0.42f, 0.7f, 0.04f), s_woodDark)
        .Block(new(0.45f, 0.62f, -0.66f), new(0.3f, 0.3f, 0.04f), s_waterLight));

    /// <summary>
    /// The dome's centre is at ground level, so only its upper half, 0.85 high, shows. The tunnel
    /// runs from the dome to z -1.2, where the dark doorway closes it; that disc's thickness of 0.6
    /// serves as the door's height.
    /// </summary>
    public static Mesh Igloo() => Make("Igloo", k => k
        .Ball(new(0, 0f, 0), new(1.9f, 1.7f, 1.9f), s_snow)
        .Rod(new(0, 0.32f, -0.85f), 0.7f, 0.7f, s_snow, new(90f, 0, 0), 10)
        .Disc(new(0, 0.3f, -1.2f), new(0.48f, 0.05f), 0.6f, Color.FromHex("#5F7A99"), 10));

    /// <summary>
    /// Petals must hold at least one colour, as its length is the divisor that picks one. There are
    /// six flowers: with four colours, the fifth and sixth reuse the first two, and colours past
    /// the sixth change the key but not the shape.
    /// </summary>
    public static Mesh Flowers(Color[] petals) => Make($"Flowers{string.Join(',', petals)}", k =>
    {
        Vector3[] spots = [new(0, 0, 0), new(0.4f, 0, 0.25f), new(-0.42f, 0, 0.18f), new(0.22f, 0, -0.35f), new(-0.25f, 0, -0.32f), new(0.55f, 0, -0.2f)];
        for (var i = 0; i < spots.Length; i++)
        {
            var s = spots[i];
            var h = 0.32f + (0.08f * (i % 3));
            _ = k.Rod(s + new Vector3(0, h / 2f, 0), 0.04f, h, s_leafDark, sides: 4)
                .Ball(s + new Vector3(0, h, 0), new(0.24f, 0.1f, 0.24f), petals[i % petals.Length])
                .Orb(s + new Vector3(0, h + 0.04f, 0), 0.09f, Color.FromHex("#FFE27A"));
        }

        _ = k.Ball(new(0, 0.05f, 0), new(1.4f, 0.14f, 1.1f), s_leaf);
    });

    public static Mesh Carrots() => Make("Carrots", k =>
    {
        _ = k.Disc(new(0, 0.05f, 0), new(1.6f, 1.1f), 0.12f, s_dirt, 8);
        foreach (var s in new Vector3[] { new(-0.45f, 0, -0.2f), new(0, 0, 0.15f), new(0.45f, 0, -0.15f), new(-0.2f, 0, 0.3f), new(0.3f, 0, 0.32f) })
        {
            _ = k.Spike(s + new Vector3(0, 0.12f, 0), 0.18f, 0.22f, Color.FromHex("#F59A3C"), new(180f, 0, 0), 6)
                .Spikes(s + new Vector3(0.05f, 0.35f, 0), 0.06f, 0.28f, s_leaf, new(0, 0, -18f));
        }
    });

    /// <summary>
    /// The 90 degree turn about z lays the bales along x. Each centre is as high as the bale's
    /// radius (0.4 and 0.3), so both rest on the ground.
    /// </summary>
    public static Mesh HayBale() => Make("HayBale", k => k
        .Rod(new(0, 0.4f, 0), 0.8f, 1.2f, Color.FromHex("#EBCB6B"), new(0, 0, 90f), 10)
        .Ring(new(-0.3f, 0.4f, 0), 0.86f, 0.06f, Color.FromHex("#C9A24E"), new(0, 0, 90f))
        .Ring(new(0.3f, 0.4f, 0), 0.86f, 0.06f, Color.FromHex("#C9A24E"), new(0, 0, 90f))
        .Rod(new(0.7f, 0.3f, 0.3f), 0.6f, 0.8f, Color.FromHex("#E3C060"), new(0, 0, 90f), 10));

    public static Mesh MudPool() => Make("MudPool", k => k
        .Disc(new(0, 0.03f, 0), new(2f, 1.5f), 0.06f, Color.FromHex("#9A6F52"), 12)
        .Disc(new(0.2f, 0.07f, 0.1f), new(1.3f, 0.9f), 0.02f, Color.FromHex("#B58867"), 10)
        .Orb(new(-0.5f, 0.08f, -0.3f), 0.18f, Color.FromHex("#B58867"))
        .Orb(new(0.6f, 0.08f, -0.35f), 0.12f, Color.FromHex("#B58867")));

    /// <summary>
    /// The trough is a solid block with its top at 0.45; the feed shows only because it reaches
    /// 0.47.
    /// </summary>
    public static Mesh FoodTrough() => Make("FoodTrough", k => k
        .Block(new(0, 0.25f, 0), new(1.4f, 0.4f, 0.6f), s_wood)
        .Block(new(0, 0.42f, 0), new(1.2f, 0.1f, 0.42f), Color.FromHex("#EBCB6B"))
        .Orbs3(new(-0.35f, 0.5f, 0), Color.FromHex("#F2776B"))
        .Block(new(-0.6f, 0.1f, 0), new(0.1f, 0.2f, 0.6f), s_woodDark)
        .Block(new(0.6f, 0.1f, 0), new(0.1f, 0.2f, 0.6f), s_woodDark));

    public static Mesh IceBlocks() => Make("IceBlocks", k => k
        .Block(new(0, 0.35f, 0), new(0.8f, 0.7f, 0.8f), s_ice, new(0, 20f, 0))
        .Block(new(0.6f, 0.25f, -0.3f), new(0.5f, 0.5f, 0.5f), Color.FromHex("#D6F0FA"), new(0, -15f, 0))
        .Block(new(0.15f, 0.85f, 0.05f), new(0.45f, 0.35f, 0.45f), Color.FromHex("#D6F0FA"), new(0, 40f, 0)));

    /// <summary>
    /// The head's underside (0.72) sinks into the body's top (0.8), and the scarf at 0.78 covers
    /// the joint.
    /// </summary>
    public static Mesh Snowman() => Make("Snowman", k => k
        .Orb(new(0, 0.4f, 0), 0.8f, s_snow)
        .Orb(new(0, 1f, 0), 0.56f, s_snow)
        .Spike(new(0, 1.02f, -0.35f), 0.1f, 0.3f, Color.FromHex("#F59A3C"), new(-90f, 0, 0), 6)
        .Balls(new(0.1f, 1.12f, -0.24f), new(0.07f), Color.FromHex("#34353B"))
        .Ring(new(0, 0.78f, 0), 0.58f, 0.1f, Color.FromHex("#E86B6B"))
        .Disc(new(0, 1.32f, 0), new(0.5f, 0.5f), 0.05f, Color.FromHex("#34353B"))
        .Disc(new(0, 1.45f, 0), new(0.32f, 0.32f), 0.26f, Color.FromHex("#34353B")));

    public static Mesh Mushrooms() => Make("Mushrooms", k =>
    {
        (Vector3 At, float Size)[] caps = [(new(0, 0, 0), 1f), (new(0.45f, 0, -0.2f), 0.7f), (new(-0.4f, 0, -0.1f), 0.55f)];
        foreach (var (at, size) in caps)
        {
            // Every offset and dimension is multiplied by size while the spot is not, so each
            // mushroom is a scaled copy standing on its own foot.
            _ = k.Rod(at + new Vector3(0, 0.25f * size, 0), 0.16f * size, 0.5f * size, Color.FromHex("#F6EEDC"), sides: 6)
                .Ball(at + new Vector3(0, 0.52f * size, 0), new(0.6f * size, 0.32f * size, 0.6f * size), Color.FromHex("#E8645A"))
                .Orb(at + new Vector3(0.1f * size, 0.66f * size, -0.12f * size), 0.1f * size, s_snow)
                .Orb(at + new Vector3(-0.14f * size, 0.62f * size, -0.05f * size), 0.08f * size, s_snow);
        }
    });

    /// <summary>
    /// The disc's centre is the end of the turned rod: half of 1.7 at 20 degrees gives x 0.80 and z
    /// -0.29. A new length or angle needs this point worked out again.
    /// </summary>
    public static Mesh Log() => Make("Log", k => k
        .Rod(new(0, 0.28f, 0), 0.55f, 1.7f, s_woodDark, new(0, 20f, 90f), 8)
        .Disc(new(0.8f, 0.28f, -0.29f), new(0.46f, 0.46f), 0.04f, Color.FromHex("#E3C08F"), 8)
        .Orb(new(-0.2f, 0.6f, 0.05f), 0.22f, s_leaf));

    public static Mesh Bamboo(int stalks) => Make($"Bamboo{stalks}", k =>
    {
        for (var i = 0; i < stalks; i++)
        {
            var a = i * 2.4f;
            // The remainder of i by 3 sets both distance and height: 0 is the centre at 1.6 tall,
            // 1 is halfway out at 1.95, 2 is the full radius at 2.3. The angle is in radians.
            var at = new Vector3(MathF.Cos(a) * 0.35f * (i % 3) / 2f, 0, MathF.Sin(a) * 0.3f * (i % 3) / 2f);
            var h = 1.6f + (0.35f * (i % 3));
            _ = k.Rod(at + new Vector3(0, h / 2f, 0), 0.14f, h, Color.FromHex("#8CC45E"), sides: 6);
            // Collars at a quarter, half and three quarters of the stalk; at 0.17 against 0.14
            // they are wide enough to show.
            for (var j = 1; j < 4; j++)
            {
                _ = k.Rod(at + new Vector3(0, h * j / 4f, 0), 0.17f, 0.05f, Color.FromHex("#6FA64A"), sides: 6);
            }

            _ = k.Ball(at + new Vector3(0.18f, h * 0.85f, 0), new(0.34f, 0.08f, 0.14f), s_leaf, new(0, 0, -20f));
        }
    });

    /// <summary>
    /// Each tier starts slightly below the top of the one under it (0.85 under 0.9, 1.25 under
    /// 1.35), so no gap opens between them.
    /// </summary>
    public static Mesh Pagoda() => Make("Pagoda", k => k
        .Block(new(0, 0.45f, 0), new(1.2f, 0.9f, 1.2f), Color.FromHex("#F3E3C3"))
        .Spike(new(0, 1.1f, 0), 2.1f, 0.5f, Color.FromHex("#C95B4F"), sides: 4)
        .Block(new(0, 1.45f, 0), new(0.7f, 0.4f, 0.7f), Color.FromHex("#F3E3C3"))
        .Spike(new(0, 1.85f, 0), 1.3f, 0.45f, Color.FromHex("#C95B4F"), sides: 4)
        .Block(new(0, 0.3f, -0.61f), new(0.4f, 0.6f, 0.04f), Color.FromHex("#C95B4F")));

    public static Mesh Acacia(float height = 2.3f) => Make($"Acacia{height}", k => k
        .Rod(new(0, height * 0.4f, 0), 0.22f, height * 0.8f, s_trunk, new(0, 0, 8f), 6)
        .Rod(new(0.35f, height * 0.7f, 0), 0.14f, height * 0.4f, s_trunk, new(0, 0, -35f), 6)
        .Ball(new(0.1f, height * 0.88f, 0), new(height * 0.95f, height * 0.2f, height * 0.7f), Color.FromHex("#8DBE5C"))
        .Ball(new(0.5f, height * 0.8f, -0.1f), new(height * 0.5f, height * 0.16f, height * 0.4f), Color.FromHex("#7DB052")));

    public static Mesh TallGrass(Color blades) => Make($"TallGrass{blades}", k =>
    {
        for (var i = 0; i < 9; i++)
        {
            var a = i * 2.1f;
            var at = new Vector3(MathF.Cos(a) * 0.45f * (i % 3) / 2f, 0, MathF.Sin(a) * 0.35f * (i % 3) / 2f);
            var h = 0.6f + (0.2f * (i % 3));
            // Blades 0, 3 and 6 share the centre and are told apart by their turns of 0, 120 and
            // 240 degrees.
            _ = k.Spike(at + new Vector3(0, h / 2f, 0), 0.14f, h, blades.Scaled(0.92f + (0.05f * (i % 3))), new(0, i * 40f, ((i % 3) - 1) * 12f), 3);
        }
    });

    public static Mesh Palm() => Make("Palm", k =>
    {
        // Segments 0.44 long are placed 0.42 apart, so they overlap by 0.02 as the trunk tapers
        // and drifts towards positive x, where the crown is centred.
        for (var i = 0; i < 5; i++)
        {
            _ = k.Rod(new(i * 0.06f, 0.22f + (i * 0.42f), 0), 0.26f - (i * 0.02f), 0.44f, i % 2 == 0 ? s_trunk : s_wood, new(0, 0, -4f), 6);
        }

        for (var i = 0; i < 6; i++)
        {
            var a = i * 60f;
            // ShapeKit takes degrees but the quaternion takes radians, hence the conversion here
            // only.
            var dir = Vector3.Transform(new Vector3(0.6f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, a * MathF.PI / 180f));
            _ = k.Ball(new Vector3(0.3f, 2.2f, 0) + dir, new(1.3f, 0.1f, 0.36f), s_leaf, new(0, -a, -20f));
        }

        _ = k.Orb(new(0.35f, 2.1f, -0.12f), 0.2f, Color.FromHex("#8E5E43"));
    });

    public static Mesh Reeds() => Make("Reeds", k =>
    {
        for (var i = 0; i < 7; i++)
        {
            var a = i * 2.6f;
            var at = new Vector3(MathF.Cos(a) * 0.35f * (i % 3) / 2f, 0, MathF.Sin(a) * 0.3f * (i % 3) / 2f);
            var h = 1f + (0.3f * (i % 3));
            _ = k.Rod(at + new Vector3(0, h / 2f, 0), 0.05f, h, s_leafDark, sides: 4)
                .Pill(at + new Vector3(0, h, 0), new(0.1f, 0.3f, 0.1f), Color.FromHex("#9C6B4E"));
        }
    });

    public static Mesh Crystal(Color tint) => Make($"Crystal{tint}", k => k
        .Spike(new(0, 0.7f, 0), 0.6f, 1.4f, tint, sides: 5)
        .Spike(new(0.4f, 0.4f, -0.1f), 0.36f, 0.8f, tint.Scaled(1.1f), new(0, 0, -20f), 5)
        .Spike(new(-0.35f, 0.35f, 0.05f), 0.3f, 0.7f, tint.Scaled(0.92f), new(0, 0, 25f), 5)
        .Disc(new(0, 0.04f, 0), new(1.1f, 0.9f), 0.08f, Color.FromHex("#D9CCEF"), 7));

    public static Mesh Rainbow() => Make("Rainbow", k =>
    {
        Color[] bands = [Color.FromHex("#F7A8C4"), Color.FromHex("#F9D38A"), Color.FromHex("#A8E0C0"), Color.FromHex("#9FC6F0"), Color.FromHex("#C8AEF2")];
        for (var i = 0; i < bands.Length; i++)
        {
            // Bands are 0.14 apart and the orbs 0.17 wide, so neighbouring bands touch without
            // gaps.
            var r = 1.1f - (i * 0.14f);
            // The end is inclusive: nine orbs span the half circle from 0 to 180 degrees, so both
            // feet are placed.
            for (var s = 0; s <= 8; s++)
            {
                var a = MathF.PI * s / 8f;
                _ = k.Orb(new(MathF.Cos(a) * r, 0.15f + (MathF.Sin(a) * r), 0), 0.17f, bands[i]);
            }
        }

        _ = k.Ball(new(-1.05f, 0.15f, 0), new(0.6f, 0.3f, 0.5f), s_snow).Ball(new(1.05f, 0.15f, 0), new(0.6f, 0.3f, 0.5f), s_snow);
    });

    /// <summary>A mound of earth with a sprout: stands where a prop will come, until it does.</summary>
    public static Mesh Sprout() => Make("Sprout", k => k
        .Ball(new(0, 0.02f, 0), new(0.9f, 0.24f, 0.7f), s_dirt)
        .Rod(new(0, 0.2f, 0), 0.04f, 0.3f, s_leafDark, sides: 4)
        .Ball(new(0.08f, 0.34f, 0), new(0.18f, 0.06f, 0.1f), s_leaf, new(0, 0, -25f))
        .Ball(new(-0.08f, 0.32f, 0), new(0.16f, 0.05f, 0.09f), s_leaf, new(0, 0, 25f)));

    /// <summary>
    /// Static fields are initialised in textual order, so a static field that holds a mesh would
    /// have to stand below these two. Nothing here removes an entry.
    /// </summary>
    private static readonly Dictionary<string, Mesh> s_made = new(StringComparer.Ordinal);
    private static readonly Lock s_lock = new();

    private static Mesh Make(string key, Action<ShapeKit> build)
    {
        // The build runs inside the lock, so two threads asking for one key cannot build it twice;
        // the cost is that other recipes wait meanwhile.
        lock (s_lock)
        {
            if (!s_made.TryGetValue(key, out var mesh))
            {
                var kit = new ShapeKit();
                build(kit);
                mesh = kit.Build(key);
                // Stored only after a complete build: if the recipe throws, the key stays absent
                // and the next call tries again.
                s_made[key] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>
    /// Places three orbs 0.3 apart along x from the start point, the middle one lighter, and
    /// returns the kit so the chain can go on. From x -0.35 they land at -0.35, -0.05 and 0.25.
    /// </summary>
    private static ShapeKit Orbs3(this ShapeKit kit, Vector3 start, Color color) =>
        kit.Orb(start, 0.16f, color).Orb(start + new Vector3(0.3f, 0, 0.05f), 0.16f, color.Scaled(1.08f)).Orb(start + new Vector3(0.6f, 0, -0.04f), 0.16f, color);
}
