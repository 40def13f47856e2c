using System.Runtime.CompilerServices;
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.scenes;

/// <summary>
/// What the main scene's sections share while they build: each fills in the pieces it makes, later
/// sections read them. Reading a piece before its section has run is a fault of the scene code.
/// </summary>
public sealed class MainSceneRefs
{
    private GameInstaller? _installer;
    private GameController? _gameController;
    private Transform? _world;
    private Camera? _mainCamera;
    private Camera? _uiCamera;
    private Canvas? _hudCanvas;
    private HudLayout? _hudLayout;
    private GameObject? _processingScreen;
    private IReadOnlyList<Habitat>? _regularHabitats;
    private IReadOnlyList<Habitat>? _dailyRewardHabitats;
    private EggHatcher? _eggHatcher;

    public MainSceneRefs(SceneGraph scene)
    {
        Scene = scene;

        // The scene's first object: the economy step comes before every other update of a frame.
        Economy = scene.CreateObject("Economy").AddComponent<ZooEconomy>();
        Config = Context.Resources.Load<GameConfig>(GameContent.GameConfigPath);
        DoubleGeneration = Context.Resources.Load<FloatVariable>(GameContent.DoubleGenerationPath);
        PopupQueue = scene.CreateObject("Popup Queue").AddComponent<PopupQueue>();
    }

    public SceneGraph Scene { get; }

    /// <summary>The economy step; the zoo hands it the habitats.</summary>
    public ZooEconomy Economy { get; }

    /// <summary>
    /// Knows every popup and panel (add them through <see cref="AddPopup"/>, which also lets the back key close
    /// them) and shows those that open by themselves one at a time.
    /// </summary>
    public PopupQueue PopupQueue { get; }

    /// <summary>Reward bursts (gold handed over): no interstitial comes while one plays.</summary>
    public List<GameObject> RewardEffects { get; } = [];

    public EngineContext Context => Scene.Context;

    /// <summary>The game config asset; null only when the content is broken (logged).</summary>
    public GameConfig? Config { get; }

    /// <summary>The income multiplier asset; null only when the content is broken (logged).</summary>
    public FloatVariable? DoubleGeneration { get; }

    public GameInstaller Installer
    {
        get => Made(_installer);
        set => _installer = value;
    }

    public GameController GameController
    {
        get => Made(_gameController);
        set => _gameController = value;
    }

    /// <summary>Parent of everything in the 3D scene.</summary>
    public Transform World
    {
        get => Made(_world);
        set => _world = value;
    }

    public Camera MainCamera
    {
        get => Made(_mainCamera);
        set => _mainCamera = value;
    }

    public Camera UICamera
    {
        get => Made(_uiCamera);
        set => _uiCamera = value;
    }

    /// <summary>The canvas of the always-visible read-outs and buttons.</summary>
    public Canvas HudCanvas
    {
        get => Made(_hudCanvas);
        set => _hudCanvas = value;
    }

    /// <summary>Where HUD pieces go in a landscape window; pieces anchored to a corner need nothing here.</summary>
    public HudLayout HudLayout
    {
        get => Made(_hudLayout);
        set => _hudLayout = value;
    }

    public GameObject ProcessingScreen
    {
        get => Made(_processingScreen);
        set => _processingScreen = value;
    }

    /// <summary>The regular habitat slots, in paging order.</summary>
    public IReadOnlyList<Habitat> RegularHabitats
    {
        get => Made(_regularHabitats);
        set => _regularHabitats = value;
    }

    /// <summary>The daily-reward habitat slots, in reward order.</summary>
    public IReadOnlyList<Habitat> DailyRewardHabitats
    {
        get => Made(_dailyRewardHabitats);
        set => _dailyRewardHabitats = value;
    }

    /// <summary>The egg overlay every habitat hatches its animals through.</summary>
    public EggHatcher EggHatcher
    {
        get => Made(_eggHatcher);
        set => _eggHatcher = value;
    }

    /// <summary>Registers a popup or panel; <paramref name="close"/> is what the back key does to it (null: the key leaves it open).</summary>
    public void AddPopup(GameObject root, Action? close)
    {
        PopupQueue.Register(root);
        if (close is not null)
        {
            root.AddComponent<BackKeyPanel>().m_Close = close;
        }
    }

    private static T Made<T>(T? piece, [CallerMemberName] string name = "")
        where T : class =>
        piece ?? throw new InvalidOperationException($"The main scene's {name} is read before the section that makes it has run.");
}
