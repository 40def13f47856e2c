/*
 * Declares the player's options and last window placement under the Setting scope. SaveStore reads
 * them through their limits, so a damaged value is reported and replaced by a usable one before
 * game code sees it. Numbered choices have their highest option as maximum; adding an option means
 * raising that limit too.
 */
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.utils;
using Tumblewild.Platform.Text;
using static com.qorv.tumblewild.save.SaveScope;

namespace com.qorv.tumblewild.save;

// The player's settings: kept across a fresh start and a new season.
public static partial class SaveKeys
{
    public static readonly IntKey Language = SaveSchema.Declare(new IntKey(
        Localizer.LANGUAGE_KEY, Setting, "the language: 0 Chinese, 1 English", 0, 0, 1));

    public static readonly IntKey NumberStyle = SaveSchema.Declare(new IntKey(
        Localizer.NUMBER_STYLE_KEY, Setting, "how gold is written: 0 plain, 1 万/亿, 2 K/M/B", 0, 0, 2));

    public static readonly FlagKey ReducedMotion = SaveSchema.Declare(new FlagKey(
        PlayerOptions.REDUCED_MOTION_KEY, Setting, "1: no camera shake, fewer and calmer effects"));

    public static readonly FlagKey Fullscreen = SaveSchema.Declare(new FlagKey(
        PlayerOptions.FULLSCREEN_KEY, Setting, "1: the window covers the monitor"));

    public static readonly IntKey FrameRate = SaveSchema.Declare(new IntKey(
        "OPTIONS_FRAME_RATE", Setting, "the frame rate while the window is in front: 0 sixty a second, 1 thirty", 0, 0, 1));

    public static readonly FlagKey MusicMute = SaveSchema.Declare(new FlagKey(
        SoundController.MusicMute, Setting, "1: the music is muted"));

    /// <summary>
    /// An absent volume is full, 1, but NaN becomes 0: it has no nearest value in the range, and
    /// silence is the result.
    /// </summary>
    public static readonly FloatKey MusicVolume = SaveSchema.Declare(new FloatKey(
        SoundController.GlobalMusicVolume, Setting, "the music's volume factor", 1f, 0f, 1f, nanBecomes: 0f));

    public static readonly FlagKey SoundMute = SaveSchema.Declare(new FlagKey(
        SoundController.SoundMute, Setting, "1: the sound effects are muted"));

    public static readonly FloatKey SoundVolume = SaveSchema.Declare(new FloatKey(
        SoundController.GlobalSoundVolume, Setting, "the sound effects' volume factor", 1f, 0f, 1f, nanBecomes: 0f));

    /// <summary>
    /// Negative positions are allowed because a monitor left of the primary one has negative
    /// coordinates.
    /// </summary>
    public static readonly IntKey WindowX = SaveSchema.Declare(new IntKey(
        "WINDOW_X", Setting, "the window's left edge at the last exit (brought back onto a screen at start)", 0, -65536, 65536));

    public static readonly IntKey WindowY = SaveSchema.Declare(new IntKey(
        "WINDOW_Y", Setting, "the window's top edge at the last exit", 0, -65536, 65536));

    /// <summary>
    /// Default 540 by 960 and minimum 360 by 640 share the ratio 9:16; a stored width of 200 is
    /// read as 360.
    /// </summary>
    public static readonly IntKey WindowWidth = SaveSchema.Declare(new IntKey(
        "WINDOW_WIDTH", Setting, "the window's width at the last exit", 540, 360, 16384));

    public static readonly IntKey WindowHeight = SaveSchema.Declare(new IntKey(
        "WINDOW_HEIGHT", Setting, "the window's height at the last exit", 960, 640, 16384));
}
