using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.utils;

namespace com.qorv.tumblewild.scenes;

/// <summary>The zoo's hidden developer keys (F5 to F9, see <see cref="ZooDeveloperKeys"/>), only when the host asked for them.</summary>
public static class MainSceneZooTools
{
    public static void Build(MainSceneRefs refs)
    {
        if (refs.Context.Services.Get<GameOptions>() is { DevKeys: true })
        {
            _ = refs.Scene.CreateObject("Developer Keys").AddComponent<ZooDeveloperKeys>();
        }
    }
}
