using System.Numerics;
using Tumblewild.Engine.Drawing;
using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.art;

/// <summary>The painting recipes of the zoo's pictures; each returns the RGBA pixels, rows from the top.</summary>
public static class ZooPictures
{
    public const int IconSize = 96;
    public const int EggSize = 192;

    /// <summary>The animal in the last egg picture; the shell's lower half hides its feet.</summary>
    public const int HatchedAnimalSize = 150;

    /// <summary>
    /// The animal of a merge level in three-quarter view, its glow ring from the glowing level on: rendered at the
    /// size of the egg's last picture, and shrunk for icons. Not kept: the icon and the egg that use it are, and
    /// each is painted once, so keeping every render as well held megabytes for a second use at most.
    /// </summary>
    public static byte[] Animal(AnimalLook look, int merge, int size)
    {
        var full = Render(look, merge, HatchedAnimalSize);
        return size == HatchedAnimalSize ? full : PixelMath.Shrink(full, HatchedAnimalSize, size);
    }

    private static byte[] Render(AnimalLook look, int merge, int size)
    {
        var items = new List<RenderItem> { new(AnimalModels.BodyForPicture(look, merge), Matrix4x4.Identity, Color.White) };
        if (merge >= AnimalModels.GlowFromMerge)
        {
            items.Add(new(AnimalModels.Glow, Matrix4x4.CreateScale(look.FootprintDiameter * AnimalModels.Scale(look, merge) * 1.4f), AnimalModels.GlowColor, Unlit: true));
        }

        return SoftwareRasterizer.Render(look.Name, size, size, items).Rgba;
    }

    /// <summary>A small round of the habitat's ground with two of its props.</summary>
    public static byte[] Habitat(HabitatTheme theme, int size)
    {
        var items = new List<RenderItem>
        {
            new(PrimitiveMeshes.Cylinder(10), MeshComposer.Placement(new Vector3(0, -0.1f, 0), new Vector3(3.4f, 0.2f, 3.4f)), theme.Ground),
        };
        var props = theme.Props;
        (int Index, Vector3 At)[] chosen = [(props.Count - 1, new Vector3(0.5f, 0, 0.6f)), (0, new Vector3(-0.8f, 0, -0.6f))];
        foreach (var (index, at) in chosen)
        {
            if (index >= 0 && index < props.Count)
            {
                var placement = props[index];
                var fit = 1.6f / MathF.Max(1f, Height(placement.Mesh()));
                items.Add(new(placement.Mesh(), Matrix4x4.CreateScale(fit) * Matrix4x4.CreateTranslation(at), Color.White));
            }
        }

        return SoftwareRasterizer.Render(theme.Species + "_habitat", size, size, items, yaw: 20f, pitch: 30f).Rgba;
    }

    private static float Height(Mesh mesh) => MathF.Max(mesh.BoundsMax.Y - mesh.BoundsMin.Y, MathF.Max(mesh.BoundsMax.X - mesh.BoundsMin.X, mesh.BoundsMax.Z - mesh.BoundsMin.Z) * 0.8f);
}
