using System.Numerics;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Scene;

/// <summary>Bobs its object up and down on a sine wave around an offset from where it was placed.</summary>
public sealed class cycleTYsinAnim : Component
{
    public float frequency = 5f;
    public float magnitude = 0.1f;
    public float positionX = 3f;
    public float offsetY = 1f;
    public float positionZ = 1f;
    public float positionY;
    public Vector3 localPos;

    protected override void OnStart() => localPos = Transform.LocalPosition;

    protected override void OnLateUpdate()
    {
        positionY = offsetY + (MathF.Sin(Context.Time.Time * frequency) * magnitude * PlayerOptions.MotionScale(Context));
        Transform.LocalPosition = localPos + new Vector3(positionX, positionY, positionZ);
    }
}
