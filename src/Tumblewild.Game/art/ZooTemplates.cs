using System.Numerics;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.art;

/// <summary>The object recipes (templates) of the zoo: animals, habitats with their props and stand, and the slot pieces.</summary>
public static class ZooTemplates
{
    /// <summary>Seconds between two calls of one animal; long, since every animal of the zoo calls, seen or not.</summary>
    public const float MinCallPause = 20f;

    public const float MaxCallPause = 60f;

    /// <summary>Seconds a prop takes to spring in.</summary>
    public const float PropElasticSeconds = 1f;

    /// <summary>
    /// Where the five animals stand (slot 0 in the middle, where merges gather) and which way they turn: a
    /// front pair, the middle one and a back pair, each with room for <see cref="AnimalModels.MaxReach"/> all
    /// round, between the side props and in front of the stand.
    /// </summary>
    public static readonly (Vector3 At, float Yaw)[] Spots =
    [
        (new Vector3(0f, 0f, -0.85f), 0f),
        (new Vector3(-1.5f, 0f, -2.4f), 18f),
        (new Vector3(1.5f, 0f, -2.4f), -18f),
        (new Vector3(-1.35f, 0f, 0.9f), 28f),
        (new Vector3(1.35f, 0f, 0.9f), -28f),
    ];

    /// <summary>Where the stand stands on the tile: against the back fence.</summary>
    public static readonly Vector3 StandPosition = new(0f, 0f, 2.55f);

    private const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>The recipes are drawn on an 8 × 8 tile; the slots of the zoo are larger, so every habitat piece is scaled to fit.</summary>
    public static float SlotScale => scenes.HabitatSlot.HalfSize / HabitatArt.HalfSize;

    /// <summary>
    /// Beyond these, in world units around the animator's object, nothing it moves ever reaches: a habitat's pieces
    /// from its centre, an animal or a cheerer from its feet. Habitats off screen then cost no animation.
    /// </summary>
    public const float HabitatCullRadius = scenes.HabitatSlot.HalfSize * 1.6f;

    public const float FigureCullRadius = 6f;

    private static readonly Vector3 s_onGround = new(0f, HabitatArt.GroundTop, 0f);

    private static readonly Color s_shadow = new(0.1f, 0.12f, 0.1f, 0.22f);

    public static Template Animal(AnimalLook look, int merge, AudioClip? call, Template rescue) => new($"{look.Name}_merge{merge}", scene =>
    {
        var root = scene.CreateObject($"{look.Name}_merge{merge}");
        var animal = root.AddComponent<Animal>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = ZooAnimations.Animal;
        animator.CullRadius = FigureCullRadius;
        var audio = root.AddComponent<AudioSource>();
        audio.Volume = 0.35f;
        _ = SoundUpdate.AddTo(root, SoundType.SoundFx);

        var scale = AnimalModels.Scale(look, merge);
        var shadow = Renderer(scene, root.Transform, "Shadow", HabitatArt.Shadow, s_shadow);
        shadow.Unlit = true;
        shadow.Transform.LocalPosition = new Vector3(0f, 0.015f, 0.05f);
        shadow.Transform.LocalScale = new Vector3(look.FootprintDiameter * scale, 1f, look.FootprintDiameter * scale * 1.2f);
        if (merge >= AnimalModels.GlowFromMerge)
        {
            var glow = Renderer(scene, root.Transform, "Glow", AnimalModels.Glow, AnimalModels.GlowColor);
            glow.Unlit = true;
            glow.Transform.LocalScale = new Vector3(look.FootprintDiameter * scale * 1.4f);
            glow.GameObject.AddComponent<rotateObjectAnim>().objVel_RY = 40f;
        }

        _ = Renderer(scene, root.Transform, ZooAnimations.BodyPath, AnimalModels.Body(look, merge), Color.White);
        var fx = scene.Instantiate(rescue, root.Transform);
        fx.Transform.LocalPosition = new Vector3(0f, 0.6f * scale, 0f);
        fx.SetActive(false);

        animal.m_FXRescue = fx;
        animal.m_Animator = animator;
        animal.m_AudioSource = audio;
        animal.m_AudioClip = call;
        animal.m_MinCooldownPlaySound = MinCallPause;
        animal.m_MaxCooldownPlaySound = MaxCallPause;
        return root;
    });

