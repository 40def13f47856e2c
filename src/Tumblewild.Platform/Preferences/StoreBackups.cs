using System.Globalization;
using System.Text.RegularExpressions;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Time;

namespace Tumblewild.Platform.Preferences;

/// <summary>
/// Rolling copies of the store in backups/ of the data folder: one at every start, one every hour of play
/// (game time, so a clock moved by hand takes none and a paused game none either), and one before anything
/// replaces the zoo. Each is a consistent copy of the whole file, named prefs-&lt;UTC time&gt;-&lt;label&gt;.db.
/// The newest <see cref="KeepNewest"/> are kept, and the newest of each of the last <see cref="KeepDays"/> days.
/// A backup that cannot be written is logged and the game goes on.
/// </summary>
public sealed partial class StoreBackups : IFrameStage
{
    public const string FolderName = "backups";

    public const int KeepNewest = 10;

    public const int KeepDays = 7;

    public static readonly TimeSpan PlayInterval = TimeSpan.FromHours(1);

    private const string Prefix = "prefs-";
    private const string Extension = ".db";
    private const string StampFormat = "yyyyMMdd'T'HHmmss'Z'";

    private readonly PreferenceStore _store;
    private readonly IClock _clock;
    private readonly Log _log;
    private double _lastPlayBackup;

    public StoreBackups(PreferenceStore store, IClock clock, Log log)
    {
        _store = store;
        _clock = clock;
        _log = log;
    }

    /// <summary>The backups folder of a data folder.</summary>
    public static string FolderOf(string dataDirectory) => Path.Combine(dataDirectory, FolderName);

    /// <summary>
    /// Saves the store and copies it into backups/ under <paramref name="label"/> (lowercase letters, digits and
    /// dashes: "start", "hourly", "season"), then drops the copies no longer kept. Returns the copy's path, or null
    /// (logged) when there is no file to copy or it could not be written. Inside a batch the copy holds what was saved
    /// before the batch began.
    /// </summary>
    public string? Take(string label)
    {
        if (!IsLabel(label))
        {
            throw new ArgumentException($"A backup label is 1 to 24 lowercase letters, digits or dashes, not \"{label}\".", nameof(label));
        }

        if (_store.FilePath is not { } file)
        {
            return null;
        }

        _ = _store.Save();
        var folder = FolderOf(Path.GetDirectoryName(file)!);
        var now = _clock.UtcNow;
        string target;
        try
        {
            if (DataDirectoryLock.IsLink(folder))
            {
                _log.Warning($"[Backups] {folder} is a link; no backup is written through it.");
                return null;
            }

            _ = Directory.CreateDirectory(folder);
            target = FreeName(folder, now, label);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"[Backups] No backup could be made ({ex.Message}).");
            return null;
        }

        // Under a name no listing shows until the copy is whole.
        var partial = target + ".partial";
        if (!_store.TryCopyTo(partial, out var failure) || !TryMove(partial, target, out failure))
        {
            TryDelete(partial);
            _log.Warning($"[Backups] No backup could be made ({failure}).");
            return null;
        }

        _log.Info($"[Backups] The store was copied to {FolderName}/{Path.GetFileName(target)}.");
        Prune(folder, now);
        return target;
    }

    /// <summary>The backups in the data folder, newest first; names that are not a backup's are left out.</summary>
    public static IReadOnlyList<StoreBackup> List(string dataDirectory)
    {
        var folder = FolderOf(dataDirectory);
        var found = new List<StoreBackup>();
        if (!Directory.Exists(folder))
        {
            return found;
        }

        foreach (var path in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
        {
            if (TryParse(Path.GetFileName(path), out var moment, out var label) && !DataDirectoryLock.IsLink(path))
            {
                found.Add(new StoreBackup(Path.GetFileName(path), path, moment, label, new FileInfo(path).Length));
            }
        }

        found.Sort(static (a, b) => b.Moment != a.Moment ? b.Moment.CompareTo(a.Moment) : string.CompareOrdinal(b.Name, a.Name));
        return found;
    }

    /// <summary>
    /// The backup a player named, or null with the reason: only the exact name of a listed backup is taken, so
    /// no name can reach outside the backups folder.
    /// </summary>
    public static StoreBackup? Find(string dataDirectory, string name, out string? problem)
    {
        problem = null;
        if (!TryParse(name, out _, out _) || Path.GetFileName(name) != name)
        {
            problem = $"\"{name}\" is not the name of a backup (they look like prefs-20270104T185700Z-start.db; --list-backups shows them)";
            return null;
        }

        var backup = List(dataDirectory).FirstOrDefault(b => b.Name == name);
        if (backup is null)
        {
            problem = $"there is no backup {name} in {FolderOf(dataDirectory)}";
        }

        return backup;
    }

    void IFrameStage.AfterInputSampled(EngineContext context)
    {
        if (context.Time.Time - _lastPlayBackup < PlayInterval.TotalSeconds)
        {
            return;
        }

        _lastPlayBackup = context.Time.Time;
        _ = Take("hourly");
    }

    public static bool IsLabel(string label) => LabelPattern().IsMatch(label);

    private static bool TryParse(string name, out DateTime moment, out string label)
    {
        moment = default;
        label = string.Empty;
        var match = NamePattern().Match(name);
        if (!match.Success || !DateTime.TryParseExact(match.Groups[1].Value, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out moment))
        {
            return false;
        }

        label = match.Groups[2].Value;
        return true;
    }

    private static string FreeName(string folder, DateTime now, string label)
    {
        var stamp = now.ToString(StampFormat, CultureInfo.InvariantCulture);
        var target = Path.Combine(folder, $"{Prefix}{stamp}-{label}{Extension}");
        for (var n = 2; Path.Exists(target) || Path.Exists(target + ".partial"); n++)
        {
            target = Path.Combine(folder, $"{Prefix}{stamp}-{label}-{n}{Extension}");
        }

        return target;
    }

    // Only copies this class named are ever removed, and only once a newer one is kept.
    private void Prune(string folder, DateTime now)
    {
        var backups = List(Path.GetDirectoryName(folder)!);
        var kept = new HashSet<string>(backups.Take(KeepNewest).Select(b => b.Name), StringComparer.Ordinal);
        var firstDay = now.Date.AddDays(1 - KeepDays);
        foreach (var day in backups.Where(b => b.Moment.Date >= firstDay).GroupBy(b => b.Moment.Date))
        {
            _ = kept.Add(day.First().Name);
        }

        foreach (var old in backups.Where(b => !kept.Contains(b.Name)))
        {
            TryDelete(old.Path);
        }
    }

    private static bool TryMove(string from, string to, out string? failure)
    {
        failure = null;
        try
        {
            File.Move(from, to);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failure = ex.Message;
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next prune; an extra copy harms nothing.
        }
    }

    [GeneratedRegex(@"\A[a-z0-9-]{1,24}\z")]
    private static partial Regex LabelPattern();

    [GeneratedRegex(@"\Aprefs-([0-9]{8}T[0-9]{6}Z)-([a-z0-9-]{1,32})\.db\z")]
    private static partial Regex NamePattern();
}
