/*
 * Assembles the offline-earnings popup on a canvas of its own and returns its component, wired but
 * switched off. Build lays out the backdrop, card, coin, texts and button, then adds the
 * OfflineEarningsPopup and gives it the labels and animator it works with. The rewards section
 * hands the result to the earnings generator and registers it as a popup with the same Close that
 * the button calls.
 */
using System.Numerics;
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.scenes;

/// <summary>The offline-earnings popup: a dimmed backdrop, a card with a coin, the amount and the collect button.</summary>
public static class OfflineEarningsPopupCard
{
    private static readonly Color s_cardColor = Color.FromHex("#FFF6E0");
    private static readonly Color s_cardEdge = Color.FromHex("#E0A93B");
    private static readonly Color s_textColor = Color.FromHex("#5A3B17");

    public static OfflineEarningsPopup Build(SceneGraph scene, Camera uiCamera)
    {
        var canvas = SceneUi.Canvas(scene, "OfflineEarningsPopup", uiCamera, sortOrder: 60);
        var root = canvas.GameObject;
        _ = root.AddComponent<CanvasGroup>();

        // Covers the whole canvas and keeps its raycast target, so taps beside the card end here
        // and do not reach what lies beneath.
        SceneUi.Image(SceneUi.Stretched(scene, "Backdrop", root.Transform), new Color(0.05f, 0.08f, 0.06f, 0.6f));

        // Named by the animations' path constant, so it has to stay a direct child of the root,
        // which carries the Animator.
        var card = SceneUi.Rect(scene, ZooAnimations.OfflineCardPath, root.Transform, new Vector2(0.5f, 0.5f), new Vector2(860f, 720f));
        var cardImage = SceneUi.Image(card, s_cardColor, 48f);
        cardImage.OutlineColor = s_cardEdge;
        cardImage.OutlineWidth = 10f;

        BuildCoin(scene, card.Transform, new Vector2(0f, 190f));

        // Heights are offsets from the card's centre, with its edges at 360 and -360. The coin
        // covers 80 to 300, this label -25 to 65, the reckoning -145 to -35 and the button -315 to
        // -175.
        var labelRect = SceneUi.Rect(scene, "Label", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(800f, 90f), new Vector2(0f, 20f));
        var label = SceneUi.Text(labelRect, string.Empty, 64f, s_textColor);
        var detailRect = SceneUi.Rect(scene, "Reckoning", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(820f, 110f), new Vector2(0f, -90f));
        var detail = SceneUi.Text(detailRect, string.Empty, 42f, s_textColor.WithAlpha(0.8f));

        var buttonRect = SceneUi.Rect(scene, "Close Button", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(440f, 140f), new Vector2(0f, -245f));
        var buttonImage = SceneUi.Image(buttonRect, Color.FromHex("#5DBB4A"), 44f);
        buttonImage.OutlineColor = Color.FromHex("#3C8A2E");
        buttonImage.OutlineWidth = 8f;
        var button = buttonRect.GameObject.AddComponent<Button>();
        var buttonText = SceneUi.Stretched(scene, "Text", buttonRect.Transform);
        SceneUi.Text(buttonText, TextTable.OfflineCollect, 64f, Color.White, Color.FromHex("#2F6E24")).RaycastTarget = false;

        var animator = root.AddComponent<Animator>();
        animator.Controller = ZooAnimations.OfflineEarningsPopup;

        var popup = root.AddComponent<OfflineEarningsPopup>();
        popup.m_Label = label;
        popup.m_Detail = detail;
        popup.m_Animator = animator;
        button.OnClick.AddListener(popup.Close);
        // Switched off last, with the fields and the listener in place, so the popup is complete
        // before it is first shown.
        root.SetActive(false);
        return popup;
    }

    // The game's gold icon; without its picture (logged) a plain gold disc stands in.
    private static void BuildCoin(SceneGraph scene, Transform card, Vector2 position)
    {
        var coin = SceneUi.Rect(scene, "Coin", card, new Vector2(0.5f, 0.5f), new Vector2(220f, 220f), position);
        var picture = scene.Context.Resources.Load<Picture>(ZooArt.GoldIconPath);
        // The radius of 110 is half the coin's 220 side, which rounds the square into a disc;
        // change the two together. White leaves a loaded picture untinted.
        var image = SceneUi.Image(coin, picture is null ? Color.FromHex("#F4B223") : Color.White, 110f);
        image.Picture = picture;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }
}
