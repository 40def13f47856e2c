using Tumblewild.Engine.Input;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Platform.Tests.Support;

/// <summary>A stand-in for the game under an overlay: counts the releases and back keys it is shown, and the frames it runs.</summary>
public sealed class InputCounter : Component
{
    /// <summary>Builds the game's stand-in scene: one object with the counter.</summary>
    public static void BuildScene(SceneGraph scene) => _ = scene.CreateObject("Game").AddComponent<InputCounter>();

    public int Releases { get; private set; }

    public int BackKeys { get; private set; }

    public int Frames { get; private set; }

    protected override void OnUpdate()
    {
        Frames++;
        if (Context.Input.GetMouseButtonUp(0))
        {
            Releases++;
        }

        if (Context.Input.GetKeyDown(Key.Back))
        {
            BackKeys++;
        }
    }
}
