/*
 * Copies the injected camera to the canvas once, at start, so a camera put in the field later does
 * not reach the canvas.
 */
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.utils;

/// <summary>Hands the scene's UI camera to the canvas on the same object.</summary>
public sealed class UICameraInjection : Component
{
    [Inject(GameInstaller.UICameraId)]
    public Camera? m_Camera;

    protected override void OnStart()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null || m_Camera is null)
        {
            // When both are missing, the warning names only the canvas.
            Context.Log.Warning($"{this}: {(canvas is null ? "no canvas on this object" : "no UI camera")}; the canvas keeps its camera.");
            return;
        }

        canvas.WorldCamera = m_Camera;
    }
}
