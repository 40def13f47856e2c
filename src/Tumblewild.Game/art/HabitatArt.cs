using System.Collections.Concurrent;
using System.Numerics;
using Tumblewild.Engine.Drawing;
using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.art;

/// <summary>
/// The habitat's fixed meshes: the ground tile (8 × 8, top at y = 0), the grandstand and its spectators,
/// the locked ground and barrier that cover a locked slot, and the walls of each rarity. Made once, shared.
/// </summary>
public static class HabitatArt
{
    /// <summary>Half the side of a habitat's square tile, in the recipes' own units.</summary>
    public const float HalfSize = 4f;

    /// <summary>Height of the tile's top above its origin: clear of the lawn a slot may lay underneath.</summary>
    public const float GroundTop = 0.06f;

    public const int CheererCount = 6;

    /// <summary>Where the spectators sit, relative to the stand: front row low, back row high.</summary>
    public static readonly Vector3[] Seats =
    [
        new(-1.1f, 0.4f, -0.15f), new(0f, 0.4f, -0.15f), new(1.1f, 0.4f, -0.15f),
        new(-1.1f, 0.9f, 0.6f), new(0f, 0.9f, 0.6f), new(1.1f, 0.9f, 0.6f),
    ];

    private static readonly Color s_wood = Color.FromHex("#C38B5F");
    private static readonly Color s_woodDark = Color.FromHex("#8E5E43");
    private static readonly Color s_woodLight = Color.FromHex("#DDAA7A");
    private static readonly Color[] s_shirts = [Color.FromHex("#F28B82"), Color.FromHex("#8FD3FF"), Color.FromHex("#FFD34D"), Color.FromHex("#A8E0C0"), Color.FromHex("#C8AEF2"), Color.FromHex("#F9B872")];
    private static readonly Color[] s_skins = [Color.FromHex("#F6D2B5"), Color.FromHex("#E8B894"), Color.FromHex("#C98F6A")];
    private static readonly Color[] s_hair = [Color.FromHex("#5C4339"), Color.FromHex("#2F2A2E"), Color.FromHex("#D9A24E")];

    private static readonly ConcurrentDictionary<string, Mesh> s_made = new(StringComparer.Ordinal);

    public static Mesh Ground(HabitatTheme theme) => Made($"Ground{theme.Species}", () =>
    {
        var k = new ShapeKit()
            .Disc(new(0, GroundTop - 0.22f, 0), new(HalfSize * 2.16f, HalfSize * 2.16f), 0.4f, theme.GroundSide, 8)
            .Disc(new(0, GroundTop - 0.01f, 0), new(HalfSize * 2.1f, HalfSize * 2.1f), 0.02f, theme.Ground, 8);
        // A few tufts and pebbles, fixed per tile, so the ground is not one flat colour.
        for (var i = 0; i < 14; i++)
        {
            var a = i * 2.39996f;
            var r = 1.2f + (2.2f * ((i * 37 % 11) / 11f));
            var at = new Vector3(MathF.Cos(a) * r, GroundTop, MathF.Sin(a) * r);
            _ = i % 3 == 0
                ? k.Ball(at, new(0.3f, 0.12f, 0.24f), Color.FromHex("#C9C2B8"))
                : k.Spike(at + new Vector3(0, 0.1f, 0), 0.22f, 0.22f, theme.Ground.Scaled(0.88f), new(0, i * 30f, 0), 3);
        }

        return k.Build($"Ground{theme.Species}");
    });

    /// <summary>Two rows of benches with a banner in the habitat's colour.</summary>
    public static Mesh Stand(Color banner) => Made($"Stand{banner}", () => new ShapeKit()
        .Block(new(0, 0.2f, -0.15f), new(3.6f, 0.4f, 0.8f), s_wood)
        .Block(new(0, 0.42f, -0.15f), new(3.7f, 0.05f, 0.85f), s_woodLight)
        .Block(new(0, 0.45f, 0.6f), new(3.6f, 0.9f, 0.7f), s_wood)
        .Block(new(0, 0.92f, 0.6f), new(3.7f, 0.05f, 0.75f), s_woodLight)
        .Rods(new(1.95f, 0.9f, 1f), 0.1f, 1.8f, s_woodDark)
        .Block(new(0, 1.65f, 1f), new(3.9f, 0.5f, 0.06f), banner)
        .Spikes(new(1.95f, 1.95f, 1f), 0.2f, 0.3f, banner)
        .Build("Stand"));

