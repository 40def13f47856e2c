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
    public static DataDirectoryLock? TryAcquire(string dataDirectory) => TryAcquire(dataDirectory, out _);

    /// <summary>As <see cref="TryAcquire(string)"/>, with the reason when the lock could not be taken.</summary>
    public static DataDirectoryLock? TryAcquire(string dataDirectory, out string? failure)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        var path = Path.Combine(dataDirectory, FileName);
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
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException ex)
        {
            failure = $"The data folder {dataDirectory} cannot be written: {ex.Message}";
            return null;
        }
        catch (IOException ex)
        {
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

        failure = null;
        return new DataDirectoryLock(stream, path);
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
