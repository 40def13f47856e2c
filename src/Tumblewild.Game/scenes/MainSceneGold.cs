using System.Numerics;
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.seasons;
using com.qorv.tumblewild.ui;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.scenes;

/// <summary>
/// The money at the top of the screen (balance and gold per second) and the tap coin generation with its
/// coin particles, which rise from the finger over everything else on the HUD.
/// </summary>
public static class MainSceneGold
{
    private static readonly Color s_Gold = Color.FromHex("#FFC629");
    private static readonly Color s_Ink = Color.FromHex("#3B2A12");

    public static void Build(MainSceneRefs refs)
    {
        var scene = refs.Scene;
        var resources = refs.Context.Resources;
        var hud = refs.HudCanvas;
        hud.GameObject.AddComponent<UICameraInjection>();

        var bar = SceneUi.Rect(scene, "Gold Bar", hud.Transform, new Vector2(0.5f, 1f), new Vector2(620f, 150f), new Vector2(0f, -110f));
        Decor(SceneUi.Image(bar, new Color(0.16f, 0.11f, 0.05f, 0.55f), cornerRadius: 75f));

        var icon = SceneUi.Rect(scene, "Gold Icon", bar.Transform, new Vector2(0f, 0.5f), new Vector2(116f, 116f), new Vector2(78f, 0f));
        var coinPicture = resources.Load<Picture>(ZooArt.GoldIconPath);

        // Without its picture (logged) the icon is a plain gold disc.
        var coin = Decor(SceneUi.Image(icon, coinPicture is null ? s_Gold : Color.White, cornerRadius: 58f));
        coin.Picture = coinPicture;
        coin.PreserveAspect = true;

        var balance = SceneUi.Rect(scene, "Gold", bar.Transform, new Vector2(0f, 0.5f), new Vector2(440f, 120f), new Vector2(370f, 0f));
        var balanceLabel = SceneUi.Text(balance, "0", 88f, Color.White, outline: s_Ink);
        balanceLabel.Align = TextAlign.Left;
        balance.GameObject.AddComponent<GoldUIUpdater>().m_Label = balanceLabel;

        var rate = SceneUi.Rect(scene, "Gold Per Second", hud.Transform, new Vector2(0.5f, 1f), new Vector2(420f, 96f), new Vector2(0f, -250f));
        Decor(SceneUi.Image(rate, new Color(0.16f, 0.11f, 0.05f, 0.4f), cornerRadius: 48f));
        var rateText = SceneUi.Stretched(scene, "Label", rate.Transform);
        var rateLabel = SceneUi.Text(rateText, string.Empty, 72f, Color.FromHex("#FFF3C4"), outline: s_Ink);
        rate.GameObject.AddComponent<GoldGenerationUIUpdater>().m_Label = rateLabel;

        // A landscape window has room for the top bar in one row: the balance, then the rate beside it.
        refs.HudLayout.Add(bar, new Vector2(-230f, -110f));
        refs.HudLayout.Add(rate, new Vector2(330f, -110f));

        // Last on the HUD, so the coins fly over the read-outs.
        var particles = SceneUi.Stretched(scene, "Coin Particles", hud.Transform);

        var tapObject = scene.CreateObject("Tap Coin Generation");
        var generation = tapObject.AddComponent<PlayerCoinGeneration>();
        generation.m_RatioGeneration = 0.1f;
        generation.m_AudioSource = tapObject.AddComponent<AudioSource>();
        _ = SoundUpdate.AddTo(tapObject, SoundType.SoundFx);
        generation.m_AudioClip = resources.Load<AudioClip>(ZooArt.TapCoinSoundPath);
        generation.m_ParticleParent = particles;
        generation.m_Particle = resources.Load<Template>(ZooArt.CoinParticlePath);
        generation.m_TapFeverBonus = resources.Load<FloatVariable>(GameContent.TapFeverBonusPath);
        generation.m_SeasonBonus = resources.Load<FloatVariable>(ZooSeasons.SeasonBonusPath);
        generation.m_GainLabel = s_GainLabel;
        refs.Installer.m_PlayerCoinGeneration = generation;
    }

    /// <summary>"+N" in gold with a dark outline, the size of the balance's digits' little brother.</summary>
    private static readonly Template s_GainLabel = new("TapGain", scene =>
    {
        var go = scene.CreateObject("TapGain");
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(360f, 90f);
        // The pivot at the left edge and the left alignment work together: a longer number grows
        // to the right while the plus sign stays in place.
        rect.Pivot = new Vector2(0f, 0.5f);
        var label = SceneUi.Text(rect, "+0", 64f, s_Gold, outline: s_Ink);
        label.Align = TextAlign.Left;
        go.AddComponent<TapGainLabel>().m_Label = label;
        return go;
    });

    /// <summary>
    /// Turns off raycasts so a backing image does not catch taps meant for what lies beneath, and
    /// returns the image so that the call can wrap its creation.
    /// </summary>
    private static Image Decor(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }
}
