namespace Tumblewild.Platform.Preferences.Export;

/// <summary>One stored value of an exported save: its key, its kind (int, float, string) and its invariant text.</summary>
internal sealed class SaveValueModel
{
    public string? Key { get; set; }

    public string? Type { get; set; }

    public string? Value { get; set; }
}
