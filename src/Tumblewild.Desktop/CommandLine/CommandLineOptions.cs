using System.Globalization;
using com.qorv.tumblewild.platform;

namespace Tumblewild.Desktop;

/// <summary>The desktop game's command line. Parsing never throws: a bad argument gives an error text.</summary>
internal sealed record CommandLineOptions
{
    public const string Usage =
        "usage: Tumblewild [--data-dir DIR] [--window WxH] [--quit-after SECONDS] [--screenshot PATH.png]\n" +
        "                  [--stats PATH] [--ads on|off] [--ad-seconds N] [--anti-aliasing auto|on|off]\n" +
        "                  [--raster-threads auto|N] [--scene-scale auto|S] [--overlay-pixels auto|on|off]\n" +
        "                  [--fablemoor-url URL] [--verbose] [--dump-prefs] [--version] [--help]\n" +
        "                  [--list-backups] [--restore-backup NAME] [--export-save FILE] [--import-save FILE]\n" +
        "                  [--record FILE] [--replay FILE [--replay-window]]";

    /// <summary>Where the store and the log live; empty when no usable folder was found (see <see cref="DataDirectoryProblem"/>).</summary>
    public string DataDirectory { get; init; } = string.Empty;

    /// <summary>Why no default data folder could be found; null when <see cref="DataDirectory"/> is set.</summary>
    public string? DataDirectoryProblem { get; init; }

    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>Whether --window was given; without it the window opens at its remembered size and place.</summary>
    public bool WindowGiven { get; init; }

    /// <summary>Seconds of game time after which the game quits normally.</summary>
    public float? QuitAfter { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? StatsPath { get; init; }

    public bool AdsEnabled { get; init; } = true;

    public float AdSeconds { get; init; } = 5f;

    public bool DumpPrefs { get; init; }

    /// <summary>--list-backups: print the backups in the data folder, newest first, then exit.</summary>
    public bool ListBackups { get; init; }

    /// <summary>--restore-backup NAME: put that backup in place of the store (refused while the game runs), then exit.</summary>
    public string? RestoreBackup { get; init; }

    /// <summary>--export-save FILE: write the save as a checksummed JSON document, then exit.</summary>
    public string? ExportSave { get; init; }

    /// <summary>--import-save FILE: check an exported save and put it in place of the store, then exit.</summary>
    public string? ImportSave { get; init; }

    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>The sibling game's store page that the cross-promotion opens.</summary>
    public string FablemoorUrl { get; init; } = GameOptions.DefaultFablemoorStoreUrl;

    /// <summary>Developer aid, left out of the usage text: writes the game's icon as a PNG and exits.</summary>
    public string? WriteIconPath { get; init; }

    /// <summary>Developer aid, left out of the usage text: a small scene that exercises the renderer.</summary>
    public bool Demo { get; init; }

    /// <summary>
    /// Developer aid, left out of the usage text: an empty window opened with the game's own flags and frame
    /// loop, so its --stats are the yardstick for the game's on the same machine.
    /// </summary>
    public bool BaselineWindow { get; init; }

    public AntiAliasingMode AntiAliasing { get; init; } = AntiAliasingMode.Auto;

    /// <summary>The software rasteriser's thread count; null leaves it to the renderer found (2 on a software one).</summary>
    public int? RasterThreads { get; init; }

    /// <summary>The 3D scene's resolution as a share of the window's; null leaves it to the renderer found.</summary>
    public float? SceneScale { get; init; }

    /// <summary>Whether the kept interface is laid over only the tiles where it has pixels (read back once per change).</summary>
    public AutoChoice OverlayPixels { get; init; }

    /// <summary>Where this run is recorded for replay (a new file); null when it is not.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The recording to play back instead of playing; into <see cref="DataDirectory"/>, which must be new or empty.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Whether the replay is shown in the window (at the recorded pace) rather than run without one.</summary>
    public bool ReplayWindow { get; init; }

    /// <summary>Developer aid, left out of the usage text: parts of the picture a measuring run does not draw.</summary>
    public LeftOutParts LeftOut { get; init; }

    /// <summary>Every log line on the console too, not only warnings and errors (game.log has them all anyway).</summary>
    public bool Verbose { get; init; }

    /// <summary>Developer aid, left out of the usage text: the F5 to F9 keys of the main scene.</summary>
    public bool DevKeys { get; init; }

    /// <summary>
    /// The user's data folder: XDG data home on Linux, local application data elsewhere. Null, with the reason,
    /// when the environment names no absolute home: a relative one would put the player's store under whatever
    /// folder the game happens to be started from.
    /// </summary>
    public static string? DefaultDataDirectory(out string? problem)
    {
        const string folder = "tumblewild-zoo";
        problem = null;
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.Combine(xdg, folder);
            }
        }

