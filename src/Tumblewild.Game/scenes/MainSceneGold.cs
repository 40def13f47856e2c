using System.Numerics;
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.data;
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
    public const string CoinParticleName = "Coin Particle";

    private static readonly Color s_Gold = Color.FromHex("#FFC629");
    private static readonly Color s_GoldDark = Color.FromHex("#B9770E");
    private static readonly Color s_Ink = Color.FromHex("#3B2A12");

    public static void Build(MainSceneRefs refs)
    {
        var scene = refs.Scene;
        var hud = refs.HudCanvas;
        hud.GameObject.AddComponent<UICameraInjection>();

        var bar = SceneUi.Rect(scene, "Gold Bar", hud.Transform, new Vector2(0.5f, 1f), new Vector2(620f, 150f), new Vector2(0f, -110f));
        Decor(SceneUi.Image(bar, new Color(0.16f, 0.11f, 0.05f, 0.55f), cornerRadius: 75f));

        var icon = SceneUi.Rect(scene, "Gold Icon", bar.Transform, new Vector2(0f, 0.5f), new Vector2(116f, 116f), new Vector2(78f, 0f));
        var coin = Decor(SceneUi.Image(icon, s_Gold, cornerRadius: 58f));
        coin.OutlineColor = s_GoldDark;
        coin.OutlineWidth = 8f;
        var coinMark = SceneUi.Rect(scene, "Mark", icon.Transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        SceneUi.Text(coinMark, "金", 60f, s_Ink);

        var balance = SceneUi.Rect(scene, "Gold", bar.Transform, new Vector2(0f, 0.5f), new Vector2(440f, 120f), new Vector2(370f, 0f));
        var balanceLabel = SceneUi.Text(balance, "0", 88f, Color.White, outline: s_Ink);
        balanceLabel.Align = TextAlign.Left;
        balance.GameObject.AddComponent<GoldUIUpdater>().m_Label = balanceLabel;

        var rate = SceneUi.Rect(scene, "Gold Per Second", hud.Transform, new Vector2(0.5f, 1f), new Vector2(420f, 96f), new Vector2(0f, -250f));
        Decor(SceneUi.Image(rate, new Color(0.16f, 0.11f, 0.05f, 0.4f), cornerRadius: 48f));
        var rateText = SceneUi.Stretched(scene, "Label", rate.Transform);
        var rateLabel = SceneUi.Text(rateText, "0/秒", 72f, Color.FromHex("#FFF3C4"), outline: s_Ink);
        rate.GameObject.AddComponent<GoldGenerationUIUpdater>().m_Label = rateLabel;

        // Last on the HUD, so the coins fly over the read-outs.
        var particles = SceneUi.Stretched(scene, "Coin Particles", hud.Transform);

        var tapObject = scene.CreateObject("Tap Coin Generation");
        var generation = tapObject.AddComponent<PlayerCoinGeneration>();
        generation.m_RatioGeneration = 0.1f;
        generation.m_AudioSource = tapObject.AddComponent<AudioSource>();
        generation.m_ParticleParent = particles;
        generation.m_Particle = CoinParticleTemplate;
        generation.m_TapFeverBonus = refs.Context.Resources.Load<FloatVariable>(GameContent.TapFeverBonusPath);
        refs.Installer.m_PlayerCoinGeneration = generation;
    }

    /// <summary>A gold coin that pops up, rises and fades; the stand-in until the zoo's own coin effect exists.</summary>
    public static Template CoinParticleTemplate { get; } = new(CoinParticleName, scene =>
    {
        var root = scene.CreateObject(CoinParticleName).AddComponent<RectTransform>();
        root.SizeDelta = new Vector2(90f, 90f);
        var coin = SceneUi.Rect(scene, "Coin", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(90f, 90f));
        var image = Decor(SceneUi.Image(coin, s_Gold, cornerRadius: 45f));
        image.OutlineColor = s_GoldDark;
        image.OutlineWidth = 6f;
        var particle = root.GameObject.AddComponent<CoinParticle>();
        particle.m_Coin = coin;
        particle.m_Image = image;
        return root.GameObject;
    });

    private static Image Decor(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }
}
