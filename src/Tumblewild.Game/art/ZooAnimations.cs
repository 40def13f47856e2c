using Tumblewild.Engine.Animation;

namespace com.qorv.tumblewild.art;

/// <summary>
/// The animator controllers of the zoo's templates. Each is shared data, built once; the paths they animate
/// are the children the art recipes create, named by the constants here.
/// </summary>
public static class ZooAnimations
{
    /// <summary>The animated child of an animal or a spectator (its mesh); the root's own scale stays free.</summary>
    public const string BodyPath = "Body";

    public const string GroundPath = "Ground";
    public const string SpawnsPath = "Spawns";
    public const string PropsPath = "Props";
    public const string StandPath = "Stand";

    public const string LockedGroundPath = "LockedGround";
    public const string LockedWallsPath = "LockedWalls";

    public const string StartTime = "StartTime";

    /// <summary>The egg overlay's children: the screen-wide dim (which only fades) and the egg (which pops and shrinks).</summary>
    public const string EggDimPath = "Dim";
    public const string EggPath = "Egg";

    /// <summary>The upgrade button's star and glow, under the button's root.</summary>
    public const string UpgradeStarPath = "Star";
    public const string UpgradeGlowPath = "Glow";

    /// <summary>A locked sign's price plank and its three labels.</summary>
    public const string SignPlankPath = "Price Plank";
    public const string SignSingleTextPath = SignPlankPath + "/Single Text";
    public const string SignCurrencyPath = SignPlankPath + "/Currency";
    public const string SignTimerPath = SignPlankPath + "/Timer";

    /// <summary>The habitat-unlocked popup's panel and the dim behind it, with the dim's full alpha.</summary>
    public const string UnlockPanelPath = "Panel";
    public const string UnlockDimPath = "Dim";
    public const float UnlockDimAlpha = 0.6f;

    /// <summary>The offline-earnings popup's card.</summary>
    public const string OfflineCardPath = "Card";

    private static readonly Lazy<AnimatorController> s_animal = new(BuildAnimal);
    private static readonly Lazy<AnimatorController> s_cheerer = new(BuildCheerer);
    private static readonly Lazy<AnimatorController> s_habitat = new(BuildHabitatRise);
    private static readonly Lazy<AnimatorController> s_hide = new(BuildHide);
    private static readonly Lazy<AnimatorController> s_walls = new(BuildWalls);
    private static readonly Lazy<AnimatorController> s_egg = new(BuildEggOverlay);
    private static readonly Lazy<AnimatorController> s_upgrade = new(BuildUpgradeButton);
    private static readonly Lazy<AnimatorController> s_sign = new(BuildLockedSign);
    private static readonly Lazy<AnimatorController> s_unlocked = new(BuildHabitatUnlockedPopup);
    private static readonly Lazy<AnimatorController> s_offline = new(BuildOfflineEarningsPopup);

    /// <summary>"Idle" (a breathing bob started at "StartTime"), and "Happy" (jumps and a spin) on the trigger "Happy".</summary>
    public static AnimatorController Animal => s_animal.Value;

    /// <summary>"Cheer" (jumping, started at "StartTime"), and "Sit" (a slow sway) on the trigger "Stop".</summary>
    public static AnimatorController Cheerer => s_cheerer.Value;

    /// <summary>Rests until the trigger "Rise", then brings ground, props, spots and stand up from below.</summary>
    public static AnimatorController HabitatRise => s_habitat.Value;

    /// <summary>Rests until the trigger "Hide", then sinks the locked ground and walls and switches them off.</summary>
    public static AnimatorController Hide => s_hide.Value;

    /// <summary>Plays once when enabled: every rarity's walls spring up from the ground.</summary>
    public static AnimatorController Walls => s_walls.Value;

    /// <summary>"Shown" (the dim fades in, the egg pops in), and "Close" (the egg shrinks, both fade) on the trigger "Close".</summary>
    public static AnimatorController EggOverlay => s_egg.Value;

    /// <summary>
    /// The upgrade buttons' animator, shared by the three: a squash on every purchase ("tap"), a wiggle of the star
    /// when a finished track is pressed ("tap_star"), and the star and glow popping in when a track is finished ("complete").
    /// </summary>
    public static AnimatorController UpgradeButton => s_upgrade.Value;

