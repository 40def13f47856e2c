/*
 * Checks how the main scene is put together: its cameras and light, the scenery in view, the
 * references held by GameInstaller and the meshes shared between runs. The constructor runs the
 * fixture game until that scene is active and keeps its graph in _main. After a Restart that graph
 * belongs to the old run, so the mesh test takes the new one from RunUntilMainScene.
 */
using com.qorv.tumblewild;
using com.qorv.tumblewild.core;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace Tumblewild.Game.Tests.scenes;

public sealed class MainSceneTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly SceneGraph _main;

    public MainSceneTests() => _main = _game.RunUntilMainScene();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_zoo_starts_without_a_single_error_or_warning()
    {
        _game.Host.RunFor(2f);

        Assert.Empty(_game.Errors);
        Assert.Empty(_game.Log.Messages(Tumblewild.Engine.Logging.LogLevel.Warning));
    }

    [Fact]
    public void It_has_a_main_camera_a_ui_camera_and_a_sun()
    {
        var cameras = _main.FindComponents<Camera>();

        Assert.Single(cameras, c => c.IsMain && !c.IsUiCamera);
        Assert.Single(cameras, c => c.IsUiCamera && !c.IsMain);
        Assert.Single(_main.FindComponents<DirectionalLight>());
        var main = cameras.Single(c => c.IsMain);
        // For a forward vector of length one, a Y below -0.3 means a tilt of more than about 17
        // degrees downwards.
        Assert.True(main.Transform.Forward.Y < -0.3f, "The main camera looks down onto the zoo.");
    }

    [Fact]
    public void The_meadow_lies_in_front_of_the_main_camera_under_a_sky()
    {
        var main = _main.FindComponents<Camera>().Single(c => c.IsMain);
        var renderers = _main.FindComponents<MeshRenderer>();
        var meadow = renderers.Single(r => r.Name == "Meadow");
        var sky = renderers.Single(r => r.Name == "Sky");

        var centre = main.ScreenPointToRay(_game.Host.ScreenPoint(0.5f, 0.5f));
        // Solves origin.Y + t * direction.Y = 0 for the ground plane: from a height of 10 with a
        // direction Y of -0.5, t is 20. It needs a camera that looks down, since a level ray never
        // meets the plane.
        var hitDistance = -centre.Origin.Y / centre.Direction.Y;
        var hit = centre.Origin + (centre.Direction * hitDistance);
        Assert.InRange(hit.X, meadow.Mesh!.BoundsMin.X, meadow.Mesh.BoundsMax.X);
        Assert.InRange(hit.Z, meadow.Mesh.BoundsMin.Z, meadow.Mesh.BoundsMax.Z);
        Assert.True(sky.Unlit);
        // Screen Y grows upwards here, so a value over half the height lies in the upper half of
        // the picture.
        Assert.True(main.WorldToScreenPoint(new System.Numerics.Vector3(0f, 40f, 140f)).Y > _game.Context.Screen.Height * 0.5f, "The sky is seen above the meadow.");
    }

    [Fact]
    public void The_hud_is_seen_through_the_ui_camera_and_the_processing_screen_waits_hidden()
    {
        var installer = _main.FindComponent<GameInstaller>()!;
        var hud = _main.FindObject("HUD Canvas")!.GetComponent<Canvas>()!;

        Assert.Same(installer.m_UICamera, hud.WorldCamera);
        Assert.False(installer.m_ProcessingScreen!.ActiveSelf);
        // The screen is inactive at this point, so its label is found only with includeInactive.
        Assert.Equal(TextTable.Processing.Chinese, installer.m_ProcessingScreen.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text);
        Assert.Same(_main.FindComponent<GameController>(), installer.m_GameController);
    }

    [Fact]
    public void The_shared_meshes_are_made_once_for_every_run()
    {
        var meadow = _main.FindObject("Meadow")!.GetComponent<MeshRenderer>()!.Mesh;

        _game.Restart();
        var again = _game.RunUntilMainScene().FindObject("Meadow")!.GetComponent<MeshRenderer>()!.Mesh;

        // Compared by reference: the mesh outlives a single game, so a change made to it in one
        // run would show in the next.
        Assert.Same(meadow, again);
    }
}
