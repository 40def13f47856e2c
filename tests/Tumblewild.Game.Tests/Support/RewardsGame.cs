using System.Numerics;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.tutorial;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Physics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Game.Tests.Support;

/// <summary>
/// The game with its own content, started on a store the test may fill first, and the calendar, the popups and
/// the tutorials of its main scene, played through the pointer as a player would.
/// </summary>
public sealed class RewardsGame : IDisposable
{
    /// <param name="content">Changes to the game's content before the main scene is built.</param>
    public RewardsGame(Action<PreferenceStore>? seed = null, Action<EngineContext>? content = null)
    {
        Game = new GameFixture(start: false);
        content?.Invoke(Game.Context);
        Start(seed);
    }

    public GameFixture Game { get; }

    public LoginBonus Panel => Game.Find<LoginBonus>();

    public CalendarPanelSwitch Switch => Game.Find<CalendarPanelSwitch>();

    public IReadOnlyList<DailyReward> Cards => Panel.m_DailyRewards;

    public TimedRewardSystem Rewards => Game.Find<TimedRewardSystem>();

    public HabitatSelector Selector => Game.Find<HabitatSelector>();

    public HabitatUnlockedPopup Popup => Game.Find<HabitatUnlockedPopup>();

    public EggHatcher Egg => Game.Find<EggHatcher>();

    public TutorialController Tutorials => Game.Find<TutorialController>();

    public UpgradeBar Bar => new(Game);

    public Habitat Starting => Panel.m_StartingHabitat!;

    public Habitat Trigger => Panel.m_HabitatTrigger!;

    public PreferenceStore Store => Game.Store;

    public void Dispose() => Game.Dispose();

    /// <summary>Quits as a player would and starts again on the same data, after <paramref name="seed"/> has had its say.</summary>
    public void Restart(Action<PreferenceStore>? seed = null)
    {
        Game.Restart(start: false);
        Start(seed);
    }

    public void Press(DailyReward card) => Game.Click(card.m_Button!);

    public void Press(Button button) => Game.Click(button);

    /// <summary>The popup's "去看看" button.</summary>
    public Button PopupButton => Popup.GetComponentInChildren<Button>(includeInactive: true)!;

    /// <summary>Closes the open popup with its button and lets it go.</summary>
    public void ClosePopup()
    {
        Game.Host.RunFor(0.4f);
        Press(PopupButton);
        Game.Host.RunFor(HabitatUnlockedPopup.CloseSeconds + 0.05f);
    }

    /// <summary>Earns the trigger habitat's price (the popup announces it), looks at it and buys it at its sign.</summary>
    public void BuyTrigger()
    {
        UpgradeBar.SetGold(Trigger.Data!.UnlockCost);
        Assert.True(Popup.GameObject.ActiveSelf, "Reaching the price should announce the habitat.");
        ClosePopup();
        Game.Host.RunFor(1f);
        Assert.Same(Trigger, Selector.HabitatSelected);
        TapOn(Trigger.m_LockedSign!.GetComponent<BoxCollider>()!);
        Assert.True(Trigger.Data.IsUnlocked);
    }

    /// <summary>A release in the upper play area, where a tap earns gold.</summary>
    public void TapPlayArea() => Game.Host.Tap(Game.Host.ScreenPoint(0.3f, 0.62f));

    public void Swipe() => Game.Host.Drag(Game.Host.ScreenPoint(0.8f, 0.5f), Game.Host.ScreenPoint(0.2f, 0.5f));

    private void TapOn(BoxCollider collider)
    {
        var camera = Camera.FindMain(Game.Context)!;
        var screen = camera.WorldToScreenPoint(Vector3.Transform(collider.Center, collider.Transform.LocalToWorldMatrix));
        Game.Host.Tap(new Vector2(screen.X, screen.Y));
    }

    private void Start(Action<PreferenceStore>? seed)
    {
        seed?.Invoke(Game.Store);
        GameBootstrap.Start(Game.Context);
        Game.RunUntilMainScene();
        Game.Host.Step();
    }
}
