/*
 * Checks in the real main scene that UICameraInjection finds the camera marked for the UI and
 * hands it to the canvas on its own object.
 */
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace Tumblewild.Game.Tests.utils;

public sealed class UICameraInjectionTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void On_its_first_frame_the_canvas_gets_the_scenes_ui_camera()
    {
        var main = _game.RunUntilMainScene();
        var injection = _game.Find<UICameraInjection>();
        var canvas = injection.GetComponent<Canvas>()!;
        // Emptied first, so that the camera found after the step can only have been set during
        // that frame.
        canvas.WorldCamera = null;

        _game.Host.Step();

        var uiCamera = main.FindComponents<Camera>().Single(c => c.IsUiCamera);
        Assert.Same(uiCamera, injection.m_Camera);
        Assert.Same(uiCamera, canvas.WorldCamera);
    }
}
