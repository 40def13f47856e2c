using System.Numerics;
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Particles;
using Tumblewild.Engine.Physics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.scenes;

/// <summary>
/// One habitat slot of the zoo: its controller, the locked pieces and sign, the rarity
/// walls and its effects. The habitat's own pieces arrive from its template once it is unlocked.
/// </summary>
public static class HabitatSlot
{
    /// <summary>World units between two neighbouring slots along +X; the camera pages by this much.</summary>
    public const float Spacing = 30f;

    /// <summary>Half the side of the square a habitat takes up in its slot; the zoo's pieces are scaled to it.</summary>
    public const float HalfSize = 7f;

    /// <summary>The slot stands this much above the meadow's middle, so the meadow's bumps stay under its ground.</summary>
    public const float GroundLift = 0.3f;

    /// <summary>Height of the point the camera looks at, over the middle of the tile.</summary>
    public const float LookHeight = 1f;

    private static readonly Color s_post = Color.FromHex("#8B6A4E");
    private static readonly Color s_board = Color.FromHex("#F3E2C2");
    private static readonly Color s_lock = Color.FromHex("#FFC933");

    public static Habitat Build(SceneGraph scene, Transform parent, HabitatData? data, int index, EggHatcher eggHatcher, FloatVariable? doubleGeneration)
    {
        var root = scene.CreateObject("Habitat " + (data?.Name ?? "(empty)"), parent);
        root.Transform.LocalPosition = new Vector3(index * Spacing, GroundLift, 0f);
        if (data is not null)
        {
            data.m_DoubleGeneration ??= doubleGeneration;
        }

        // Only its centre is used: where the camera looks. Switched off so it never takes a press.
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, LookHeight, 0f);
        collider.Size = new Vector3(HalfSize * 2f, LookHeight * 2f, HalfSize * 2f);
        collider.Enabled = false;

        var ground = scene.CreateObject("Ground", root.Transform);

        var locked = ScenePieces.Place(scene, ZooArt.LockedSlotPath, root.Transform);
        var walls = ScenePieces.Place(scene, ZooArt.WallsPath, root.Transform);
        var habitat = root.AddComponent<Habitat>();
        habitat.m_Data = data;
        habitat.m_GroundParent = ground.Transform;
        habitat.m_LockedGround = ScenePieces.Child(locked, ZooAnimations.LockedGroundPath);
        habitat.m_LockedWalls = ScenePieces.Child(locked, ZooAnimations.LockedWallsPath);
        habitat.m_HabitatAnimator = locked?.GetComponent<Animator>();
        habitat.m_RarityWalls = walls is null ? [] : [.. ZooAnimations.RarityNames.Select(name => ScenePieces.Child(walls, name))];
        habitat.m_WallAnimator = walls?.GetComponent<Animator>();
        habitat.m_LockedSign = Sign(scene, root.Transform);
        habitat.m_EggHatcher = eggHatcher;

        var coins = ScenePieces.Place(scene, ZooArt.IncomeCoinsPath, root.Transform);
        if (coins is not null)
        {
            coins.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            habitat.m_CoinGenerationParticle = coins.GetComponent<ParticleSystem>();
        }

        habitat.m_MergeParticle = Hidden(ScenePieces.Place(scene, ZooArt.MergeFlashPath, root.Transform));
        habitat.m_FireworksParticle = Hidden(ScenePieces.Place(scene, ZooArt.FireworksPath, root.Transform));
        return habitat;
    }

    private static GameObject? Hidden(GameObject? piece)
    {
        piece?.SetActive(false);
        return piece;
    }

    // A plain board with a padlock for now; the sign learns to show the price with the unlocking.
    private static LockedSign Sign(SceneGraph scene, Transform parent)
    {
        var sign = scene.CreateObject("Locked Sign", parent);
        sign.Transform.LocalPosition = new Vector3(0f, 0f, -HalfSize + 1f);
        Piece(scene, sign.Transform, "Post", PrimitiveMeshes.Cube, s_post, new Vector3(0f, 0.9f, 0f), new Vector3(0.25f, 1.8f, 0.25f));
        Piece(scene, sign.Transform, "Board", PrimitiveMeshes.Cube, s_board, new Vector3(0f, 2f, -0.1f), new Vector3(2.6f, 1.2f, 0.2f));
        Piece(scene, sign.Transform, "Lock", PrimitiveMeshes.Cube, s_lock, new Vector3(0f, 1.9f, -0.25f), new Vector3(0.5f, 0.42f, 0.1f));
        Piece(scene, sign.Transform, "Shackle", PrimitiveMeshes.Torus, s_lock, new Vector3(0f, 2.2f, -0.25f), new Vector3(0.38f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        return sign.AddComponent<LockedSign>();
    }

    /// <summary>A coloured mesh under <paramref name="parent"/>; the locked signs dress themselves with it too.</summary>
    internal static void Piece(SceneGraph scene, Transform parent, string name, Mesh mesh, Color colour, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var piece = scene.CreateObject(name, parent);
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalScale = scale;
        piece.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = colour;
    }
}
