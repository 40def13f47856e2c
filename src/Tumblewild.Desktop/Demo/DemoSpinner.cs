using System.Numerics;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Desktop;

/// <summary>Turns its object about the vertical axis (demo scene).</summary>
internal sealed class DemoSpinner : Component
{
    protected override void OnUpdate() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Context.Time.DeltaTime * 0.8f);
}
