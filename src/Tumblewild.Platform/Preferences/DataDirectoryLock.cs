namespace Tumblewild.Platform.Preferences;

/// <summary>
/// Holds game.lock in the data folder open with an exclusive OS lock for the life of the game, so a second
/// game on the same folder finds it taken instead of writing over the first one's store.
/// The file itself stays behind after release: deleting it could race with a game that is just opening it.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "game.lock";

    private FileStream? _stream;

    private DataDirectoryLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>The lock, or null when it cannot be taken: another game (or holder in this process) has it, or the folder cannot be written.</summary>
    public static DataDirectoryLock? TryAcquire(string dataDirectory) => TryAcquire(dataDirectory, out _, out _);

    /// <summary>As <see cref="TryAcquire(string)"/>, with the reason when the lock could not be taken.</summary>
    public static DataDirectoryLock? TryAcquire(string dataDirectory, out string? failure) => TryAcquire(dataDirectory, out failure, out _);

    /// <summary>As <see cref="TryAcquire(string)"/>, with the reason and its kind when the lock could not be taken.</summary>
    public static DataDirectoryLock? TryAcquire(string dataDirectory, out string? failure, out DataFolderProblem problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        var path = Path.Combine(dataDirectory, FileName);
        problem = DataFolderProblem.NotWritable;
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failure = $"The data folder {dataDirectory} cannot be created: {ex.Message}";
            return null;
        }

        FileStream stream;
        try
        {
            stream = OpenNoLink(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A lock held elsewhere and a folder that cannot be written both fail the open; only a write test tells them apart.
            if (ex is UnauthorizedAccessException || !CanWriteIn(dataDirectory))
            {
                failure = $"The data folder {dataDirectory} cannot be written (read-only or no permission): {ex.Message}";
                return null;
            }

            problem = DataFolderProblem.InUse;
            failure = $"Another game is using the data folder {dataDirectory} ({ex.Message})";
            return null;
        }

        try
        {
            // The holder's process id helps whoever looks at a stuck folder by hand.
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // The lock is what matters; a full disk only costs the note.
        }

        problem = DataFolderProblem.None;
        failure = null;
        return new DataDirectoryLock(stream, path);
    }

    /// <summary>
    /// Whether another game holds the folder's lock, found without creating or writing anything: a second launch
    /// is told so even where it could not go on (no display), and leaves the folder as it was.
    /// </summary>
    public static bool IsHeldElsewhere(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path) || IsLink(path))
        {
            return false;
        }

        try
        {
            // A shared lock is refused while the running game holds its exclusive one.
            using var peek = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            return false;
        }
        catch (IOException)
        {
            return File.Exists(path);
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Opens (or creates) a file of the data folder for writing without following a link planted there: the link
    /// itself is removed first (its target is left alone), and a link that appears meanwhile is refused.
    /// </summary>
    public static FileStream OpenNoLink(string path, FileMode mode = FileMode.OpenOrCreate, FileShare share = FileShare.None)
    {
        if (IsLink(path))
        {
            File.Delete(path);
        }

        // Unbuffered: a write that does not fit on a full disk fails where it is made, not later in Dispose.
        var stream = new FileStream(path, mode, FileAccess.ReadWrite, share, bufferSize: 0);
        if (IsLink(path))
        {
            stream.Dispose();
            throw new IOException($"{path} became a link while it was opened");
        }

        return stream;
    }

    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool CanWriteIn(string folder)
    {
        var probe = Path.Combine(folder, $".write-test-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (IOException)
        {
            // Releasing the lock never fails the exit.
        }

        _stream = null;
    }
}
