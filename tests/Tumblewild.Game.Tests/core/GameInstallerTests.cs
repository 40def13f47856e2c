/*
 * Checks what the main scene's installer binds and when components receive it. The constructor
 * registers a main scene that carries two probe components, one active and one inactive, then
 * boots the game into it. The probes record what was injected and whether it was there at their
 * creation hook. The tests compare those records with the scene's own objects, and one test fills
 * a second container by hand to try a duplicate binding.
 */
using com.qorv.tumblewild;
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.core;

public sealed class GameInstallerTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);
    private readonly SceneGraph _main;

    public GameInstallerTests()
    {
        // Has to come before the start, so that the scene that gets loaded is the one with the
        // probes.
        _game.Context.Scenes.Register(new ProbedMainScene());
        GameBootstrap.Start(_game.Context);
        _main = _game.RunUntilMainScene();
    }

    private InjectionProbe ActiveProbe => _main.FindObject("Active Probe")!.GetComponent<InjectionProbe>()!;

    private InjectionProbe InactiveProbe => _main.FindObject("Inactive Probe")!.GetComponent<InjectionProbe>()!;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_binding_reaches_a_component_before_its_creation_hook()
    {
        Assert.True(ActiveProbe.AllFilledAtCreation);
        // Reading the gold shows that the config was filled with its data by then, not just
        // assigned.
        Assert.Equal(100, ActiveProbe.ConfigGoldAtCreation);
        Assert.True(InactiveProbe.AllFilled, "An inactive component is injected too.");
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void The_bindings_are_the_scenes_own_single_instances()
    {
        var probe = ActiveProbe;

        Assert.Same(_game.Context.Resources.Load<GameConfig>(GameContent.GameConfigPath), probe.Config);
        Assert.Same(_main.FindComponent<GameController>(), probe.Controller);
        Assert.Same(_game.Context.Resources.Load<FloatVariable>(GameContent.DoubleGenerationPath), probe.DoubleGeneration);
        // Two separate components got the same routine host, so it is made once and shared.
        Assert.Same(probe.Thread, InactiveProbe.Thread);
        Assert.True(probe.MainCamera!.IsMain);
        Assert.True(probe.UICamera!.IsUiCamera);
        Assert.Equal("IAP-Processing", probe.ProcessingScreen!.Name);
        // The screen is bound while hidden, so the lookup must reach inactive objects.
        Assert.False(probe.ProcessingScreen.ActiveSelf);
    }

    [Fact]
    public void The_routine_host_is_a_new_object_of_its_own_that_outlives_the_asker()
    {
        var thread = ActiveProbe.Thread!;
        // The host object holds this component and nothing else.
        Assert.Equal([thread], thread.GameObject.Components);
        var ticks = 0;
        _ = thread.StartRoutine(Count());

        // Switches off the object that asked for the routine; the routine runs on the host's
        // object and must go on.
        ActiveProbe.GameObject.SetActive(false);
        _game.Host.Steps(3);

        // One tick comes at once, when StartRoutine runs to the first yield, and three from the
        // three frames.
        Assert.Equal(4, ticks);

        IEnumerator<object?> Count()
        {
            while (true)
            {
                ticks++;
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void A_component_added_at_run_time_gets_no_injection()
    {
        // Injection belongs to scene loading, so a component added afterwards keeps its null
        // fields.
        var late = _main.CreateObject("Late Probe").AddComponent<InjectionProbe>();

        Assert.Null(late.Config);
        Assert.False(late.AllFilledAtCreation);
    }

    [Fact]
    public void A_second_single_binding_of_the_config_is_refused()
    {
        var container = new DiContainer(_main);
        _game.Find<GameInstaller>().InstallBindings(container);
        var original = container.Resolve<GameConfig>();

        // The refusal is reported by the return value, not by an exception, and the first binding
        // stays in force.
        Assert.False(container.Bind<GameConfig>().FromInstance(new GameConfig()).AsSingle());
        Assert.Same(original, container.Resolve<GameConfig>());
        Assert.Same(container.Resolve<SafeRoutineThread>(), container.Resolve<SafeRoutineThread>());
    }
}
