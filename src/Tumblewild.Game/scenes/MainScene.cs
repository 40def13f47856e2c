using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.scenes;

/// <summary>
/// The main scene, built section by section (one file each) into shared <see cref="MainSceneRefs"/>.
/// A new area of the game adds its section to the list; the order is the order the pieces depend on.
/// </summary>
public sealed class MainScene : ISceneDefinition
{
    private static readonly Action<MainSceneRefs>[] s_sections =
    [
        MainSceneCore.Build,
        MainSceneEnvironment.Build,
        MainSceneHud.Build,
        MainSceneZoo.Build,
        MainSceneNavigation.Build,
        MainSceneGold.Build,
        MainSceneZooTools.Build,
        MainSceneRewards.Build,
        MainSceneAds.Build,
        MainSceneUpgrades.Build,
        MainSceneOffers.Build,
        MainSceneUnlocking.Build,
        MainSceneDailyRewards.Build,
        MainSceneTutorials.Build,
        MainSceneRecords.Build,
        MainSceneOptions.Build,
    ];

    public string Name => GameBootstrap.MainSceneName;

    public IEnumerable<float> Build(SceneGraph scene)
    {
        var refs = new MainSceneRefs(scene);
        for (var i = 0; i < s_sections.Length; i++)
        {
            s_sections[i](refs);
            yield return (i + 1f) / s_sections.Length;
        }
    }
}
