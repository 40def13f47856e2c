namespace Tumblewild.Engine.Animation;

/// <summary>What an <see cref="AnimationTrack"/> drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position; curves X, Y, Z.</summary>
    LocalPosition,

    /// <summary>Local scale; curves X, Y, Z.</summary>
    LocalScale,

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y); curves X, Y, Z.</summary>
    LocalEulerRotation,

    /// <summary>The object's active flag: on while curve X is above 0.5.</summary>
    Active,

    /// <summary>Alpha of the first UI graphic on the object; curve X.</summary>
    GraphicAlpha,

    /// <summary>Alpha of the canvas group on the object; curve X.</summary>
    CanvasGroupAlpha,

    /// <summary>Colour of the mesh renderer on the object; curves X, Y, Z, W are red, green, blue, alpha.</summary>
    MeshRendererColor,
}
