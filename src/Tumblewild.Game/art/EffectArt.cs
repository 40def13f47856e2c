using System.Numerics;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Drawing;
using Tumblewild.Engine.Mathematics;
using Tumblewild.Engine.Particles;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.art;

/// <summary>
/// The particle effects. Each recipe builds one effect object; the ones handed out by pools switch themselves
/// off when played out, the one-off copies destroy themselves, and the ones a habitat switches on and off loop.
/// </summary>
public static class EffectArt
{
    private static readonly Lazy<Mesh> s_coin = new(() => new MeshComposer().Part(PrimitiveMeshes.Cylinder(10), Vector3.Zero, new Vector3(1f, 0.22f, 1f), Color.White).Build("Coin"));
    private static readonly Lazy<Mesh> s_sparkle = new(BuildSparkle);

    private static readonly AnimationCurve s_fadeOut = ZooAnimations.Keys((0f, 1f), (0.6f, 1f), (1f, 0f));
    private static readonly AnimationCurve s_shrink = ZooAnimations.Keys((0f, 1f), (1f, 0.2f));
    private static readonly AnimationCurve s_popShrink = ZooAnimations.Keys((0f, 0.4f), (0.15f, 1.2f), (1f, 0f));

    /// <summary>A small faceted coin, flat on the ground.</summary>
    public static Mesh Coin => s_coin.Value;

    /// <summary>A diamond-shaped glint.</summary>
    public static Mesh Sparkle => s_sparkle.Value;

    /// <summary>Coins popping up from the finger on the HUD canvas; switches itself off for the pool.</summary>
    public static GameObject HudCoin(SceneGraph scene, Picture coin)
    {
        var p = CanvasBurst(scene, "CoinParticle", coin, 3);
        p.StartSpeed = new FloatRange(600f, 1000f);
        p.ConeAngle = 30f;
        p.Gravity = 2600f;
        p.StartLifetime = new FloatRange(0.55f, 0.75f);
        p.StartSize = new FloatRange(70f, 95f);
        p.StartRotation = new FloatRange(-20f, 20f);
        p.SizeOverLifetime = s_shrink;
        return p.GameObject;
    }

    /// <summary>Shell chips flying from the finger on the egg overlay; switches itself off for the pool.</summary>
    public static GameObject EggTapBurst(SceneGraph scene, Picture shard)
    {
        var p = CanvasBurst(scene, "EggTapBurst", shard, 9);
        p.Shape = EmissionShape.Sphere;
        p.StartSpeed = new FloatRange(450f, 950f);
        p.Gravity = 2800f;
        p.StartLifetime = new FloatRange(0.4f, 0.65f);
        p.StartSize = new FloatRange(28f, 52f);
        p.StartRotation = new FloatRange(0f, 360f);
        return p.GameObject;
    }

    /// <summary>Gold coins thrown up from a habitat at every payout; the habitat sets the count and plays it.</summary>
    public static GameObject IncomeCoins(SceneGraph scene)
    {
        var go = scene.CreateObject("IncomeCoins");
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnEnable = false;
        p.Mesh = Coin;
        p.Unlit = false;
        p.Duration = 0.2f;
        p.SetBurstCount(1);
        p.StartSpeed = new FloatRange(4f, 5.5f);
        p.ConeAngle = 20f;
        p.Gravity = 10f;
        p.StartLifetime = new FloatRange(0.8f, 1f);
        p.StartSize = new FloatRange(0.3f, 0.38f);
        p.StartRotation = new FloatRange(0f, 360f);
        p.StartColor = Color.FromHex("#FFD34D");
        p.StartColorMax = Color.FromHex("#FFE58A");
        p.AlphaOverLifetime = s_fadeOut;
        return go;
    }

    /// <summary>A burst of glints and a steady sparkle while a merge runs; the habitat switches it on and off.</summary>
    public static GameObject MergeFlash(SceneGraph scene)
    {
        var go = scene.CreateObject("MergeFlash");
        var burst = Sparkles(go.AddComponent<ParticleSystem>(), 40, Color.White, Color.FromHex("#FFE27A"));
        burst.StartSpeed = new FloatRange(3f, 6f);
        burst.StartSize = new FloatRange(0.25f, 0.45f);
        var glow = Sparkles(scene.CreateObject("Glow", go.Transform).AddComponent<ParticleSystem>(), 0, Color.FromHex("#FFF3C4"), Color.FromHex("#FFD0E6"));
        glow.Loop = true;
        glow.Duration = 0.5f;
        glow.RateOverTime = 25f;
        glow.StartSpeed = new FloatRange(0.5f, 2f);
        glow.Gravity = -1f;
        return go;
    }

