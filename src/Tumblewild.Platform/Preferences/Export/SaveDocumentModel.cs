namespace Tumblewild.Platform.Preferences.Export;

/// <summary>An exported save as JSON reads it; see <see cref="SaveDocument"/> for what each part means.</summary>
internal sealed class SaveDocumentModel
{
    public string? Game { get; set; }

    public int Version { get; set; }

    public string? Exported { get; set; }

    public List<SaveValueModel>? Values { get; set; }

    public string? Checksum { get; set; }
}
