/*
 * Both walks run lazily over a copy of the root list, so a single lookup stops at its first match,
 * while FindComponents collects its matches before returning.
 */
namespace Tumblewild.Engine.Scene;

/// <summary>Looking up the objects and components of a scene; none of it changes the scene or its lifecycle.</summary>
public static class SceneQueries
{
    /// <summary>Every component of every object, active or not, in hierarchy order.</summary>
    public static IEnumerable<Component> AllComponents(this SceneGraph scene, bool includeInactive = true)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            foreach (var c in root.GetComponentsInChildren<Component>(includeInactive))
            {
                yield return c;
            }
        }
    }

    /// <summary>
    /// T is any class type rather than a Component, so interfaces such as IInstaller can be
    /// searched for.
    /// </summary>
    public static T? FindComponent<T>(this SceneGraph scene, bool includeInactive = false)
        where T : class => scene.AllComponents(includeInactive).OfType<T>().FirstOrDefault();

    public static List<T> FindComponents<T>(this SceneGraph scene, bool includeInactive = false)
        where T : class => scene.AllComponents(includeInactive).OfType<T>().ToList();

    /// <summary>
    /// Objects with components are searched first, so one wins over a bare object of the same name
    /// that stands earlier; the second walk finds the bare ones.
    /// </summary>
    public static GameObject? FindObject(this SceneGraph scene, string name) =>
        scene.AllComponents(true).Select(c => c.GameObject).Concat(scene.AllObjects()).FirstOrDefault(g => g.Name == name);

    public static IEnumerable<GameObject> AllObjects(this SceneGraph scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            foreach (var go in Walk(root))
            {
                yield return go;
            }
        }

        static IEnumerable<GameObject> Walk(GameObject go)
        {
            yield return go;
            // Copied so that a caller may reparent children between yields without breaking the
            // enumeration.
            foreach (var child in go.Transform.Children.ToArray())
            {
                foreach (var g in Walk(child.GameObject))
                {
                    yield return g;
                }
            }
        }
    }
}
