/*
 * Runs one maintenance job on the data folder and returns the process exit code. Run picks the job
 * from the parsed options; listing and exporting leave the store in place, while restoring and
 * importing hand over to StoreReplacement or SaveTransfer, whose shared outcome Report turns into
 * a message and a code. Results go to the output writer, problems and logged warnings to the error
 * writer. Wanted has to be true before Run is called.
 */
using System.Globalization;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Time;
using Tumblewild.Platform.Preferences;
using Tumblewild.Platform.Preferences.Export;

namespace Tumblewild.Desktop;

/// <summary>
/// --list-backups, --restore-backup, --export-save and --import-save: tools on the data folder that run instead of
/// the game. Each says what it did, or why not, in one line; log lines go to stderr.
/// </summary>
internal static class SaveTools
{
    /// <summary>
    /// HelpText describes this code with a typed 2, so the two must change together.
    /// </summary>
    public const int ExitRefused = 2;

    /// <summary>
    /// Run treats import as the case left over and reads ImportSave without a null check, so a new
    /// tool needs a place both here and there.
    /// </summary>
    public static bool Wanted(CommandLineOptions o) => o.ListBackups || o.RestoreBackup is not null || o.ExportSave is not null || o.ImportSave is not null;

    /// <summary>
    /// Only one job runs per call, in the order list, restore, export, import: --list-backups given
    /// with --import-save only lists.
    /// </summary>
    public static int Run(CommandLineOptions o, IClock clock, TextWriter output, TextWriter errors)
    {
        var log = new Log();
        log.AddSink(new WarningsOnly(new TextWriterLogSink(errors)));
        if (o.ListBackups)
        {
            return List(o.DataDirectory, output);
        }

        if (o.RestoreBackup is { } name)
        {
            if (StoreBackups.Find(o.DataDirectory, name, out var problem) is not { } backup)
            {
                errors.WriteLine($"Tumblewild: {problem}");
                return ExitRefused;
            }

            // Arguments are evaluated left to right, so Replace has set message by the time it is
            // passed on; keep the outcome first.
            return Report(StoreReplacement.Replace(o.DataDirectory, backup.Path, "before-restore", log, clock, out var message), $"restored {backup.Name}", message, output, errors);
        }

        return o.ExportSave is { } exportFile ? Export(o.DataDirectory, exportFile, log, clock, output, errors) : Import(o.DataDirectory, o.ImportSave!, log, clock, output, errors);
    }

    private static int List(string dataDirectory, TextWriter output)
    {
        var backups = StoreBackups.List(dataDirectory);
        if (backups.Count == 0)
        {
            output.WriteLine($"No backups in {StoreBackups.FolderOf(dataDirectory)}.");
            return RaylibHost.ExitOk;
        }

        foreach (var backup in backups)
        {
            // The invariant culture keeps dates and decimal points alike on every machine; a
            // Length of 1536 prints as 1.5 KiB, 2048 as 2 KiB.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{backup.Name}  {backup.Moment:yyyy-MM-dd HH:mm:ss} UTC  {backup.Label}  {backup.Length / 1024.0:0.#} KiB"));
        }

        return RaylibHost.ExitOk;
    }

    private static int Export(string dataDirectory, string file, Log log, IClock clock, TextWriter output, TextWriter errors)
    {
        if (!File.Exists(Path.Combine(dataDirectory, "prefs.db")))
        {
            errors.WriteLine($"Tumblewild: there is no save in {dataDirectory} to export");
            return RaylibHost.ExitFailure;
        }

        var document = SaveTransfer.Export(dataDirectory, log, clock);
        // Written beside the target and then renamed, so a write that fails halfway leaves an
        // earlier export under the final name intact.
        var partial = file + ".partial";
        try
        {
            File.WriteAllBytes(partial, document);
            File.Move(partial, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(partial);
            errors.WriteLine($"Tumblewild: {file} could not be written ({ex.Message})");
            return RaylibHost.ExitFailure;
        }

        output.WriteLine($"Tumblewild: the save was exported to {file}");
        return RaylibHost.ExitOk;
    }

    private static int Import(string dataDirectory, string file, Log log, IClock clock, TextWriter output, TextWriter errors)
    {
        byte[] json;
        try
        {
            json = File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Tumblewild: {file} cannot be read ({ex.Message})");
            return ExitRefused;
        }

        // Nothing in the data folder is touched until the whole document has passed; a null result
        // carries its reason in problem.
        if (SaveDocument.Read(json, SaveChecks.Game, clock.UtcNow, out var unknown, out var problem) is not { } values)
        {
            errors.WriteLine($"Tumblewild: {file} was not imported: {problem}");
            return ExitRefused;
        }

        // Unknown keys do not stop the import; they are named before it is tried, so the line
        // appears even if the replacement then fails.
        if (unknown.Count > 0)
        {
            errors.WriteLine($"Tumblewild: left out {unknown.Count} value(s) this game does not use: {string.Join(", ", unknown)}");
        }

        return Report(SaveTransfer.Import(dataDirectory, values, log, clock, out var message), $"imported {file}", message, output, errors);
    }

    private static int Report(StoreReplacement.Outcome outcome, string done, string message, TextWriter output, TextWriter errors)
    {
        if (outcome == StoreReplacement.Outcome.Replaced)
        {
            output.WriteLine($"Tumblewild: {done}; {message}");
            return RaylibHost.ExitOk;
        }

        errors.WriteLine($"Tumblewild: {message}");
        // Any outcome without an arm of its own, including one added later, counts as not saved.
        return outcome switch
        {
            StoreReplacement.Outcome.InUse => RaylibHost.ExitDataFolderInUse,
            StoreReplacement.Outcome.Refused => ExitRefused,
            _ => RaylibHost.ExitNotSaved,
        };
    }

    // The tool's own line says what was done; the log adds only what went wrong on the way.
    private sealed class WarningsOnly(ILogSink inner) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            // Relies on LogLevel values rising with severity.
            if (level >= LogLevel.Warning)
            {
                inner.Write(level, message);
            }
        }
    }

    /// <summary>
    /// File.Delete accepts a missing file, so this also works when the write failed before creating
    /// one. A failed delete is swallowed so that the caller can still report the write error.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only an unfinished export.
        }
    }
}
