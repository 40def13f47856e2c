namespace Tumblewild.Platform.Preferences;

/// <summary>One copy in the backups folder: its file name (what a player types), where it is, when and why it was taken.</summary>
public sealed record StoreBackup(string Name, string Path, DateTime Moment, string Label, long Length);
