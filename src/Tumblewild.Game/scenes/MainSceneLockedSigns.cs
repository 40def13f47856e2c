/*
 * Gives the locked sign of each habitat slot its collider, button, animator and price plank. Build
 * walks both habitat lists and Dress fills in the sign's fields, leaving the three displays on the
 * plank switched off for the sign to choose from. The habitats and their signs must exist already,
 * and Build should run once, as Dress adds components without looking for earlier ones.
 */
using System.Numerics;
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Physics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.scenes;

/// <summary>
/// What the locked signs of the zoo's slots show and how they take a tap: a price plank above the board (the
/// gold price, the daily-reward countdown, or the placeholder of an empty slot), a collider over post and board
/// with a 3D button that asks the sign to unlock, and the animation that takes the sign away.
/// </summary>
public static class MainSceneLockedSigns
{

    private static readonly Color s_plank = Color.FromHex("#8B6A4E");
    private static readonly Color s_coin = Color.FromHex("#FFC933");
    private static readonly Color s_text = Color.FromHex("#FFF8E7");
    private static readonly Color s_outline = Color.FromHex("#3B2A1A").WithAlpha(0.85f);

    public static void Build(MainSceneRefs refs)
    {
        foreach (var habitat in refs.DailyRewardHabitats.Concat(refs.RegularHabitats))
        {
            // A habitat without a sign is passed over.
            if (habitat.m_LockedSign is { } sign)
            {
                Dress(refs.Scene, sign);
            }
        }
    }

    private static void Dress(SceneGraph scene, LockedSign sign)
    {
        var go = sign.GameObject;
        var collider = go.AddComponent<BoxCollider>();
        // The box runs from y = -0.05 to 3.75, so it takes in the plank, centred at 3.15, as well
        // as the post and board.
        collider.Center = new Vector3(0f, 1.85f, -0.1f);
        collider.Size = new Vector3(3.6f, 3.8f, 0.8f);
        var button = go.AddComponent<Button3D>();
        button.m_OnClick.AddListener(sign.TryToUnlock);
        var animator = go.AddComponent<Animator>();
        animator.Controller = ZooAnimations.LockedSign;
        sign.m_Animator = animator;

        var plank = scene.CreateObject(ZooAnimations.SignPlankPath, go.Transform);
        plank.Transform.LocalPosition = new Vector3(0f, 3.15f, -0.15f);
        HabitatSlot.Piece(scene, plank.Transform, "Wood", PrimitiveMeshes.Cube, s_plank, Vector3.Zero, new Vector3(3.4f, 0.95f, 0.15f));

        sign.m_SingleText = Label(scene, plank.Transform, "Single Text", TextTable.ComingSoon, Vector3.Zero).GameObject;
        sign.m_SingleText.SetActive(false);

        var currency = scene.CreateObject("Currency", plank.Transform);
        // A quarter turn about X points the cylinder's round face along Z, so it reads as a coin
        // from the front; 0.08 is its thickness.
        HabitatSlot.Piece(scene, currency.Transform, "Coin", PrimitiveMeshes.Cylinder(16), s_coin, new Vector3(-1.3f, 0f, -0.1f), new Vector3(0.62f, 0.08f, 0.62f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        sign.m_Cost = Label(scene, currency.Transform, "Cost", null, new Vector3(0.3f, 0f, 0f));
        var fit = sign.m_Cost.GameObject.AddComponent<WorldTextFit>();
        fit.m_Label = sign.m_Cost;
        // Reads the size that Label has just set, 0.8, as the upper limit, so a change there
        // carries over to the price.
        fit.m_MaxSize = sign.m_Cost.Size;
        currency.SetActive(false);
        sign.m_Currency = currency;

        var timer = scene.CreateObject("Timer", plank.Transform);
        sign.m_TimerLabel = Label(scene, timer.Transform, "Countdown", TextTable.DailyRewardSign, Vector3.Zero);
        timer.SetActive(false);
        sign.m_Timer = timer;
    }

    /// <summary>
    /// Makes a world text just in front of the plank: the wood is 0.15 deep, so its face lies at
    /// -0.075 and the text at -0.15, where the wood cannot hide it. A null text, as for the cost,
    /// adds no localized label and leaves the content to the sign.
    /// </summary>
    private static WorldText Label(SceneGraph scene, Transform parent, string name, GameText? text, Vector3 position)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = position + new Vector3(0f, 0f, -0.15f);
        var label = go.AddComponent<WorldText>();
        label.Size = 0.8f;
        label.Color = s_text;
        label.OutlineColor = s_outline;
        if (text is not null)
        {
            _ = LocalizedLabel.On(go, text);
        }

        return label;
    }
}
