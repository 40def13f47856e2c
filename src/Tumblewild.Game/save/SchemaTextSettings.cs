using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.save;

/// <summary>The localizer's two settings through the schema, so a damaged language or number style is reported and repaired; held, since every gold read-out asks.</summary>
public sealed class SchemaTextSettings(SaveStore save) : ITextSettings
{
    public Language Language
    {
        get => (Language)save.Get(SaveKeys.Language);
        set => save.Set(SaveKeys.Language, (int)value);
    }

    public NumberStyle NumberStyle
    {
        get => (NumberStyle)save.Get(SaveKeys.NumberStyle);
        set => save.Set(SaveKeys.NumberStyle, (int)value);
    }

    public void Save() => _ = save.Save();
}