    /// <summary>Bursts of coloured glints over a complete habitat, again and again.</summary>
    public static GameObject Fireworks(SceneGraph scene)
    {
        var go = scene.CreateObject("Fireworks");
        (Vector3 At, float Every, Color From, Color To)[] rockets =
        [
            (new Vector3(-4f, 7f, 3f), 1.6f, Color.FromHex("#FF6F9F"), Color.FromHex("#FFC933")),
            (new Vector3(4.5f, 8.5f, 5f), 2.1f, Color.FromHex("#5FC3FF"), Color.FromHex("#C7B8FF")),
        ];
        foreach (var (at, every, from, to) in rockets)
        {
            var child = scene.CreateObject("Burst", go.Transform);
            child.Transform.LocalPosition = at;
            // Every complete habitat shows its fireworks, seen or not, and each glint is drawn on its own: few and big.
            var p = Sparkles(child.AddComponent<ParticleSystem>(), 26, from, to);
            p.Loop = true;
            p.Duration = every;
            p.StartSpeed = new FloatRange(5f, 6.5f);
            p.StartSize = new FloatRange(0.6f, 0.85f);
            p.Gravity = 3f;
            p.StartLifetime = new FloatRange(1f, 1.3f);
        }

        return go;
    }

    /// <summary>Hearts-and-glints pop around a rescued animal; switches itself off when played out.</summary>
    public static GameObject Rescue(SceneGraph scene)
    {
        var go = scene.CreateObject("FXRescue");
        var p = Sparkles(go.AddComponent<ParticleSystem>(), 26, Color.FromHex("#FFB3CF"), Color.White);
        p.StartSpeed = new FloatRange(1.5f, 3.2f);
        p.Gravity = -0.6f;
        p.StartLifetime = new FloatRange(0.8f, 1.3f);
        p.StopAction = ParticleStopAction.Disable;
        return go;
    }

    /// <summary>A puff of leaves and glints where a prop appears; destroys itself when played out.</summary>
    public static GameObject PropSpawn(SceneGraph scene)
    {
        var go = scene.CreateObject("PropSpawn");
        var p = Sparkles(go.AddComponent<ParticleSystem>(), 30, Color.FromHex("#9BD67B"), Color.FromHex("#FFF6C8"));

        // Big enough to read from the camera's distance: a puff, not a speck.
        p.StartSize = new FloatRange(0.4f, 0.7f);
        p.StartSpeed = new FloatRange(2f, 4f);
        p.Gravity = 3f;
        p.StartLifetime = new FloatRange(0.6f, 0.9f);
        p.StopAction = ParticleStopAction.Destroy;
        return go;
    }

    /// <summary>A one-off burst of pictures on the canvas, fading at the end of its life, that switches itself off for its pool.</summary>
    private static ParticleSystem CanvasBurst(SceneGraph scene, string name, Picture picture, int count)
    {
        var go = scene.CreateObject(name);
        _ = go.AddComponent<RectTransform>();
        var p = go.AddComponent<ParticleSystem>();
        p.Space = ParticleSpace.Canvas;
        p.Picture = picture;
        p.Duration = 0.1f;
        p.SetBurstCount(count);
        p.AlphaOverLifetime = s_fadeOut;
        p.StopAction = ParticleStopAction.Disable;
        return p;
    }

    private static ParticleSystem Sparkles(ParticleSystem p, int burst, Color from, Color to)
    {
        p.Mesh = Sparkle;
        p.Duration = 0.2f;
        p.SetBurstCount(burst);
        p.Shape = EmissionShape.Sphere;
        p.StartLifetime = new FloatRange(0.6f, 1f);
        p.StartSize = new FloatRange(0.18f, 0.32f);
        p.StartRotation = new FloatRange(0f, 360f);
        p.StartColor = from;
        p.StartColorMax = to;
        p.SizeOverLifetime = s_popShrink;
        return p;
    }

    private static Mesh BuildSparkle() => new MeshComposer()
        .Part(PrimitiveMeshes.Cone(4), new Vector3(0, 0.25f, 0), new Vector3(0.6f, 0.5f, 0.6f), Color.White)
        .Part(PrimitiveMeshes.Cone(4), new Vector3(0, -0.25f, 0), new Vector3(0.6f, 0.5f, 0.6f), Color.White, new Vector3(180f, 0, 0))
        .Build("Sparkle");
}
