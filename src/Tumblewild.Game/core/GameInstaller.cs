using com.qorv.tumblewild.core;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild;

/// <summary>
/// The main scene's composition root: the shared instances every component of the scene may ask for,
/// bound before the container fills a single injection point.
/// </summary>
public sealed class GameInstaller : Component, IInstaller
{
    public const string DoubleGenerationId = "double";
    public const string ProcessingScreenId = "IAP-Processing";
    public const string MainCameraId = "main";
    public const string UICameraId = "ui";

    public GameConfig? m_GameConfig;
    public GameController? m_GameController;
    public HabitatSelector? m_HabitatSelector;
    public FocusCamera? m_FocusCamera;
    public PlayerCoinGeneration? m_PlayerCoinGeneration;
    public FloatVariable? m_DoubleGeneration;
    public CameraShake? m_CameraShake;
    public GameObject? m_ProcessingScreen;
    public Camera? m_MainCamera;
    public Camera? m_UICamera;
    public TimedRewardSystem? m_TimedRewardSystem;

    public void InstallBindings(DiContainer container)
    {
        _ = container.Bind<GameConfig>().FromInstance(m_GameConfig).AsSingle();
        _ = container.Bind<GameController>().FromInstance(m_GameController).AsSingle();

        // The habitat selector, focus camera and tap coin generation are bound here, single, as they join the scene.
        _ = container.Bind<HabitatSelector>().FromInstance(m_HabitatSelector).AsSingle();
        _ = container.Bind<FocusCamera>().FromInstance(m_FocusCamera).AsSingle();
        _ = container.Bind<PlayerCoinGeneration>().FromInstance(m_PlayerCoinGeneration).AsSingle();
        _ = container.Bind<FloatVariable>().WithId(DoubleGenerationId).FromInstance(m_DoubleGeneration).AsCached();
        _ = container.Bind<SafeRoutineThread>().FromNewComponentOnNewGameObject().AsSingle();

        // Likewise the camera shake, single.
        _ = container.Bind<CameraShake>().FromInstance(m_CameraShake).AsSingle();
        _ = container.Bind<GameObject>().WithId(ProcessingScreenId).FromInstance(m_ProcessingScreen).AsCached();
        _ = container.Bind<Camera>().WithId(MainCameraId).FromInstance(m_MainCamera).AsCached();
        _ = container.Bind<Camera>().WithId(UICameraId).FromInstance(m_UICamera).AsCached();

        // And the habitat-unlocked popup and the timed reward system, single.
        _ = container.Bind<TimedRewardSystem>().FromInstance(m_TimedRewardSystem).AsSingle();
    }
}
