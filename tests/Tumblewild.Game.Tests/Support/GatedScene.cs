using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.Support;

/// <summary>
/// A stand-in for the main scene whose build reports half its work done and then waits until the test
/// opens the gate, so the loading screen can be watched at a chosen progress.
/// </summary>
public sealed class GatedScene(string name) : ISceneDefinition
{
    public string Name { get; } = name;

    public bool IsOpen { get; set; }

    public IEnumerable<float> Build(SceneGraph scene)
    {
        _ = scene.CreateObject("Gated Content");
        do
        {
            yield return 0.5f;
        }
        while (!IsOpen);

        yield return 1f;
    }
}
