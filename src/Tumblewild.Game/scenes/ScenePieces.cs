using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.scenes;

/// <summary>Copies of the content's templates placed by scene code; a missing one is logged with its path and left out.</summary>
public static class ScenePieces
{
    /// <summary>A copy of the template at <paramref name="path"/> under <paramref name="parent"/>, or null when there is none.</summary>
    public static GameObject? Place(SceneGraph scene, string path, Transform parent)
    {
        var template = scene.Context.Resources.Load<Template>(path);
        return template is null ? null : scene.Instantiate(template, parent);
    }

    /// <summary>The child of <paramref name="piece"/> named <paramref name="name"/>; null (logged) when the template lacks it.</summary>
    public static GameObject? Child(GameObject? piece, string name)
    {
        if (piece is null)
        {
            return null;
        }

        foreach (var child in piece.Transform.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }
        }

        piece.Scene.Context.Log.Error($"{piece.Name} has no part named {name}; the scene goes on without it.");
        return null;
    }
}
