using System.Numerics;
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.tutorial;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.scenes;

/// <summary>A pointing hand for the UI: its fingertip sits on the point it is placed at, so it turns and presses about that point.</summary>
public static class TutorialHands
{
    /// <summary>A hand whose fingertip is at <paramref name="position"/> from <paramref name="anchor"/> of its parent; nothing in it takes the pointer.</summary>
    public static GameObject Hand(SceneGraph scene, Transform parent, string name, Vector2 anchor, Vector2 position, float size, Picture? picture, float rotation = 0f, Picture? ripple = null)
    {
        var root = SceneUi.Rect(scene, name, parent, anchor, new Vector2(size, size), position);
        var motion = root.GameObject.AddComponent<HandMotion>();
        if (ripple is not null)
        {
            var ring = SceneUi.Rect(scene, "Ripple", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(size * 0.7f, size * 0.7f));
            var ringImage = SceneUi.Image(ring, Color.White.WithAlpha(0f));
            ringImage.Picture = ripple;
            ringImage.RaycastTarget = false;
            motion.m_Ripple = ringImage;
        }

        var hand = SceneUi.Rect(scene, "Picture", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(size, size));
        hand.Pivot = new Vector2(HandArt.Fingertip.X, 1f - HandArt.Fingertip.Y);
        hand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotation * MathF.PI / 180f);
        var image = SceneUi.Image(hand, Color.White);
        image.Picture = picture;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        motion.m_Hand = hand;
        motion.m_HandImage = image;
        return root.GameObject;
    }
}
