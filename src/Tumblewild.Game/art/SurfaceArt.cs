using System.Numerics;
using Tumblewild.Engine.Drawing;
using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.art;

/// <summary>
/// The few surfaces that show a moving texture: water that drifts across ponds and the light that runs along
/// the walls of the rarest habitats. Textures are painted by code, tile seamlessly and are tinted by their
/// renderer's colour; the meshes carry texture coordinates (a texture size per <see cref="WaterTile"/> or
/// <see cref="ShimmerTile"/> units).
/// </summary>
public static class SurfaceArt
{
    /// <summary>Units of pond one ripple texture covers.</summary>
    public const float WaterTile = 1.2f;

    /// <summary>Units of wall one shimmer texture covers, along the wall.</summary>
    public const float ShimmerTile = 2.6f;

    /// <summary>Texture sizes per second: water drifts slowly and a little sideways, the shimmer runs round.</summary>
    public static readonly Vector2 WaterScroll = new(0.05f, 0.08f);

    public static readonly Vector2 ShimmerScroll = new(0.35f, 0f);

    private const int WaterSize = 64;
    private const int ShimmerWidth = 128;
    private const int ShimmerHeight = 8;

    private static readonly Lazy<Picture> s_water = new(PaintWater);
    private static readonly Lazy<Picture> s_shimmer = new(PaintShimmer);
    private static readonly Lazy<Mesh> s_band = new(BuildBand);

    /// <summary>Soft ripples, white to pale grey, so the renderer's colour gives the water its hue.</summary>
    public static Picture Water => s_water.Value;

    /// <summary>A bright streak on a slightly darker band; the renderer's colour makes it gold or crystal.</summary>
    public static Picture Shimmer => s_shimmer.Value;

    /// <summary>A flat oval of water <paramref name="diameters"/> across at height <paramref name="y"/>, lit from above.</summary>
    public static Mesh WaterSurface(Vector2 diameters, float y) => new MeshComposer()
        .Part(PrimitiveMeshes.Cylinder(14), new Vector3(0f, y, 0f), new Vector3(diameters.X, 0.01f, diameters.Y), Color.White)
        .Build($"Water{diameters}", p => new Vector2(p.X, p.Z) / WaterTile);

    /// <summary>
    /// A thin band that runs round the tile just inside its edge, between two heights, facing out and in; its
    /// texture's width follows the way round, so a scroll along x runs the light round the walls.
    /// </summary>
    public static Mesh ShimmerBand => s_band.Value;

    private static Mesh BuildBand()
    {
        const float Low = 0.38f;
        const float High = 0.58f;
        var edge = HabitatArt.HalfSize - 0.1f;
        var corners = new[] { new Vector2(-edge, -edge), new Vector2(edge, -edge), new Vector2(edge, edge), new Vector2(-edge, edge) };
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var along = 0f;
        for (var side = 0; side < 4; side++)
        {
            var a = corners[side];
            var b = corners[(side + 1) % 4];
            var length = Vector2.Distance(a, b);
            var outward = Vector3.Normalize(new Vector3(b.Y - a.Y, 0f, a.X - b.X));
            var u0 = along / ShimmerTile;
            var u1 = (along + length) / ShimmerTile;
            Quad(new Vector3(a.X, Low, a.Y), new Vector3(b.X, Low, b.Y), High - Low, outward, u0, u1, positions, normals, uvs);
            Quad(new Vector3(b.X, Low, b.Y), new Vector3(a.X, Low, a.Y), High - Low, -outward, u1, u0, positions, normals, uvs);
            along += length;
        }

        var indices = Enumerable.Range(0, positions.Count).ToArray();
        return new Mesh("ShimmerBand", [.. positions], [.. normals], indices, null, [.. uvs]);
    }

    /// <summary>Two triangles from <paramref name="from"/> to <paramref name="to"/>, <paramref name="height"/> high, seen from the side <paramref name="facing"/> points to.</summary>
    private static void Quad(Vector3 from, Vector3 to, float height, Vector3 facing, float u0, float u1, List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs)
    {
        var up = new Vector3(0f, height, 0f);
        Vector3[] corners = [from, to, to + up, from + up];
        Vector2[] coords = [new(u0, 1f), new(u1, 1f), new(u1, 0f), new(u0, 0f)];
        var counterClockwise = Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), facing) > 0f;
        int[] order = counterClockwise ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3];
        foreach (var i in order)
        {
            positions.Add(corners[i]);
            normals.Add(facing);
            uvs.Add(coords[i]);
        }
    }

    private static Picture PaintWater()
    {
        var rgba = new byte[WaterSize * WaterSize * 4];
        for (var y = 0; y < WaterSize; y++)
        {
            for (var x = 0; x < WaterSize; x++)
            {
                // Whole waves per tile in both directions, so the edges meet.
                var u = x * MathF.Tau / WaterSize;
                var v = y * MathF.Tau / WaterSize;
                var wave = MathF.Sin((2 * u) + (1.5f * MathF.Sin(v))) + (0.6f * MathF.Sin((3 * v) - u));
                var crest = MathF.Max(0f, (wave - 0.9f) / 0.7f);
                var shade = 0.86f + (0.05f * wave / 1.6f) + (0.2f * MathF.Min(1f, crest));
                Put(rgba, (y * WaterSize) + x, shade, shade, MathF.Min(1f, shade + 0.04f));
            }
        }

        return new Picture("Water", WaterSize, WaterSize, rgba);
    }

    private static Picture PaintShimmer()
    {
        var rgba = new byte[ShimmerWidth * ShimmerHeight * 4];
        for (var y = 0; y < ShimmerHeight; y++)
        {
            for (var x = 0; x < ShimmerWidth; x++)
            {
                // One slanted streak per tile, with a soft glow round it; the rest a touch darker than the tint.
                var d = ((x + (y * 1.5f)) % ShimmerWidth) / ShimmerWidth;
                var glow = MathF.Exp(-MathF.Pow((d - 0.5f) * 12f, 2f));
                var shade = 0.78f + (0.22f * glow);
                Put(rgba, (y * ShimmerWidth) + x, shade, shade, shade);
            }
        }

        return new Picture("Shimmer", ShimmerWidth, ShimmerHeight, rgba);
    }

    private static void Put(byte[] rgba, int pixel, float r, float g, float b)
    {
        rgba[pixel * 4] = (byte)(Math.Clamp(r, 0f, 1f) * 255f);
        rgba[(pixel * 4) + 1] = (byte)(Math.Clamp(g, 0f, 1f) * 255f);
        rgba[(pixel * 4) + 2] = (byte)(Math.Clamp(b, 0f, 1f) * 255f);
        rgba[(pixel * 4) + 3] = 255;
    }
}
