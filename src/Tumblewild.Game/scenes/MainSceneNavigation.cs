/*
 * Creates and wires the objects behind moving between habitats, in one call to Build. It reads the
 * habitats, the egg hatcher, the main camera and the world from the shared refs, so those must be
 * filled first. The finished focus camera, selector and shake go into installer fields for other
 * code to pick up.
 */
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Animation;

namespace com.qorv.tumblewild.scenes;

/// <summary>
/// Paging between habitats: the swipe detector, the habitat selector, the focus camera on the main camera and
/// the two camera shakes. Runs after the zoo's section, whose habitats it pages through.
/// </summary>
public static class MainSceneNavigation
{
    public static void Build(MainSceneRefs refs)
    {
        var scene = refs.Scene;
        var installer = refs.Installer;

        var detector = scene.CreateObject("Swipe Detector").AddComponent<SwipeDetector>();
        detector.detectSwipeOnlyAfterRelease = false;
        detector.alwaysCheckInput = true;
        detector.minDistanceForSwipe = 0.2f;

        var focus = refs.MainCamera.GameObject.AddComponent<FocusCamera>();
        focus.m_Duration = 0.45f;
        focus.m_Curve = AnimationCurve.EaseInOut();
        installer.m_FocusCamera = focus;

        var selector = scene.CreateObject("Habitat Selector").AddComponent<HabitatSelector>();
        selector.m_SwipeDetector = detector;
        // The spread copies the list as it stands now, so a habitat added to refs later does not
        // reach the selector.
        selector.m_Habitats = [.. refs.RegularHabitats];
        selector.m_DailyRewardHabitats = [.. refs.DailyRewardHabitats];
        // The second habitat; with none or one in the list the field stays null.
        selector.m_HabitatToUnlockSwipe = refs.RegularHabitats.Count > 1 ? refs.RegularHabitats[1] : null;
        selector.m_EggHatcher = refs.EggHatcher;
        installer.m_HabitatSelector = selector;

        var shakeObject = scene.CreateObject("Camera Shake", refs.World);
        var shake = shakeObject.AddComponent<CameraShake>();
        shake.m_WeakShake = Shake(shakeObject, refs, amplitude: 0.08f, duration: 0.15f, frequency: 26f);
        // Five times the weak shake's amplitude and three times its duration; both are components
        // of this one object and target the main camera.
        shake.m_StrongShake = Shake(shakeObject, refs, amplitude: 0.4f, duration: 0.45f, frequency: 18f);
        installer.m_CameraShake = shake;
    }

    private static ShakeFeedback Shake(Tumblewild.Engine.Scene.GameObject owner, MainSceneRefs refs, float amplitude, float duration, float frequency)
    {
        var feedback = owner.AddComponent<ShakeFeedback>();
        feedback.m_Target = refs.MainCamera.Transform;
        feedback.m_Amplitude = amplitude;
        feedback.m_Duration = duration;
        feedback.m_Frequency = frequency;
        return feedback;
    }
}
