/*
 * Builds the version and help texts as plain strings and leaves the printing to the caller. The
 * version number is read from the assembly, wrapped into a title line, and that line opens the
 * help, followed by the usage summary from CommandLineOptions. The store address and the exit
 * codes other than 2 are filled in from their constants, so they follow a change there. The option
 * list, the bracketed defaults such as 540x960 and 5, and the 2 are typed by hand, so a change to
 * the parser, its defaults or SaveTools.ExitRefused has to be repeated here.
 */
using com.qorv.tumblewild.platform;

namespace Tumblewild.Desktop;

/// <summary>What --help and --version print.</summary>
internal static class HelpText
{
    public static string Version =>
        typeof(HelpText).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "0.0.0";

    /// <summary>
    /// Computed anew at each read, from the same Version that other callers see, so the title of
    /// the help text and the version line cannot disagree. With version 1.4.2 it reads "Tumblewild
    /// Zoo 1.4.2". Help puts a colon and more words straight after it, so it has to stay a single
    /// line without closing punctuation.
    /// </summary>
    public static string VersionLine => $"Tumblewild Zoo {Version}";

    /// <param name="dataDirectory">The folder this run would use.</param>
    public static string Help(string dataDirectory) => $"""
        {VersionLine}: an idle zoo in a desktop window.

        {CommandLineOptions.Usage}

        Options (default in brackets):
          --data-dir DIR         where prefs.db and game.log live [the data folder below]
          --window WxH           window size in pixels, at least 360x640 [the size of the last run, else 540x960]
          --quit-after SECONDS   quit normally after this much game time [run until closed]
          --screenshot PATH.png  write the last frame before quitting as a PNG [none]
          --stats PATH           write run statistics as JSON at quit [none]
          --ads on|off           whether the stand-in publisher reports ads as available [on]
          --ad-seconds N         length of a simulated ad, in seconds [5]
          --anti-aliasing MODE   auto, on or off: 4x multisampling; auto turns it off on a software OpenGL [auto]
          --raster-threads N     auto or a count: the software OpenGL's rasteriser threads (LP_NUM_THREADS);
                                 auto uses 2 unless LP_NUM_THREADS is set [auto]
          --scene-scale S        auto or 0.25 to 1: the 3D scene's resolution as a share of the window's, scaled up
                                 (0.67 draws 0.44 of the pixels); auto draws it whole, which measured cheaper [auto]
          --overlay-pixels MODE  auto, on or off: lay the interface over only where it has pixels (read back at
                                 each change); auto turns it on on a software OpenGL [auto]
          --fablemoor-url URL    the Fablemoor store page the cross-promotion opens (http, https or file)
                                 [{GameOptions.DefaultFablemoorStoreUrl}]
          --verbose              print every log line on the console, not only warnings and errors
                                 (game.log in the data folder keeps every line either way) [off]
          --record FILE          record this run into FILE (a new file) to replay it exactly, e.g. with a bug report [off]
          --replay FILE          play a recording back without a window into --data-dir DIR (a new or empty folder),
                                 then say whether the store ends as the recording's did (exit 1 if not) [off]
          --replay-window        with --replay: show the replay in the window, at the recorded pace [off]
          --dump-prefs           print every stored key with its type and value as JSON, then exit [off]
          --list-backups         print the backups of the zoo kept in the data folder, newest first, then exit
          --restore-backup NAME  put that backup in place of the store, after a backup of the current one;
                                 refused while the game runs
          --export-save FILE     write the save to FILE as a checksummed JSON document, then exit
          --import-save FILE     check an exported save and put it in place of the store, after a backup of the
                                 current one; refused while the game runs or when anything in it cannot be trusted
          --version              print the version, then exit
          --help, -h             print this text, then exit

        Data folder: {dataDirectory}
          (XDG_DATA_HOME/tumblewild-zoo or ~/.local/share/tumblewild-zoo on Linux, the local application data
          folder elsewhere). The window's size, place and fullscreen state are kept there too.

        Keys:
          click, Space, Enter    tap for gold (Space and Enter at the middle of the zoo, once per press)
          drag, Left, Right      change habitat
          M                      mute or unmute the sound effects and the music
          F11, Alt+Enter         fullscreen on or off
          F1                     show or hide the keys
          Escape                 close the topmost popup or panel; with none open, ask whether to quit

        Exit codes:
          {RaylibHost.ExitOk}  normal quit (window closed, Ctrl+C, --quit-after, the game's own exit)
          {RaylibHost.ExitFailure}  any other failure, such as no display to open the window on
          2  an unknown or malformed argument; a backup name or a save export that cannot be trusted
          {RaylibHost.ExitDataFolderInUse}  another running game uses the data folder (nothing is written then; also for a restore or an import;
             a plain start asks that game to bring its window to the front)
          {RaylibHost.ExitDataFolderNotWritable}  no data folder can be made or written (no usable home folder, a read-only disk)
          {RaylibHost.ExitNotSaved}  the game ran, but the store could not be saved at exit; a restore or an import could not be written
        """;
}
