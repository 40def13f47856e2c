using System.Globalization;
using System.Reflection;
using System.Text;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Mathematics;
using Tumblewild.Engine.Replays;
using Tumblewild.Engine.Time;
using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.platform;

/// <summary>
/// What the game adds to the engine's recordings: its build, the options that change play, the store files a run
/// starts from, the digest of the store it ends with, and the windowless replay itself.
/// </summary>
public static class GameReplay
{
    private const string AdsOption = "ads";
    private const string AdSecondsOption = "adSeconds";
    private const string DevKeysOption = "devKeys";
    private const string FablemoorOption = "fablemoorUrl";
    private const string SdkReplyOption = "sdkReplyMs";
    private const string SdkFailureOption = "sdkStartupFailure";

    // Read before the game opens them, so a replay starts from exactly what the recorded run found: the store, and a
    // zoo the last run chose in its settings (pasted, or a new one), which this start puts in place.
    private static readonly string[] s_storeFiles = ["prefs.db", "prefs.db-wal"];

    /// <summary>The build a recording belongs to: the version with the commit it was built from.</summary>
    public static string Build { get; } =
        typeof(GameReplay).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>A header for a run of the game with these options, seed and starting store.</summary>
    public static ReplayHeader Header(GameOptions options, int seed, List<ReplayStoreFile> store)
    {
        var named = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [AdsOption] = options.AdsEnabled ? "on" : "off",
            [AdSecondsOption] = options.AdSeconds.ToString("R", CultureInfo.InvariantCulture),
            [DevKeysOption] = options.DevKeys ? "on" : "off",
            [FablemoorOption] = options.FablemoorStoreUrl,
            [SdkReplyOption] = options.SdkReplyDelay.TotalMilliseconds.ToString("R", CultureInfo.InvariantCulture),
        };
        if (options.SdkStartupFailure is { } failure)
        {
            named[SdkFailureOption] = failure;
        }

