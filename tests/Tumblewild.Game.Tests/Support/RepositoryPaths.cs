/*
 * Locates the repository by climbing from the test's output folder to the nearest ancestor holding
 * the solution file, and builds paths below it.
 */
namespace Tumblewild.Game.Tests.Support;

/// <summary>Finds files of the repository from a test's output folder.</summary>
public static class RepositoryPaths
{
    /// <summary>
    /// Lazy runs the search once on first use and keeps its outcome, a thrown exception included,
    /// for later calls.
    /// </summary>
    private static readonly Lazy<string> s_root = new(FindRoot);

    /// <summary>The folder that holds Tumblewild.slnx.</summary>
    public static string Root => s_root.Value;

    public static string Combine(params string[] parts) => Path.Combine([Root, .. parts]);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tumblewild.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"No Tumblewild.slnx above {AppContext.BaseDirectory}.");
    }
}
