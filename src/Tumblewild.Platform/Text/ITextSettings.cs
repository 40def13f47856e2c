namespace Tumblewild.Platform.Text;

/// <summary>Where the player's language and number style are kept: the game hands in its save schema's view.</summary>
public interface ITextSettings
{
    Language Language { get; set; }

    NumberStyle NumberStyle { get; set; }

    /// <summary>Makes a change durable at once (the player chose it on the settings screen).</summary>
    void Save();
}
