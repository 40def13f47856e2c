using System.Numerics;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Mathematics;
using Tumblewild.Engine.Particles;
using Tumblewild.Engine.Physics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.scenes;

/// <summary>
/// One habitat slot of the zoo: its controller, the lawn it stands on, the locked ground, fence and sign,
/// the rarity walls, and its effects. The habitat's own pieces arrive from its template once it is unlocked.
/// </summary>
public static class HabitatSlot
{
    /// <summary>World units between two neighbouring slots along +X; the camera pages by this much.</summary>
    public const float Spacing = 30f;

    /// <summary>Half the side of the square a habitat occupies.</summary>
    public const float HalfSize = 7f;

    public const string WallsRiseState = "Rise";

    private static readonly Color s_lawn = Color.FromHex("#9AD47A");
    private static readonly Color s_dirt = Color.FromHex("#B89A74");
    private static readonly Color s_stone = Color.FromHex("#A59C92");
    private static readonly Color s_fence = Color.FromHex("#8B6A4E");
    private static readonly Color s_signBoard = Color.FromHex("#F3E2C2");
    private static readonly Color s_gold = Color.FromHex("#FFC933");
    private static readonly Color[] s_rarityColours =
    [
        Color.FromHex("#C9A27A"),
        Color.FromHex("#6FA8DC"),
        Color.FromHex("#F2C14E"),
        Color.FromHex("#B07CD8"),
    ];

    private static readonly AnimationCurve s_onUntilEnd = new(new Keyframe(0f, 1f), new Keyframe(0.78f, 1f), new Keyframe(0.8f, 0f));
    private static readonly Lazy<AnimatorController> s_lockedController = new(BuildLockedController);
    private static readonly Lazy<AnimatorController> s_wallsController = new(BuildWallsController);

    public static Habitat Build(SceneGraph scene, Transform parent, HabitatData? data, int index, EggHatcher eggHatcher, FloatVariable? doubleGeneration)
    {
        var root = scene.CreateObject("Habitat " + (data?.Name ?? "(empty)"), parent);
        root.Transform.LocalPosition = new Vector3(index * Spacing, 0f, 0f);
        if (data is not null)
        {
            data.m_DoubleGeneration ??= doubleGeneration;
        }

        // Only its centre is used: where the camera looks. Switched off so it never takes a press.
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 1.5f, 0f);
        collider.Size = new Vector3(HalfSize * 2f, 3f, HalfSize * 2f);
        collider.Enabled = false;

        // Below the meadow's lowest dips, so it only shows where the meadow ends.
        Piece(scene, root.Transform, "Lawn", PrimitiveMeshes.Cube, s_lawn, new Vector3(0f, -0.41f, 4f), new Vector3(Spacing, 0.3f, 34f));
        var ground = scene.CreateObject("Ground", root.Transform);

        var locked = scene.CreateObject("Locked", root.Transform);
        var lockedAnimator = locked.AddComponent<Animator>();
        lockedAnimator.Controller = s_lockedController.Value;
        var lockedGround = LockedGround(scene, locked.Transform);
        var lockedWalls = Fence(scene, locked.Transform, "Locked Walls", s_fence, HalfSize + 0.5f, 1.1f);

        var walls = scene.CreateObject("Rarity Walls", root.Transform);
        var wallAnimator = walls.AddComponent<Animator>();
        wallAnimator.Controller = s_wallsController.Value;
        wallAnimator.Enabled = false;
        var rarityWalls = new GameObject?[s_rarityColours.Length];
        for (var r = 0; r < rarityWalls.Length; r++)
        {
            var wall = Fence(scene, walls.Transform, ((HabitatData.AnimalRarity)r).ToString(), s_rarityColours[r], HalfSize + 0.3f, 0.8f);
            wall.SetActive(false);
            rarityWalls[r] = wall;
        }

