using System.Numerics;
using com.qorv.tumblewild.ads;
using com.qorv.tumblewild.orvanta;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.scenes;

/// <summary>
/// The publisher's pieces in the main scene: interstitial pacing with its interstitial beside it, the banner,
/// and the corner with the privacy-policy and customer-service buttons.
/// </summary>
public static class MainSceneAds
{
    /// <summary>
    /// Upgrades, and apart from them habitat changes, that ask for an interstitial; the pacing decides whether
    /// one comes (<see cref="InterstitialPacing"/>).
    /// </summary>
    public const int UpgradesPerInterstitial = 6;

    public const int HabitatChangesPerInterstitial = 5;

    private static readonly Color s_ButtonColor = new(0.16f, 0.11f, 0.05f, 0.55f);

    // The contact button stays dimmed until the contact information has arrived.
    private const float WaitingAlpha = 0.55f;

    public static void Build(MainSceneRefs refs)
    {
        var scene = refs.Scene;
        var pacing = scene.CreateObject("Interstitial Handler");
        var handler = pacing.AddComponent<InterstitialHandler>();
        handler.m_UpgradesThreshold = UpgradesPerInterstitial;
        handler.m_SwipesThreshold = HabitatChangesPerInterstitial;

        // The lists themselves: the sections built after this one add their popups and bursts to them.
        handler.m_Popups = refs.PopupQueue.Popups;
        handler.m_RewardEffects = refs.RewardEffects;
        _ = pacing.AddComponent<OrvantaInterstitial>();

        _ = scene.CreateObject("Banner").AddComponent<orvanta.BannerHelper>();

        var corner = SceneUi.Rect(scene, "Publisher Corner", refs.HudCanvas.Transform, new Vector2(0f, 1f), new Vector2(200f, 190f), new Vector2(120f, -115f));
        var privacy = CornerButton(refs, corner, "Privacy Policy", TextTable.PrivacyPolicy, 47.5f);
        var policy = privacy.GameObject.AddComponent<OrvantaPrivacyPolicy>();
        privacy.OnClick.AddListener(policy.Show);

        var contact = CornerButton(refs, corner, "Customer Service", TextTable.CustomerService, -47.5f);
        var info = contact.GameObject.AddComponent<OrvantaCustomerServiceInfoHandler>();
        contact.OnClick.AddListener(info.ShowInfo);
        var look = contact.GameObject.AddComponent<CanvasGroup>();
        look.Alpha = WaitingAlpha;
        info.OnSuccess.AddListener(() => look.Alpha = 1f);
        info.OnFail.AddListener(() => refs.Context.Log.Warning("[MainSceneAds] The customer-service contact could not be fetched."));
    }

    private static Button CornerButton(MainSceneRefs refs, RectTransform corner, string name, GameText text, float y)
    {
        var rect = SceneUi.Rect(refs.Scene, name, corner.Transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 80f), new Vector2(0f, y));
        _ = SceneUi.Image(rect, s_ButtonColor, cornerRadius: 40f);
        var label = SceneUi.Rect(refs.Scene, "Text", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(190f, 70f));
        _ = SceneUi.Text(label, text, 40f, Color.White);
        return rect.GameObject.AddComponent<Button>();
    }
}
