using System.Numerics;
using Tumblewild.Engine.Drawing;
using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.art;

/// <summary>The zoo's surroundings: a low-poly meadow, a ring of far hills and a gradient sky, made once and shared.</summary>
public static class EnvironmentArt
{
    public static readonly Color SkyTop = Color.FromHex("#86C5E8");
    public static readonly Color SkyMiddle = Color.FromHex("#BEE3F3");
    public static readonly Color SkyHorizon = Color.FromHex("#F7EBD0");

    private static readonly Color[] s_grass =
    [
        Color.FromHex("#8CCB6A"),
        Color.FromHex("#96D273"),
        Color.FromHex("#82C263"),
        Color.FromHex("#9BD67B"),
    ];

    private static readonly Color[] s_hills =
    [
        Color.FromHex("#6FAF72"),
        Color.FromHex("#79B97A"),
        Color.FromHex("#88C48A"),
    ];

    private static readonly Lazy<Mesh> s_ground = new(BuildGround);
    private static readonly Lazy<Mesh> s_hillsMesh = new(BuildHills);
    private static readonly Lazy<Mesh> s_sky = new(BuildSky);

    /// <summary>Meadow from x −48 to 48 and z −30 to 102, gently uneven around y = 0; the hills stand on its far end.</summary>
    public static Mesh Ground => s_ground.Value;

    /// <summary>Low hills along the far edge of the meadow, z 84 to 100.</summary>
    public static Mesh Hills => s_hillsMesh.Value;

    /// <summary>An upright backdrop at z = 140 facing the camera, its colours running from the horizon up.</summary>
    public static Mesh Sky => s_sky.Value;

    private static Mesh BuildGround()
    {
        const int columns = 32;
        const int rows = 44;
        const float cell = 3f;
        const float x0 = -48f;
        const float z0 = -30f;
        var b = new LowPolyMeshBuilder();
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var p00 = GroundPoint(i, j);
                var p10 = GroundPoint(i + 1, j);
                var p01 = GroundPoint(i, j + 1);
                var p11 = GroundPoint(i + 1, j + 1);
                b.Triangle(p00, p01, p11, Vector3.UnitY, Pick(s_grass, i, j, 0));
                b.Triangle(p00, p11, p10, Vector3.UnitY, Pick(s_grass, i, j, 1));
            }
        }

        return b.Build("Meadow");

        static Vector3 GroundPoint(int i, int j)
        {
            // Border points stay level so the meadow meets the hills without a gap.
            var inner = i > 0 && j > 0 && i < columns && j < rows;
            var y = inner ? (Hash(i, j, 7) - 0.5f) * 0.5f : 0f;
            var jitterX = inner ? (Hash(i, j, 11) - 0.5f) * cell * 0.4f : 0f;
            var jitterZ = inner ? (Hash(i, j, 13) - 0.5f) * cell * 0.4f : 0f;
            return new Vector3(x0 + (i * cell) + jitterX, y, z0 + (j * cell) + jitterZ);
        }
    }

    private static Mesh BuildHills()
    {
        var b = new LowPolyMeshBuilder();
        const int count = 10;
        const float width = 120f / count;
        var toward = -Vector3.UnitZ;
        for (var i = 0; i < count; i++)
        {
            // A low dome of five points per hill, overlapping its neighbours.
            var centre = -60f + ((i + 0.5f) * width);
            var half = width * (0.8f + (Hash(i, 0, 5) * 0.4f));
            var height = 3.5f + (Hash(i, 0, 3) * 5f);
            var z = 86f + (Hash(i, 0, 9) * 8f);
            var left = new Vector3(centre - half, 0f, z);
            var leftShoulder = new Vector3(centre - (half * 0.45f), height * 0.7f, z + 2f);
            var peak = new Vector3(centre + ((Hash(i, 0, 17) - 0.5f) * half * 0.3f), height, z + 4f);
            var rightShoulder = new Vector3(centre + (half * 0.45f), height * 0.65f, z + 2f);
            var right = new Vector3(centre + half, 0f, z);
            var foot = new Vector3(centre, 0f, z - 2f);
            b.Triangle(left, leftShoulder, foot, toward, Pick(s_hills, i, 0, 0));
            b.Triangle(leftShoulder, peak, foot, toward, Pick(s_hills, i, 0, 1));
            b.Triangle(peak, rightShoulder, foot, toward, Pick(s_hills, i, 0, 2));
            b.Triangle(rightShoulder, right, foot, toward, Pick(s_hills, i, 0, 3));
        }

        return b.Build("Hills");
    }

    private static Mesh BuildSky()
    {
        var b = new LowPolyMeshBuilder();
        const float z = 140f;
        const float half = 200f;
        var toward = -Vector3.UnitZ;
        var bottom = -20f;
        var horizon = 10f;
        var middle = 50f;
        var top = 160f;
        Band(bottom, horizon, SkyHorizon, SkyHorizon);
        Band(horizon, middle, SkyHorizon, SkyMiddle);
        Band(middle, top, SkyMiddle, SkyTop);
        return b.Build("Sky");

        void Band(float y0, float y1, Color c0, Color c1)
        {
            var a = new Vector3(-half, y0, z);
            var bb = new Vector3(half, y0, z);
            var c = new Vector3(half, y1, z);
            var d = new Vector3(-half, y1, z);
            b.Triangle(a, bb, c, toward, c0, c0, c1);
            b.Triangle(a, c, d, toward, c0, c1, c1);
        }
    }

    private static Color Pick(Color[] palette, int i, int j, int salt) =>
        palette[(int)(Hash(i, j, salt) * palette.Length) % palette.Length];

    // A fixed hash, not the host's random numbers: the meadow looks the same in every run.
    private static float Hash(int i, int j, int salt)
    {
        unchecked
        {
            var h = (uint)((i * 73856093) ^ (j * 19349663) ^ (salt * 83492791));
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