        return new ReplayHeader { Build = Build, Seed = seed, Options = named, Store = store };
    }

    /// <summary>
    /// The options a recording was made with. Pictures are painted on the game thread in every recorded or replayed
    /// run: painted on workers they would arrive at frames the clock of the machine decides.
    /// </summary>
    public static GameOptions Options(ReplayHeader header)
    {
        var o = header.Options;
        return new GameOptions
        {
            AdsEnabled = Flag(o, AdsOption),
            AdSeconds = (float)Number(o, AdSecondsOption),
            DevKeys = Flag(o, DevKeysOption),
            FablemoorStoreUrl = o.TryGetValue(FablemoorOption, out var url) ? url : GameOptions.DefaultFablemoorStoreUrl,
            SdkReplyDelay = TimeSpan.FromMilliseconds(Number(o, SdkReplyOption)),
            SdkStartupFailure = o.GetValueOrDefault(SdkFailureOption),
            PaintPicturesInBackground = false,
        };
    }

    /// <summary>The store files in the data folder as they are now (none for a new zoo).</summary>
    public static List<ReplayStoreFile> CaptureStore(string dataDirectory)
    {
        var files = new List<ReplayStoreFile>();
        foreach (var name in s_storeFiles)
        {
            var path = Path.Combine(dataDirectory, name);
            if (File.Exists(path))
            {
                files.Add(ReplayStoreFile.Of(name, File.ReadAllBytes(path)));
            }
        }

        var pending = Path.Combine(dataDirectory, StoreReplacement.PendingFolder);
        if (Directory.Exists(pending))
        {
            foreach (var path in Directory.EnumerateFiles(pending).Order(StringComparer.Ordinal))
            {
                files.Add(ReplayStoreFile.Of(StoreReplacement.PendingFolder + "/" + Path.GetFileName(path), File.ReadAllBytes(path)));
            }
        }

        return files;
    }

    // Only the names the game keeps, so a recording cannot write anywhere else.
    private static bool IsStoreFile(string name) =>
        Array.IndexOf(s_storeFiles, name) >= 0
        || (name.StartsWith(StoreReplacement.PendingFolder + "/", StringComparison.Ordinal)
            && name[(StoreReplacement.PendingFolder.Length + 1)..] is { Length: > 0 } file
            && file.IndexOfAny(['/', '\\']) < 0 && file is not ("." or ".."));

    /// <summary>
    /// Whether <paramref name="dataDirectory"/> can take a replay: a replay writes a zoo of its own there, so the
    /// folder must be new or empty (a player's zoo is never overwritten). Null when it can; else why not.
    /// </summary>
    public static string? WhyNotReplayFolder(string dataDirectory) =>
        Directory.Exists(dataDirectory) && Directory.EnumerateFileSystemEntries(dataDirectory).Any()
            ? $"the data folder {dataDirectory} is not empty; a replay makes its own zoo, give a new or empty folder"
            : null;

    /// <summary>Puts the recorded store files into the (new or empty) replay folder.</summary>
    private static void RestoreStore(ReplayHeader header, string dataDirectory)
    {
        _ = Directory.CreateDirectory(dataDirectory);
        foreach (var file in header.Store.Where(f => IsStoreFile(f.Name)))
        {
            var path = Path.Combine(dataDirectory, file.Name);
            _ = Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, file.Data);
        }
    }

    /// <summary>
    /// SHA-256 over every stored key, type and value in key order, leaving out <paramref name="ignored"/> keys (the
    /// window's place and size, which a replay without a window cannot share), read from a copy of the store.
    /// </summary>
    public static string StoreDigest(string dataDirectory, Log log, IReadOnlySet<string> ignored)
    {
        using var store = PreferenceStore.Snapshot(dataDirectory, log);
        return Digest(store.Entries().Where(e => !ignored.Contains(e.Key)));
    }

    /// <summary>The state checks of a recording and its replay: the digest of the store's values in memory, shortened.</summary>
    public static Func<string> Fingerprint(EngineContext context) =>
        () => context.Services.Get<PreferenceStore>() is { } store ? Digest(store.Entries())[..16] : string.Empty;

    /// <summary>Starts a recording of a game installed in <paramref name="context"/>, with its state checks.</summary>
    public static void Begin(ReplayRecorder recorder, EngineContext context, GameOptions options, int seed, List<ReplayStoreFile> store)
    {
        recorder.Fingerprint = Fingerprint(context);
        recorder.Begin(context, Header(options, seed, store));
    }

    private static string Digest(IEnumerable<PreferenceEntry> entries)
    {
        var text = new StringBuilder();
        foreach (var entry in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            _ = text.Append(entry.Key).Append('\t').Append(entry.Type).Append('\t')
                .Append(Convert.ToString(entry.Value, CultureInfo.InvariantCulture)).Append('\n');
        }

        return Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    /// <summary>
    /// A host for the replay without a window: the recorded start moment, time zone, seed and surface, a timer that
    /// moves with the frames, the store files in place and the game installed with the recorded options. Null, with
    /// the reason, when the folder cannot take the game.
    /// </summary>
    public static ReplayHost? Open(ReplayFile file, string dataDirectory, IEnumerable<ILogSink> sinks, out string? error)
    {
        // Everything in the file is checked before anything is written to the folder.
        var header = file.Header;
        var options = Options(header);
        TimeZoneInfo zone;
        try
        {
            zone = TimeZoneInfo.FromSerializedString(header.Zone);
        }
        catch (Exception e) when (e is ArgumentException or System.Runtime.Serialization.SerializationException or InvalidTimeZoneException or FormatException)
        {
            throw new ReplayFileException($"the replay's time zone cannot be read: {e.Message}");
        }

        if (header.Store.Find(f => !IsStoreFile(f.Name)) is { } foreign)
        {
            throw new ReplayFileException($"the replay names a store file '{foreign.Name}' the game does not keep");
        }

        RestoreStore(header, dataDirectory);
        var clock = new ManualClock(header.Start, zone);
        var timer = new SteppedTimeProvider();
        var context = new EngineContext(clock, timer, new SeededRandom(header.Seed), dataDirectory);
        foreach (var sink in sinks)
        {
            context.Log.AddSink(sink);
        }

        context.Scenes.BuildBudget = TimeSpan.FromMilliseconds(header.BuildBudgetMs);
        var player = new ReplayPlayer(file, context, clock, timer) { Fingerprint = Fingerprint(context) };
        player.TakeOver();
        _ = EngineStages.Install(context);
        return GameBootstrap.TryInstall(context, options, out error) ? new ReplayHost(context, player) : null;
    }

    private static bool Flag(Dictionary<string, string> options, string name) =>
        options.TryGetValue(name, out var value) && value is "on" or "off"
            ? value == "on"
            : throw new ReplayFileException($"the replay's option {name} is missing or not on/off");

    private static double Number(Dictionary<string, string> options, string name) =>
        options.TryGetValue(name, out var value) && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number) && number >= 0
            ? number
            : throw new ReplayFileException($"the replay's option {name} is missing or not a number");
}
