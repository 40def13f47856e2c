using com.qorv.tumblewild.art;
using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.scenes;

/// <summary>Pictures a scene section paints for itself through the zoo's bakery (shared through the art cache).</summary>
public static class ScenePaint
{
    /// <summary>The picture, painted now or soon; null (logged by the registry) without the zoo's content.</summary>
    public static Picture? Picture(MainSceneRefs refs, string name, int size, Func<byte[]> paint) =>
        ZooArt.Of(refs.Context)?.Bakery.Request(name, "scene:" + name, size, size, paint);
}
