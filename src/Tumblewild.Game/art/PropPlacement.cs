using System.Numerics;
using Tumblewild.Engine.Rendering;
using static com.qorv.tumblewild.habitat.HabitatProp;

namespace com.qorv.tumblewild.art;

/// <summary>
/// One prop: its mesh, the patch of ground it stands on, how it appears, and (optionally) the sprout it
/// replaces, shown in the middle of the patch until the prop comes. <see cref="Scale"/> is the largest size
/// wanted; a prop that would not fit its patch at that size is made smaller (see <see cref="Fit()"/>). A pond
/// gives its <see cref="Water"/> colour: its water is then a drifting surface of its own.
/// </summary>
public sealed record PropPlacement(Func<Mesh> Mesh, PropArea Area, float Yaw, AnimationStyle Style, bool ReplacesSprout = false, float Scale = 1f, Color? Water = null)
{
    /// <summary>A turn of a quarter more is taken when it lets a long prop (a log, a pond) stand this much bigger.</summary>
    private const float TurnGain = 1.1f;

    /// <summary>Where the prop's origin goes, how it turns and how big it is, so that its footprint fills the patch's middle.</summary>
    public (Vector3 Position, float Yaw, float Scale) Fit()
    {
        var mesh = Mesh();
        var straight = Fit(mesh, Yaw);
        var turned = Fit(mesh, Yaw + 90f);
        return turned.Scale > straight.Scale * TurnGain ? turned : straight;
    }

    private (Vector3 Position, float Yaw, float Scale) Fit(Mesh mesh, float yaw)
    {
        var turn = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in mesh.Positions)
        {
            var p = Vector3.Transform(v, turn);
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }

        var size = Vector2.Max(max - min, new Vector2(1e-3f));
        var room = Area.Size / size;
        var scale = MathF.Min(Scale, MathF.Min(room.X, room.Y));
        var at = Area.Centre - ((min + max) * 0.5f * scale);
        return (new Vector3(at.X, 0f, at.Y), yaw, scale);
    }
}
