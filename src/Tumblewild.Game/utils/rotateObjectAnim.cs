using System.Numerics;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Scene;

/// <summary>Spins its object about its own axes, in degrees per second.</summary>
public sealed class rotateObjectAnim : Component
{
    private const float DegreesToRadians = MathF.PI / 180f;

    public float objVel_RX;
    public float objVel_RY;
    public float objVel_RZ;

    protected override void OnUpdate()
    {
        if (objVel_RX == 0f && objVel_RY == 0f && objVel_RZ == 0f)
        {
            return;
        }

        var step = Context.Time.DeltaTime * DegreesToRadians * PlayerOptions.MotionScale(Context);
        var turn = Quaternion.CreateFromYawPitchRoll(objVel_RY * step, objVel_RX * step, objVel_RZ * step);

        // Applied on the right: the turn is about the object's own axes, not its parent's.
        Transform.LocalRotation = Transform.LocalRotation * turn;
    }
}
