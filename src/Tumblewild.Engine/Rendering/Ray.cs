using System.Numerics;

namespace Tumblewild.Engine.Rendering;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);

    /// <summary>Meets the plane through <paramref name="point"/> with <paramref name="normal"/> in front of the origin.</summary>
    public bool IntersectPlane(Vector3 normal, Vector3 point, out float distance)
    {
        var denominator = Vector3.Dot(normal, Direction);
        if (MathF.Abs(denominator) < 1e-6f)
        {
            distance = 0;
            return false;
        }

        distance = Vector3.Dot(point - Origin, normal) / denominator;
        return distance >= 0;
    }
}