    /// <summary>A locked sign: on its unlock trigger a hop, a spin and gone.</summary>
    public static AnimatorController LockedSign => s_sign.Value;

    /// <summary>Pops in whenever it is opened (the animator starts over when the root is activated); "Close" shrinks it away.</summary>
    public static AnimatorController HabitatUnlockedPopup => s_unlocked.Value;

    /// <summary>Opens with a small pop; the "Close" trigger fades it out within the popup's hide delay.</summary>
    public static AnimatorController OfflineEarningsPopup => s_offline.Value;

    /// <summary>The rarity walls' child names, indexed by rarity.</summary>
    public static readonly string[] RarityNames = ["Common", "Rare", "Legendary", "Mythic"];

    private static AnimatorController BuildAnimal()
    {
        var controller = new AnimatorController("Animal");
        // Two curves only: every animal of the zoo plays this every frame.
        var idle = new AnimationClip("AnimalIdle", 1.6f, loop: true)
            .LocalPosition(BodyPath, null, Keys((0f, 0f), (0.8f, 0.05f), (1.6f, 0f)))
            .LocalScale(BodyPath, null, Keys((0f, 1f), (0.8f, 1.05f), (1.6f, 1f)));
        // Two hops in a loop, a full turn spread over both.
        var happy = new AnimationClip("AnimalHappy", 1.6f, loop: true)
            .LocalPosition(BodyPath, null, Keys((0f, 0f), (0.4f, 0.5f), (0.8f, 0f), (1.2f, 0.5f), (1.6f, 0f)))
            .LocalScale(BodyPath, null, Keys((0f, 0.88f), (0.12f, 1.1f), (0.4f, 1f), (0.7f, 1.02f), (0.8f, 0.88f), (0.92f, 1.1f), (1.2f, 1f), (1.5f, 1.02f), (1.6f, 0.88f)))
            .LocalEulerRotation(BodyPath, null, AnimationCurve.Linear(0f, 0f, 1.6f, 360f));
        var idleState = controller.AddState("Idle", idle);
        idleState.CycleOffsetParameter = StartTime;
        var happyState = controller.AddState("Happy", happy);
        happyState.CycleOffsetParameter = StartTime;
        _ = controller.AddAnyStateTransition(happyState, com.qorv.tumblewild.habitat.Animal.HappyTrigger);
        return controller;
    }

    private static AnimatorController BuildCheerer()
    {
        var controller = new AnimatorController("Cheerer");
        var cheer = new AnimationClip("CheererCheer", 0.6f, loop: true)
            .LocalPosition(BodyPath, null, Keys((0f, 0f), (0.3f, 0.22f), (0.6f, 0f)))
            .LocalEulerRotation(BodyPath, null, null, Keys((0f, -8f), (0.3f, 8f), (0.6f, -8f)));
        var sit = new AnimationClip("CheererSit", 2.4f, loop: true)
            .LocalEulerRotation(BodyPath, null, null, Keys((0f, -4f), (1.2f, 4f), (2.4f, -4f)));
        var cheerState = controller.AddState("Cheer", cheer);
        cheerState.CycleOffsetParameter = StartTime;
        var sitState = controller.AddState("Sit", sit);
        sitState.CycleOffsetParameter = StartTime;
        _ = controller.AddAnyStateTransition(sitState, com.qorv.tumblewild.habitat.Cheerer.StopTrigger);
        return controller;
    }

    private static AnimatorController BuildHabitatRise()
    {
        var controller = new AnimatorController("HabitatRise");
        var clip = new AnimationClip("HabitatRise", 1.3f)
            .LocalPosition(GroundPath, null, RiseFrom(-1.5f, 0f, 0.6f))
            .LocalPosition(PropsPath, null, RiseFrom(-3f, 0.2f, 0.85f))
            .LocalPosition(SpawnsPath, null, RiseFrom(-3f, 0.3f, 0.95f))
            .LocalPosition(StandPath, null, RiseFrom(-3f, 0.5f, 1.3f));
        _ = controller.AddState("Rest");
        var rise = controller.AddState("Rise", clip);
        _ = controller.AddAnyStateTransition(rise, com.qorv.tumblewild.habitat.AnimalHabitat.RiseTrigger);
        return controller;
    }

