using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.scenes;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.Support;

/// <summary>The real main scene with an injection probe on an active and on an inactive object.</summary>
public sealed class ProbedMainScene : ISceneDefinition
{
    public string Name => GameBootstrap.MainSceneName;

    public IEnumerable<float> Build(SceneGraph scene)
    {
        foreach (var progress in new MainScene().Build(scene))
        {
            yield return progress * 0.9f;
        }

        _ = scene.CreateObject("Active Probe").AddComponent<InjectionProbe>();
        var inactive = scene.CreateObject("Inactive Probe");
        _ = inactive.AddComponent<InjectionProbe>();
        inactive.SetActive(false);
        yield return 1f;
    }
}