    /// <summary>A spectator, its feet at the origin, arms up; <paramref name="variant"/> picks shirt, skin and hair.</summary>
    public static Mesh Cheerer(int variant) => Made($"Cheerer{variant}", () =>
    {
        var shirt = s_shirts[variant % s_shirts.Length];
        var skin = s_skins[variant % s_skins.Length];
        var hair = s_hair[(variant / 2) % s_hair.Length];
        return new ShapeKit()
            .Rod(new(0, 0.26f, 0), 0.34f, 0.5f, shirt, sides: 7)
            .Ball(new(0, 0.5f, 0), new(0.34f, 0.14f, 0.3f), shirt)
            .Orb(new(0, 0.7f, 0), 0.34f, skin)
            .Ball(new(0, 0.8f, 0.03f), new(0.36f, 0.2f, 0.34f), hair)
            .Rods(new(0.2f, 0.6f, -0.02f), 0.09f, 0.32f, shirt, new(0, 0, -25f))
            .Balls(new(0.27f, 0.76f, -0.02f), new(0.11f), skin)
            .Eyes(new(0.07f, 0.72f, -0.15f), 0.05f)
            .Build($"Cheerer{variant}");
    });

    /// <summary>Bare earth with stones, lying a hair above a habitat's ground so it covers it until it sinks.</summary>
    public static Mesh LockedGround() => Made("LockedGround", () =>
    {
        var k = new ShapeKit()
            .Disc(new(0, GroundTop - 0.08f, 0), new(HalfSize * 2.18f, HalfSize * 2.18f), 0.36f, Color.FromHex("#B59A7C"), 8)
            .Disc(new(0, GroundTop + 0.1f, 0), new(HalfSize * 2.1f, HalfSize * 2.1f), 0.02f, Color.FromHex("#CDB594"), 8);
        for (var i = 0; i < 10; i++)
        {
            var a = i * 2.39996f;
            var r = 0.8f + (2.6f * ((i * 53 % 13) / 13f));
            _ = k.Ball(new(MathF.Cos(a) * r, GroundTop + 0.12f, MathF.Sin(a) * r), new(0.36f, 0.16f, 0.3f), i % 2 == 0 ? Color.FromHex("#A89A8A") : Color.FromHex("#BDAE9B"));
        }

        return k.Build("LockedGround");
    });

    /// <summary>A building-site barrier: striped posts and a rope all round.</summary>
    public static Mesh LockedWalls() => Made("LockedWalls", () =>
    {
        var k = new ShapeKit();
        foreach (var (at, yaw) in Perimeter(7))
        {
            _ = k.Rod(at + new Vector3(0, 0.4f, 0), 0.16f, 0.8f, Color.FromHex("#F5F0E6"), sides: 6)
                .Rod(at + new Vector3(0, 0.55f, 0), 0.17f, 0.16f, Color.FromHex("#F08A5D"), sides: 6)
                .Rod(at + new Vector3(0, 0.2f, 0), 0.17f, 0.16f, Color.FromHex("#F08A5D"), sides: 6);
        }

        Rails(k, 0.62f, 0.05f, Color.FromHex("#F2C94C"));
        return k.Build("LockedWalls");
    });

