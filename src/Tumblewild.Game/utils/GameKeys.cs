using com.qorv.tumblewild.core;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Input;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.utils;

/// <summary>
/// The desktop's keys in the zoo: M mutes and unmutes (effects and music together), F11 and Alt+Enter switch
/// fullscreen, Space and Enter tap for gold while no popup is open (one tap per press), F1 shows the keys.
/// </summary>
public sealed class GameKeys : Component
{
    public PlayerCoinGeneration? m_CoinGeneration;
    public GameObject? m_KeysOverlay;

    /// <summary>Mutes both when either plays, unmutes both otherwise.</summary>
    public static void ToggleMute()
    {
        var mute = !(SoundController.IsSoundMute && SoundController.IsMusicMute);
        SoundController.IsSoundMute = mute;
        SoundController.IsMusicMute = mute;
    }

    protected override void OnUpdate()
    {
        var input = Context.Input;
        if (input.GetKeyDown(Key.M))
        {
            ToggleMute();
        }

        var alt = input.GetKey(Key.Alt);
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter)))
        {
            if (PlayerOptions.Of(Context) is { } options)
            {
                options.Fullscreen = !options.Fullscreen;
            }
        }
        else if (!alt && (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter)) && !BackKeyPanel.AnyOpen(Context))
        {
            m_CoinGeneration?.TapPlayAreaCentre();
        }

        if (input.GetKeyDown(Key.F1) && m_KeysOverlay is { } overlay)
        {
            overlay.SetActive(!overlay.ActiveSelf);
        }
    }
}