        var baseFolder = OperatingSystem.IsLinux()
            ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseFolder) || !Path.IsPathRooted(baseFolder))
        {
            problem = $"no usable home folder (HOME is '{Environment.GetEnvironmentVariable("HOME")}'); set HOME to an absolute path or pass --data-dir DIR";
            return null;
        }

        return OperatingSystem.IsLinux() ? Path.Combine(baseFolder, ".local", "share", folder) : Path.Combine(baseFolder, folder);
    }

    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string error)
    {
        options = new CommandLineOptions();
        error = string.Empty;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--dump-prefs":
                    options = options with { DumpPrefs = true };
                    continue;
                case "--list-backups":
                    options = options with { ListBackups = true };
                    continue;
                case "--restore-backup" or "--export-save" or "--import-save":
                    break;
                case "--demo":
                    options = options with { Demo = true };
                    continue;
                case "--verbose":
                    options = options with { Verbose = true };
                    continue;
                case "--dev-keys":
                    options = options with { DevKeys = true };
                    continue;
                case "--baseline-window":
                    options = options with { BaselineWindow = true };
                    continue;
                case "--replay-window":
                    options = options with { ReplayWindow = true };
                    continue;
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    continue;
                case "--version":
                    options = options with { ShowVersion = true };
                    continue;
                case "--data-dir" or "--window" or "--quit-after" or "--screenshot" or "--stats" or "--ads" or "--ad-seconds" or "--anti-aliasing" or "--raster-threads" or "--scene-scale" or "--overlay-pixels" or "--fablemoor-url" or "--write-icon" or "--leave-out":
                case "--record" or "--replay":
                    break;
                default:
                    error = $"unknown argument '{arg}'";
                    return false;
            }

            if (i + 1 >= args.Count)
            {
                error = $"{arg} needs a value";
                return false;
            }

            var value = args[++i];
            if (!TryApply(options, arg, value, out var next, out var problem))
            {
                error = $"{arg} {value}: {problem}";
                return false;
            }

            options = next;
        }

        if (WhyNotReplayArguments(options) is { } replayProblem)
        {
            error = replayProblem;
            return false;
        }

        if (options.DataDirectory.Length == 0)
        {
            options = DefaultDataDirectory(out var problem) is { } folder
                ? options with { DataDirectory = folder }
                : options with { DataDirectoryProblem = problem };
        }

        return true;
    }

    private static bool TryApply(CommandLineOptions o, string name, string value, out CommandLineOptions result, out string problem)
    {
        result = o;
        problem = string.Empty;
        switch (name)
        {
            case "--data-dir":
                if (value.Length == 0)
                {
                    problem = "the folder name is empty";
                    return false;
                }

                result = o with { DataDirectory = Path.GetFullPath(value) };
                return true;
            case "--window":
                if (!TryParseSize(value, out var w, out var h))
                {
                    problem = "expected WIDTHxHEIGHT, each between 64 and 16384, e.g. 540x960";
                    return false;
                }

                result = o with { WindowWidth = w, WindowHeight = h, WindowGiven = true };
                return true;
            case "--quit-after" or "--ad-seconds":
                if (!TryParseSeconds(value, out var seconds))
                {
                    problem = "expected a number of seconds, 0 or more";
                    return false;
                }

                result = name == "--quit-after" ? o with { QuitAfter = seconds } : o with { AdSeconds = seconds };
                return true;
            case "--fablemoor-url":
                // The opener refuses anything else anyway; saying so here beats a button that does nothing.
                if (!DesktopUrlOpener.IsAllowed(value, out _))
                {
                    problem = "expected an absolute http, https or file address";
                    return false;
                }

                result = o with { FablemoorUrl = value };
                return true;
            case "--screenshot" or "--write-icon":
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || value.Length <= 4)
                {
                    problem = "the picture is written as PNG; give a path ending in .png";
                    return false;
                }

                result = name == "--screenshot" ? o with { ScreenshotPath = Path.GetFullPath(value) } : o with { WriteIconPath = Path.GetFullPath(value) };
                return true;
            case "--restore-backup" or "--export-save" or "--import-save":
                if (value.Length == 0)
                {
                    problem = name == "--restore-backup" ? "the backup's name is empty" : "the file name is empty";
                    return false;
                }

                result = name switch
                {
                    "--restore-backup" => o with { RestoreBackup = value },
                    "--export-save" => o with { ExportSave = Path.GetFullPath(value) },
                    _ => o with { ImportSave = Path.GetFullPath(value) },
                };
                return true;
            case "--stats" or "--record" or "--replay":
                if (value.Length == 0)
                {
                    problem = "the file name is empty";
                    return false;
                }

                var path = Path.GetFullPath(value);
                result = name switch
                {
                    "--stats" => o with { StatsPath = path },
                    "--record" => o with { RecordPath = path },
                    _ => o with { ReplayPath = path },
                };
                return true;
            case "--anti-aliasing":
                if (!Enum.TryParse<AntiAliasingMode>(value, ignoreCase: true, out var mode) || !value.All(char.IsAsciiLetterLower))
                {
                    problem = "expected auto, on or off";
                    return false;
                }

                result = o with { AntiAliasing = mode };
                return true;
            case "--raster-threads":
                if (value == "auto")
                {
                    result = o with { RasterThreads = null };
                    return true;
                }

                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var threads) || threads > 32)
                {
                    problem = "expected auto or a count from 0 to 32";
                    return false;
                }

                result = o with { RasterThreads = threads };
                return true;
            case "--scene-scale":
                if (value == "auto")
                {
                    result = o with { SceneScale = null };
                    return true;
                }

                if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var scale) || scale is < 0.25f or > 1f)
                {
                    problem = "expected auto or a share from 0.25 to 1";
                    return false;
                }

                result = o with { SceneScale = scale };
                return true;
            case "--overlay-pixels":
                if (!Enum.TryParse<AutoChoice>(value, ignoreCase: true, out var overlay) || !value.All(char.IsAsciiLetterLower))
                {
                    problem = "expected auto, on or off";
                    return false;
                }

                result = o with { OverlayPixels = overlay };
                return true;
            case "--leave-out":
                if (!TryParseLeftOut(value, out var parts))
                {
                    problem = "expected scene, interface or all, or scene,interface";
                    return false;
                }

                result = o with { LeftOut = parts };
                return true;
            default:
                if (value is not ("on" or "off"))
                {
                    problem = "expected on or off";
                    return false;
                }

                result = o with { AdsEnabled = value == "on" };
                return true;
        }
    }

    // A replay makes a zoo of its own, so it is told where: never the player's own folder by default.
    private static string? WhyNotReplayArguments(CommandLineOptions o) =>
        o.ReplayPath is null
            ? o.ReplayWindow ? "--replay-window goes with --replay FILE"
            : o.RecordPath is not null && (o.Demo || o.BaselineWindow) ? "--record records the game, not --demo or --baseline-window"
            : null
            : o.RecordPath is not null ? "--record and --replay cannot go together"
            : o.DataDirectory.Length == 0 ? "--replay needs --data-dir DIR, a new or empty folder for the replayed zoo"
            : null;

    private static bool TryParseLeftOut(string text, out LeftOutParts parts)
    {
        parts = LeftOutParts.None;
        foreach (var name in text.Split(','))
        {
            var part = name switch
            {
                "scene" => LeftOutParts.Scene,
                "interface" => LeftOutParts.Interface,
                "all" => LeftOutParts.All,
                _ => LeftOutParts.None,
            };
            if (part == LeftOutParts.None)
            {
                return false;
            }

            parts |= part;
        }

        return true;
    }

    private static bool TryParseSeconds(string text, out float seconds) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
        && float.IsFinite(seconds) && seconds >= 0f;

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }
}
