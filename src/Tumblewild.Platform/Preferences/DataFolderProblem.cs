namespace Tumblewild.Platform.Preferences;

/// <summary>Why the data folder could not be taken.</summary>
public enum DataFolderProblem
{
    None,

    /// <summary>Another running game holds its lock.</summary>
    InUse,

    /// <summary>It cannot be created or written (read-only, no permission, no space for the lock).</summary>
    NotWritable,
}
