using com.qorv.tumblewild.utils;

namespace com.qorv.tumblewild.scenes;

/// <summary>The zoo's hidden developer keys (F5 to F8, see <see cref="ZooDeveloperKeys"/>).</summary>
public static class MainSceneZooTools
{
    public static void Build(MainSceneRefs refs) => _ = refs.Scene.CreateObject("Developer Keys").AddComponent<ZooDeveloperKeys>();
}