    private static AnimatorController BuildHide()
    {
        var controller = new AnimatorController("HabitatHide");
        var clip = new AnimationClip("HabitatHide", 1.1f)
            .LocalPosition(LockedWallsPath, null, Keys((0f, 0f), (0.15f, 0.25f), (0.7f, -2.5f)))
            .LocalScale(LockedWallsPath, null, Keys((0f, 1f), (0.7f, 0.2f)))
            .Active(LockedWallsPath, Keys((0f, 1f), (0.69f, 1f), (0.7f, 0f)))
            .LocalPosition(LockedGroundPath, null, Keys((0f, 0f), (0.3f, 0f), (1.1f, -0.6f)))
            .Active(LockedGroundPath, Keys((0f, 1f), (1.09f, 1f), (1.1f, 0f)));
        _ = controller.AddState("Rest");
        var hide = controller.AddState("Hide", clip);
        _ = controller.AddAnyStateTransition(hide, com.qorv.tumblewild.habitat.Habitat.HideTrigger);
        return controller;
    }

    private static AnimatorController BuildWalls()
    {
        var controller = new AnimatorController("Walls");
        var clip = new AnimationClip("WallsRaise", 1.2f);
        foreach (var name in RarityNames)
        {
            _ = clip.LocalPosition(name, null, Keys((0f, -1.2f), (0.4f, -1.2f), (0.95f, 0.08f), (1.2f, 0f)))
                .LocalScale(name, null, Keys((0f, 0.2f), (0.4f, 0.2f), (0.95f, 1.12f), (1.2f, 1f)));
        }

        _ = controller.AddState("Raise", clip);
        return controller;
    }

    private static AnimatorController BuildEggOverlay()
    {
        var controller = new AnimatorController("EggOverlay");
        var shown = new AnimationClip("EggShown", 0.3f)
            .UniformScale(EggPath, Keys((0f, 0.6f), (0.2f, 1.06f), (0.3f, 1f)))
            .CanvasGroupAlpha(EggPath, Keys((0f, 0f), (0.15f, 1f)))
            .CanvasGroupAlpha(EggDimPath, Keys((0f, 0f), (0.15f, 1f)));
        var close = new AnimationClip("EggClose", 0.5f)
            .UniformScale(EggPath, Keys((0f, 1f), (0.15f, 1.08f), (0.5f, 0.3f)))
            .CanvasGroupAlpha(EggPath, Keys((0f, 1f), (0.2f, 1f), (0.5f, 0f)))
            .CanvasGroupAlpha(EggDimPath, Keys((0f, 1f), (0.5f, 0f)));
        _ = controller.AddState("Shown", shown);
        var closed = controller.AddState("Close", close);
        _ = controller.AddAnyStateTransition(closed, "Close");
        return controller;
    }