    public static Template Habitat(HabitatTheme theme, Color banner, Template propSpawn) => new($"{theme.Species} Habitat", scene =>
    {
        var root = scene.CreateObject($"{theme.Species} Habitat");
        root.Transform.LocalScale = new Vector3(SlotScale);
        var habitat = root.AddComponent<AnimalHabitat>();
        Culled(root.AddComponent<Animator>(), ZooAnimations.HabitatRise);
        _ = Renderer(scene, root.Transform, ZooAnimations.GroundPath, HabitatArt.Ground(theme), Color.White);

        var spawns = scene.CreateObject(ZooAnimations.SpawnsPath, root.Transform);
        habitat.m_AnimalSpawns = [.. Spots.Select((spot, i) =>
        {
            var go = scene.CreateObject("Spawn" + i, spawns.Transform);
            go.Transform.LocalPosition = spot.At + s_onGround;
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spot.Yaw * DegreesToRadians);
            return go.AddComponent<AnimalSpawn>();
        })];

        var props = scene.CreateObject(ZooAnimations.PropsPath, root.Transform);
        habitat.m_HabitatProps = [.. theme.Props.Select((placement, i) => Prop(scene, props.Transform, placement, i, propSpawn))];

        Stand(scene, root.Transform, banner);
        return root;
    });

    /// <summary>
    /// Makes the shared meshes and surface pictures every slot's pieces use (kept once made), so the first slot
    /// does not make them while the loading screen waits on the build. Pure: any thread.
    /// </summary>
    public static void MakeSlotMeshes()
    {
        _ = HabitatArt.LockedGround();
        _ = HabitatArt.LockedWalls();
        for (var r = 0; r < ZooAnimations.RarityNames.Length; r++)
        {
            _ = HabitatArt.RarityWalls(r);
        }

        _ = SurfaceArt.ShimmerBand;
        _ = SurfaceArt.Shimmer;
        _ = EffectArt.Coin;
        _ = EffectArt.Sparkle;
    }

    /// <summary>The locked slot's pieces under one object whose animator hides them on "Hide": "LockedGround" and "LockedWalls".</summary>
    public static Template Locked() => new("Locked", scene =>
    {
        var root = scene.CreateObject("Locked");
        root.Transform.LocalScale = new Vector3(SlotScale);
        Culled(root.AddComponent<Animator>(), ZooAnimations.Hide);
        _ = Renderer(scene, root.Transform, ZooAnimations.LockedGroundPath, HabitatArt.LockedGround(), Color.White);
        _ = Renderer(scene, root.Transform, ZooAnimations.LockedWallsPath, HabitatArt.LockedWalls(), Color.White);
        return root;
    });

    /// <summary>
    /// The walls of every rarity, each switched off, named by rarity ("Common" … "Mythic"), under one object
    /// whose animator (switched off) raises them when it is switched on.
    /// </summary>
    public static Template Walls() => new("Walls", scene =>
    {
        var root = scene.CreateObject("Walls");
        root.Transform.LocalScale = new Vector3(SlotScale);
        var animator = Culled(root.AddComponent<Animator>(), ZooAnimations.Walls);
        animator.Enabled = false;
        for (var r = 0; r < ZooAnimations.RarityNames.Length; r++)
        {
            var walls = Renderer(scene, root.Transform, ZooAnimations.RarityNames[r], HabitatArt.RarityWalls(r), Color.White);
            if (HabitatArt.ShimmerColor(r) is { } shimmer)
            {
                Scrolling(scene, walls.Transform, "Shimmer", SurfaceArt.ShimmerBand, SurfaceArt.Shimmer, shimmer, SurfaceArt.ShimmerScroll).Unlit = true;
            }

            walls.GameObject.SetActive(false);
        }

        return root;
    });

    private static HabitatProp Prop(SceneGraph scene, Transform parent, PropPlacement placement, int index, Template propSpawn)
    {
        var (position, yaw, scale) = placement.Fit();
        var prop = Renderer(scene, parent, "Prop" + index, placement.Mesh(), Color.White);
        prop.Transform.LocalPosition = position + s_onGround;
        prop.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * DegreesToRadians);
        prop.Transform.LocalScale = new Vector3(scale);
        var component = prop.GameObject.AddComponent<HabitatProp>();
        component.m_AnimationStyle = placement.Style;
        component.m_ElasticCurve = AnimationCurve.ElasticOvershoot(1.2f, 0.45f);
        component.m_ElasticDuration = PropElasticSeconds;
        component.m_SpawnParticle = propSpawn;
        if (placement.Water is { } water)
        {
            Scrolling(scene, prop.Transform, "Water", SurfaceArt.WaterSurface(PropLibrary.PondWater, PropLibrary.PondWaterHeight), SurfaceArt.Water, water, SurfaceArt.WaterScroll);
        }

        if (placement.ReplacesSprout)
        {
            var sprout = Renderer(scene, parent, "Sprout" + index, PropLibrary.Sprout(), Color.White);
            sprout.Transform.LocalPosition = new Vector3(placement.Area.Centre.X, 0f, placement.Area.Centre.Y) + s_onGround;
            component.m_ObjectsToInactivate = [sprout.GameObject];
        }

        return component;
    }

    private static void Stand(SceneGraph scene, Transform parent, Color banner)
    {
        var standObject = scene.CreateObject(ZooAnimations.StandPath, parent);
        standObject.Transform.LocalPosition = StandPosition;
        var stand = standObject.AddComponent<Stand>();
        Renderer(scene, standObject.Transform, "Benches", HabitatArt.Stand(banner), Color.White).Transform.LocalPosition = s_onGround;
        var cheerers = new Cheerer[HabitatArt.CheererCount];
        for (var i = 0; i < cheerers.Length; i++)
        {
            var go = scene.CreateObject("Cheerer" + i, standObject.Transform);
            go.Transform.LocalPosition = HabitatArt.Seats[i] + s_onGround;
            var animator = go.AddComponent<Animator>();
            animator.Controller = ZooAnimations.Cheerer;
            animator.CullRadius = FigureCullRadius;
            _ = Renderer(scene, go.Transform, ZooAnimations.BodyPath, HabitatArt.Cheerer(i), Color.White);
            var cheerer = go.AddComponent<Cheerer>();
            cheerer.m_Animator = animator;
            cheerer.m_ChanceToCheer = 0.75f;
            cheerers[i] = cheerer;
        }

        stand.m_Cheerers = cheerers;
    }

    private static Animator Culled(Animator animator, AnimatorController controller)
    {
        animator.Controller = controller;
        animator.CullRadius = HabitatCullRadius;
        return animator;
    }

    /// <summary>A textured surface whose texture the texture-offset animator moves.</summary>
    private static MeshRenderer Scrolling(SceneGraph scene, Transform parent, string name, Mesh mesh, Picture texture, Color tint, Vector2 scroll)
    {
        var surface = Renderer(scene, parent, name, mesh, tint);
        surface.Texture = texture;
        var scroller = surface.GameObject.AddComponent<texOffsetAnim>();
        scroller.ScrollX = scroll.X;
        scroller.ScrollY = scroll.Y;
        return surface;
    }

    private static MeshRenderer Renderer(SceneGraph scene, Transform parent, string name, Mesh mesh, Color color)
    {
        var renderer = scene.CreateObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return renderer;
    }
}
