/*
 * Finds an embedded text by the end of its resource name and returns it whole, or null when none
 * matches.
 */
namespace com.qorv.tumblewild.content;

/// <summary>Text files shipped inside the game from content/ (sub-folders join with dots: "habitats.RabbitHabitat.json").</summary>
public static class EmbeddedContent
{
    public static string? Read(string relativeName)
    {
        var assembly = typeof(EmbeddedContent).Assembly;
        // With ".content." in front, "Zoo.json" cannot match "BigZoo.json" or a file in a
        // sub-folder.
        var suffix = ".content." + relativeName;
        var resource = assembly.GetManifestResourceNames().FirstOrDefault(n => n.EndsWith(suffix, StringComparison.Ordinal));
        if (resource is null)
        {
            return null;
        }

        using var stream = assembly.GetManifestResourceStream(resource)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