    /// <summary>The walls of an unlocked habitat, one look per rarity: 0 wood, 1 stone, 2 gold, 3 crystal.</summary>
    public static Mesh RarityWalls(int rarity) => Made($"Walls{rarity}", () =>
    {
        var k = new ShapeKit();
        switch (rarity)
        {
            case 0:
                foreach (var (at, _) in Perimeter(7))
                {
                    _ = k.Block(at + new Vector3(0, 0.35f, 0), new(0.16f, 0.7f, 0.16f), s_wood).Spike(at + new Vector3(0, 0.78f, 0), 0.2f, 0.16f, s_woodLight, sides: 4);
                }

                Rails(k, 0.5f, 0.08f, s_woodLight);
                Rails(k, 0.25f, 0.08f, s_woodLight);
                break;
            case 1:
                foreach (var (at, _) in Perimeter(7))
                {
                    _ = k.Block(at + new Vector3(0, 0.4f, 0), new(0.34f, 0.8f, 0.34f), Color.FromHex("#B8BCC6")).Block(at + new Vector3(0, 0.84f, 0), new(0.4f, 0.1f, 0.4f), Color.FromHex("#7FB6C9"));
                }

                Rails(k, 0.3f, 0.3f, Color.FromHex("#C9CDD6"));
                break;
            case 2:
                foreach (var (at, _) in Perimeter(7))
                {
                    _ = k.Rod(at + new Vector3(0, 0.45f, 0), 0.14f, 0.9f, Color.FromHex("#E8B93C"), sides: 6).Orb(at + new Vector3(0, 0.95f, 0), 0.2f, Color.FromHex("#FFD85E"));
                }

                Rails(k, 0.7f, 0.07f, Color.FromHex("#F2C94C"));
                Rails(k, 0.3f, 0.07f, Color.FromHex("#F2C94C"));
                break;
            default:
                foreach (var (at, yaw) in Perimeter(7))
                {
                    _ = k.Spike(at + new Vector3(0, 0.55f, 0), 0.34f, 1.1f, Color.FromHex("#C8AEF2"), new(0, yaw, 0), 5).Spike(at + new Vector3(0.16f, 0.3f, 0), 0.2f, 0.6f, Color.FromHex("#9FD8F0"), new(0, 0, -15f), 5);
                }

                Rails(k, 0.35f, 0.08f, Color.FromHex("#F7B8D2"));
                break;
        }

        return k.Build($"Walls{rarity}");
    });

    /// <summary>The light that runs round the walls of a rarity, for the two rarest (gold, crystal); none for the others.</summary>
    public static Color? ShimmerColor(int rarity) => rarity switch
    {
        2 => Color.FromHex("#FFE07A"),
        3 => Color.FromHex("#EBCFFF"),
        _ => null,
    };

    /// <summary>A soft round shadow (drawn see-through) under an animal.</summary>
    public static Mesh Shadow => Made("Shadow", () => new ShapeKit().Disc(Vector3.Zero, new(1f, 1f), 0.01f, Color.White, 12).Build("Shadow"));

    /// <summary>Evenly spaced points round the tile's edge, <paramref name="perSide"/> to a side, with each side's facing.</summary>
    private static IEnumerable<(Vector3 At, float Yaw)> Perimeter(int perSide)
    {
        var edge = HalfSize - 0.1f;
        for (var side = 0; side < 4; side++)
        {
            for (var i = 0; i < perSide; i++)
            {
                var t = -edge + (2f * edge * i / perSide);
                yield return side switch
                {
                    0 => (new Vector3(t, 0, -edge), 0f),
                    1 => (new Vector3(edge, 0, t), 90f),
                    2 => (new Vector3(-t, 0, edge), 180f),
                    _ => (new Vector3(-edge, 0, -t), 270f),
                };
            }
        }
    }

    /// <summary>A rail all round the tile at <paramref name="height"/>.</summary>
    private static void Rails(ShapeKit k, float height, float thickness, Color color)
    {
        var edge = HalfSize - 0.1f;
        var length = 2f * edge;
        _ = k.Block(new(0, height, -edge), new(length, thickness, thickness), color)
            .Block(new(0, height, edge), new(length, thickness, thickness), color)
            .Block(new(-edge, height, 0), new(thickness, thickness, length), color)
            .Block(new(edge, height, 0), new(thickness, thickness, length), color);
    }

    private static Mesh Made(string key, Func<Mesh> build) => s_made.GetOrAdd(key, _ => build());
}
