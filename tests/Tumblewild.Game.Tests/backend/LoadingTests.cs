/*
 * Drives the loading screen with fixed frames of 0.1 seconds and checks the slider, the status
 * text, the fade image and the active scene after chosen frame counts. The constructor registers a
 * gated main scene and then starts the game, so the load can be held half-way until a test sets
 * IsOpen. The frame counts add up: a wait of about a second, the held load, then ten frames
 * between the full bar and the scene change. The tests rely on those counts, so a change to Frame
 * or to the screen's timing shifts their assertions.
 */
using com.qorv.tumblewild.backend;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.backend;

/// <summary>The loading screen, watched frame by frame against a main scene that loads only when the test lets it.</summary>
public sealed class LoadingTests : IDisposable
{
    private const float Frame = 0.1f;

    /// <summary>
    /// Built without starting, so that the constructor can register the gated scene before
    /// GameBootstrap.Start runs.
    /// </summary>
    private readonly GameFixture _game = new(start: false);
    private readonly GatedScene _main = new(GameBootstrap.MainSceneName);

    public LoadingTests()
    {
        _game.Context.Scenes.Register(_main);
        GameBootstrap.Start(_game.Context);
    }

    private Loading Screen => _game.Find<Loading>();

    private Slider Slider => Screen.m_Slider!;

    private string Status => Screen.m_LogText!.Text;

    private float FadeAlpha => _game.ActiveScene!.FindObject("Fade")!.GetComponent<Image>()!.Color.A;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_screen_waits_a_second_before_it_starts_loading()
    {
        _game.Host.Steps(10, Frame);
        Assert.Equal(string.Empty, Status);

        _game.Host.Step(Frame);

        // The eleventh frame is the first to show the text; after ten frames, one second in all,
        // the status is still empty.
        Assert.Equal(Loading.LoadingSceneText, Status);
        Assert.Equal(0f, Slider.Value);
    }

    [Fact]
    public void Half_way_through_the_bar_shows_half_and_the_status_says_the_scene_is_loading()
    {
        _game.Host.Steps(12, Frame);

        Assert.Equal(0.5f, Slider.Value, 4);
        Assert.Equal(Loading.LoadingSceneText, Status);
        Assert.Equal(0f, FadeAlpha);
        Assert.Equal(GameBootstrap.LoadingSceneName, _game.ActiveScene!.Name);
    }

    [Fact]
    public void Once_loaded_the_bar_fills_the_fade_runs_and_the_main_scene_follows_a_second_later()
    {
        _game.Host.Steps(12, Frame);
        _main.IsOpen = true;
        _game.Host.Step(Frame); // the build completes at the end of this frame
        _game.Host.Step(Frame);

        Assert.Equal(1f, Slider.Value);
        Assert.Equal(Loading.LoadingParametersText, Status);
        Assert.True(FadeAlpha > 0f, "The fade has started.");

        _game.Host.Steps(9, Frame);
        Assert.Equal(GameBootstrap.LoadingSceneName, _game.ActiveScene!.Name);
        Assert.Equal(1f, FadeAlpha, 4);

        // Nine frames after the bar filled the loading scene is still active; this tenth one
        // completes the second and brings in the main scene.
        _game.Host.Step(Frame);
        Assert.Equal(GameBootstrap.MainSceneName, _game.ActiveScene!.Name);
        Assert.NotNull(_game.ActiveScene.FindObject("Gated Content"));
        Assert.Null(_game.ActiveScene.FindComponent<Loading>(includeInactive: true));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Without_an_alpha_animator_the_sequence_is_the_same_without_the_fade()
    {
        Screen.m_AlphaAnimator = null;
        _game.Host.Steps(12, Frame);
        _main.IsOpen = true;
        _game.Host.Steps(2, Frame);
        Assert.Equal(1f, Slider.Value);

        _game.Host.Steps(9, Frame);
        Assert.Equal(0f, FadeAlpha);
        Assert.Equal(GameBootstrap.LoadingSceneName, _game.ActiveScene!.Name);

        _game.Host.Step(Frame);
        Assert.Equal(GameBootstrap.MainSceneName, _game.ActiveScene!.Name);
    }

    [Fact]
    public void An_unknown_scene_to_load_is_logged_and_the_screen_stays()
    {
        // Set before the first frame, so the screen reads this name when its wait ends.
        Screen.m_SceneToLoad = "Nowhere";

        _game.Host.Steps(30, Frame);

        Assert.Equal(GameBootstrap.LoadingSceneName, _game.ActiveScene!.Name);
        // Thirty frames are three seconds, well past the wait, so a single match also shows that
        // the error is not logged again on later frames.
        Assert.Single(_game.Errors, e => e.Contains("Nowhere", StringComparison.Ordinal));
    }
}