    private static AnimatorController BuildUpgradeButton()
    {
        var controller = new AnimatorController("Upgrade Button");
        var idle = controller.AddState("Idle");

        var tap = new AnimationClip("tap", 0.3f)
            .UniformScale(string.Empty, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.08f, 0.88f), new Keyframe(0.2f, 1.06f), new Keyframe(0.3f, 1f)));
        var tapStar = new AnimationClip("tap_star", 0.45f)
            .UniformScale(UpgradeStarPath, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1.45f), new Keyframe(0.45f, 1f)))
            .LocalEulerRotation(UpgradeStarPath, null, null, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.1f, 18f), new Keyframe(0.22f, -14f), new Keyframe(0.34f, 6f), new Keyframe(0.45f, 0f)));
        var complete = new AnimationClip("complete", 0.6f)
            .Active(UpgradeGlowPath, AnimationCurve.Constant(1f, 0f, 0.6f))
            .UniformScale(UpgradeGlowPath, Pop(0.6f, 1.15f))
            .UniformScale(UpgradeStarPath, Pop(0.6f, 1.6f))
            .UniformScale(string.Empty, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1.12f), new Keyframe(0.6f, 1f)));

        foreach (var (clip, trigger) in new[] { (tap, upgrade.UpgradeItem.TapTrigger), (tapStar, upgrade.UpgradeItem.TapStarTrigger), (complete, upgrade.UpgradeItem.CompleteTrigger) })
        {
            var state = controller.AddState(clip.Name, clip);
            _ = controller.AddAnyStateTransition(state, trigger);
            _ = state.AddExitTransition(idle);
        }

        return controller;
    }

    /// <summary>From nothing past full size and back to it.</summary>
    private static AnimationCurve Pop(float length, float peak) =>
        new(new Keyframe(0f, 0f), new Keyframe(length * 0.4f, peak), new Keyframe(length * 0.7f, 0.95f), new Keyframe(length, 1f));

    // A hop, a spin and gone; the labels leave first, since texts in the scene do not shrink with their sign.
    private static AnimatorController BuildLockedSign()
    {
        var controller = new AnimatorController("Locked Sign");
        var idle = controller.AddState("Idle");
        var off = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 0f));
        var unlock = new AnimationClip(habitat.LockedSign.UnlockTrigger, 1.2f)
            .LocalPosition(string.Empty, null, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 0.8f), new Keyframe(1.2f, -0.5f)))
            .LocalEulerRotation(string.Empty, null, AnimationCurve.EaseInOut(0.1f, 0f, 1.1f, 540f))
            .UniformScale(string.Empty, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.25f, 1.2f), new Keyframe(1.2f, 0f)))
            .Active(SignSingleTextPath, off)
            .Active(SignCurrencyPath, off)
            .Active(SignTimerPath, off);
        var gone = controller.AddState(unlock.Name, unlock);
        _ = idle.AddTransition(gone, habitat.LockedSign.UnlockTrigger);
        return controller;
    }

    private static AnimatorController BuildHabitatUnlockedPopup()
    {
        var controller = new AnimatorController("Habitat Unlocked Popup");
        var open = new AnimationClip("Open", 0.35f)
            .UniformScale(UnlockPanelPath, new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.22f, 1.06f), new Keyframe(0.35f, 1f)))
            .GraphicAlpha(UnlockDimPath, AnimationCurve.Linear(0f, 0f, 0.2f, UnlockDimAlpha));
        var closing = new AnimationClip(ui.HabitatUnlockedPopup.CloseTrigger, ui.HabitatUnlockedPopup.CloseSeconds)
            .UniformScale(UnlockPanelPath, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.12f, 1.05f), new Keyframe(0.45f, 0f)))
            .GraphicAlpha(UnlockDimPath, AnimationCurve.Linear(0f, UnlockDimAlpha, 0.45f, 0f));
        _ = controller.AddState(open.Name, open);
        var closeState = controller.AddState(closing.Name, closing);
        _ = controller.AddAnyStateTransition(closeState, ui.HabitatUnlockedPopup.CloseTrigger);
        return controller;
    }

    private static AnimatorController BuildOfflineEarningsPopup()
    {
        var controller = new AnimatorController("OfflineEarningsPopup");
        var open = new AnimationClip("Open", 0.3f)
            .CanvasGroupAlpha(string.Empty, AnimationCurve.EaseInOut(0f, 0f, 0.15f, 1f))
            .UniformScale(OfflineCardPath, new AnimationCurve(new Keyframe(0f, 0.8f), new Keyframe(0.18f, 1.05f), new Keyframe(0.3f, 1f)));
        var closed = new AnimationClip("Closed", 0.35f)
            .CanvasGroupAlpha(string.Empty, AnimationCurve.EaseInOut(0f, 1f, 0.35f, 0f))
            .UniformScale(OfflineCardPath, AnimationCurve.EaseInOut(0f, 1f, 0.35f, 0.85f));
        _ = controller.AddState("Open", open);
        _ = controller.AddAnyStateTransition(controller.AddState("Closed", closed), ui.OfflineEarningsPopup.CloseTrigger);
        return controller;
    }

    /// <summary>From <paramref name="depth"/> below to rest between two times, overshooting a little.</summary>
    private static AnimationCurve RiseFrom(float depth, float start, float end) =>
        Keys((0f, depth), (start, depth), (start + ((end - start) * 0.75f), 0.12f), (end, 0f));

    /// <summary>A smooth curve through (time, value) points, flat at each.</summary>
    public static AnimationCurve Keys(params (float Time, float Value)[] points) =>
        new([.. points.Select(p => new Keyframe(p.Time, p.Value))]);
}