        var habitat = root.AddComponent<Habitat>();
        habitat.m_Data = data;
        habitat.m_GroundParent = ground.Transform;
        habitat.m_LockedGround = lockedGround;
        habitat.m_LockedWalls = lockedWalls;
        habitat.m_RarityWalls = rarityWalls;
        habitat.m_LockedSign = Sign(scene, root.Transform);
        habitat.m_EggHatcher = eggHatcher;
        habitat.m_CoinGenerationParticle = CoinBurst(scene, root.Transform);
        habitat.m_MergeParticle = MergeFlash(scene, root.Transform);
        habitat.m_FireworksParticle = Fireworks(scene, root.Transform);
        habitat.m_WallAnimator = wallAnimator;
        habitat.m_HabitatAnimator = lockedAnimator;
        return habitat;
    }

    private static GameObject LockedGround(SceneGraph scene, Transform parent)
    {
        var ground = scene.CreateObject("Locked Ground", parent);
        Piece(scene, ground.Transform, "Dirt", PrimitiveMeshes.Cube, s_dirt, new Vector3(0f, 0.2f, 0f), new Vector3(HalfSize * 2f, 0.2f, HalfSize * 2f));
        Piece(scene, ground.Transform, "Rock A", PrimitiveMeshes.Sphere, s_stone, new Vector3(-3.5f, 0.45f, 2.5f), new Vector3(1.4f, 0.8f, 1.1f));
        Piece(scene, ground.Transform, "Rock B", PrimitiveMeshes.Sphere, s_stone, new Vector3(4f, 0.4f, -2f), new Vector3(1f, 0.6f, 0.9f));
        Piece(scene, ground.Transform, "Rock C", PrimitiveMeshes.Sphere, s_stone, new Vector3(1.5f, 0.35f, 4.5f), new Vector3(0.7f, 0.5f, 0.8f));
        return ground;
    }

    // A square of posts with two rails a side.
    private static GameObject Fence(SceneGraph scene, Transform parent, string name, Color colour, float half, float height)
    {
        var fence = scene.CreateObject(name, parent);
        var post = PrimitiveMeshes.Cube;
        const int postsPerSide = 6;
        for (var side = 0; side < 4; side++)
        {
            var along = side % 2 == 0 ? Vector3.UnitX : Vector3.UnitZ;
            var across = side % 2 == 0 ? Vector3.UnitZ : Vector3.UnitX;
            var sign = side < 2 ? 1f : -1f;
            var edge = across * (half * sign);
            for (var p = 0; p < postsPerSide; p++)
            {
                var t = -half + (p * (2f * half / postsPerSide));
                Piece(scene, fence.Transform, "Post", post, colour, edge + (along * t) + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.25f, height, 0.25f));
            }

            var railSize = (along * (2f * half)) + (across * 0.12f) + new Vector3(0f, 0.12f, 0f);
            Piece(scene, fence.Transform, "Rail", post, colour, edge + new Vector3(0f, height * 0.75f, 0f), railSize);
            Piece(scene, fence.Transform, "Rail", post, colour, edge + new Vector3(0f, height * 0.35f, 0f), railSize);
        }

        return fence;
    }

    private static LockedSign Sign(SceneGraph scene, Transform parent)
    {
        var sign = scene.CreateObject("Locked Sign", parent);
        sign.Transform.LocalPosition = new Vector3(0f, 0f, -HalfSize + 1.5f);
        Piece(scene, sign.Transform, "Post", PrimitiveMeshes.Cube, s_fence, new Vector3(0f, 1f, 0f), new Vector3(0.3f, 2f, 0.3f));
        Piece(scene, sign.Transform, "Board", PrimitiveMeshes.Cube, s_signBoard, new Vector3(0f, 2.3f, -0.1f), new Vector3(3f, 1.4f, 0.2f));
        Piece(scene, sign.Transform, "Lock", PrimitiveMeshes.Cube, s_gold, new Vector3(0f, 2.2f, -0.25f), new Vector3(0.6f, 0.5f, 0.1f));
        Piece(scene, sign.Transform, "Shackle", PrimitiveMeshes.Torus, s_gold, new Vector3(0f, 2.55f, -0.25f), new Vector3(0.45f, 0.45f, 0.45f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        return sign.AddComponent<LockedSign>();
    }

    private static ParticleSystem CoinBurst(SceneGraph scene, Transform parent)
    {
        var coins = scene.CreateObject("Coin Particle", parent);
        coins.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var particles = coins.AddComponent<ParticleSystem>();
        particles.PlayOnEnable = false;
        particles.Duration = 0.3f;
        particles.Mesh = PrimitiveMeshes.Cylinder(8);
        particles.Unlit = false;
        particles.StartColor = s_gold;
        particles.StartSize = new FloatRange(0.45f, 0.6f);
        particles.StartSpeed = new FloatRange(5f, 7f);
        particles.StartLifetime = new FloatRange(0.8f, 1f);
        particles.ConeAngle = 30f;
        particles.Gravity = 12f;
        particles.AlphaOverLifetime = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.7f, 1f), new Keyframe(1f, 0f));
        return particles;
    }

    private static GameObject MergeFlash(SceneGraph scene, Transform parent)
    {
        var flash = scene.CreateObject("Merge Particle", parent);
        var particles = Sparkles(flash, Color.White, Color.FromHex("#FFE680"), new FloatRange(0.3f, 0.6f), new FloatRange(2f, 5f), new FloatRange(0.5f, 0.9f));
        particles.SetBurstCount(40);
        particles.Duration = 0.5f;
        particles.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        flash.SetActive(false);
        return flash;
    }

    private static GameObject Fireworks(SceneGraph scene, Transform parent)
    {
        var fireworks = scene.CreateObject("Fireworks", parent);
        fireworks.Transform.LocalPosition = new Vector3(0f, 6f, 2f);
        var particles = Sparkles(fireworks, Color.FromHex("#FF6F91"), Color.FromHex("#6FD3FF"), new FloatRange(0.2f, 0.35f), new FloatRange(4f, 6f), new FloatRange(0.8f, 1.1f));
        particles.Loop = true;
        particles.Duration = 1.2f;
        particles.SetBurstCount(30);
        particles.Gravity = 3f;
        particles.ShapeRadius = 3f;
        particles.AlphaOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        fireworks.SetActive(false);
        return fireworks;
    }

    // Little balls thrown every way, coloured between two colours.
    private static ParticleSystem Sparkles(GameObject owner, Color from, Color to, FloatRange size, FloatRange speed, FloatRange lifetime)
    {
        var particles = owner.AddComponent<ParticleSystem>();
        particles.Shape = EmissionShape.Sphere;
        particles.Mesh = PrimitiveMeshes.Sphere;
        particles.StartColor = from;
        particles.StartColorMax = to;
        particles.StartSize = size;
        particles.StartSpeed = speed;
        particles.StartLifetime = lifetime;
        return particles;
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

    // The locked ground and fence sink away and switch off when the habitat opens during play.
    private static AnimatorController BuildLockedController()
    {
        var controller = new AnimatorController("Locked Slot");
        var idle = controller.AddState("Idle");
        var hide = new AnimationClip(Habitat.HideTrigger, 0.8f)
            .LocalPosition("Locked Ground", null, AnimationCurve.EaseInOut(0f, 0f, 0.8f, -0.6f))
            .LocalPosition("Locked Walls", null, AnimationCurve.EaseInOut(0f, 0f, 0.7f, -1.4f))
            .Active("Locked Ground", s_onUntilEnd)
            .Active("Locked Walls", s_onUntilEnd);
        var hidden = controller.AddState(Habitat.HideTrigger, hide);
        _ = idle.AddTransition(hidden, Habitat.HideTrigger);
        return controller;
    }

    // The rarity walls grow out of the ground; a disabled animator leaves them at full height.
    private static AnimatorController BuildWallsController()
    {
        var controller = new AnimatorController("Rarity Walls");
        var rise = new AnimationClip(WallsRiseState, 1f);
        var grow = AnimationCurve.ElasticOvershoot(1.15f);
        foreach (var rarity in Enum.GetNames<HabitatData.AnimalRarity>())
        {
            _ = rise.LocalScale(rarity, null, grow);
        }

        _ = controller.AddState(WallsRiseState, rise);
        return controller;
    }
}
