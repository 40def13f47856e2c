/*
 * Checks how a scene load wires its components: installers bind first, then members marked Inject
 * are filled, and only then do creation hooks run. The tests build small scenes from an Installer,
 * which supplies the bindings, and Reader or Requester components, which consume them. A Reader
 * copies its injected field in OnCreate, so the tests can tell whether injection came before that
 * hook. Components added after loading lie outside this process.
 */
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.Tests.Support;

namespace Tumblewild.Engine.Tests.Injection;

public sealed class SceneInjectionTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Config _config = new(7);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Every_component_of_the_scene_is_filled_before_any_creation_hook_runs()
    {
        Reader early = null!, late = null!, nested = null!, hidden = null!;
        _world.Load(scene =>
        {
            // The readers are placed before the installer in the scene, so they are filled only if
            // binding covers the entire scene before injection starts.
            early = scene.CreateObject("Early").AddComponent<Reader>();
            nested = scene.CreateObject("Nested", early.Transform).AddComponent<Reader>();
            late = scene.CreateObject("Late").AddComponent<Reader>();
            hidden = scene.CreateObject("Hidden").AddComponent<Reader>();
            hidden.GameObject.SetActive(false);
            scene.CreateObject("Installer").AddComponent<Installer>().Config = _config;
        });

        Assert.All([early, nested, late], r => Assert.Same(_config, r.ConfigAtCreation));
        // The inactive reader has its field filled during the load, but its creation hook has not
        // run, so the copy is still null.
        Assert.Same(_config, hidden.Config);
        Assert.Null(hidden.ConfigAtCreation);
        Assert.Empty(_world.Errors);

        // Activating the object runs the delayed hook, which finds the value injected at load.
        hidden.GameObject.SetActive(true);
        Assert.Same(_config, hidden.ConfigAtCreation);
    }

    [Fact]
    public void A_component_added_at_run_time_gets_no_injection()
    {
        var scene = _world.Load(scene => scene.CreateObject("Installer").AddComponent<Installer>().Config = _config);
        _world.Step();

        // Two ways of adding at run time, directly and from a template. Both leave the marked
        // field null, and no error is logged because injection is not attempted.
        var added = scene.CreateObject("Added").AddComponent<Reader>();
        var copy = scene.Instantiate(new Template("Copy", s => s.CreateObject("Copy").AddComponent<Reader>().GameObject));

        Assert.Null(added.ConfigAtCreation);
        Assert.Null(copy.GetComponent<Reader>()!.ConfigAtCreation);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void An_installer_on_an_inactive_object_still_binds()
    {
        Reader reader = null!;
        _world.Load(scene =>
        {
            var installer = scene.CreateObject("Installer").AddComponent<Installer>();
            installer.Config = _config;
            // Deactivated while the scene is being built, so its bindings must not depend on the
            // installer's creation hook having run.
            installer.GameObject.SetActive(false);
            reader = scene.CreateObject("Reader").AddComponent<Reader>();
        });

        Assert.Same(_config, reader.ConfigAtCreation);
    }

    [Fact]
    public void A_new_host_object_is_created_once_and_its_routines_outlive_whoever_started_them()
    {
        Requester first = null!, second = null!;
        var scene = _world.Load(scene =>
        {
            scene.CreateObject("Installer").AddComponent<Installer>().Config = _config;
            first = scene.CreateObject("First").AddComponent<Requester>();
            second = scene.CreateObject("Second").AddComponent<Requester>();
        });

        var host = first.Host!;
        Assert.Same(host, second.Host);
        // Inactive objects are included in the search so that a second, switched-off host could
        // not go unnoticed.
        Assert.Single(scene.FindComponents<RoutineHost>(includeInactive: true));
        Assert.True(host.IsActiveAndEnabled);

        var ticks = new List<long>();
        host.StartRoutine(_world.Ticks(ticks));
        // Switches off an object that requested the host. The routine belongs to the host, which
        // sits on its own object, so it keeps ticking.
        first.GameObject.SetActive(false);
        _world.Steps(3);

        // Four entries from three steps: 0 is recorded when the routine is started, before any
        // step, then 1 to 3 follow.
        Assert.Equal([0L, 1L, 2L, 3L], ticks);
    }

    [Fact]
    public void An_installer_that_throws_is_logged_and_the_scene_still_starts()
    {
        var scene = _world.Load(scene => scene.CreateObject("Broken").AddComponent<BrokenInstaller>());

        Assert.True(scene.IsLive);
        // The exception is turned into a logged error that names the method, and the load still
        // ends with a live scene.
        Assert.Contains(_world.Errors, e => e.Contains("InstallBindings", StringComparison.Ordinal));
    }

    private sealed record Config(int Value);

    private sealed class Installer : Component, IInstaller
    {
        /// <summary>
        /// Set after AddComponent while the scene is being built; that is early enough, as
        /// InstallBindings reads it later.
        /// </summary>
        public Config? Config { get; set; }

        public void InstallBindings(DiContainer container)
        {
            container.Bind<Config>().FromInstance(Config).AsSingle();
            container.Bind<RoutineHost>().FromNewComponentOnNewGameObject().AsSingle();
        }
    }

    private sealed class BrokenInstaller : Component, IInstaller
    {
        public void InstallBindings(DiContainer container) => throw new InvalidOperationException("no bindings today");
    }

    private sealed class Reader : Component
    {
        [Inject]
        private Config? _config = null;

        public Config? Config => _config;

        /// <summary>
        /// A snapshot taken in OnCreate. Null means either that the hook has not run or that
        /// nothing had been injected by then.
        /// </summary>
        public Config? ConfigAtCreation { get; private set; }

        protected internal override void OnCreate() => ConfigAtCreation = _config;
    }

    private sealed class Requester : Component
    {
        [Inject]
        public RoutineHost? Host { get; private set; }
    }

    private sealed class RoutineHost : Component
    {
    }
}
