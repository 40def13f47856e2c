/*
 * Reads the game's source as text and fails with file, line and code wherever a key method is
 * called on a store outside the save folder. Nothing is compiled or run, so the rule holds for
 * what a single line spells out.
 */
using System.Text.RegularExpressions;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.save;

/// <summary>The game reads and writes stored values through the save schema alone: no file outside save/ touches the store's keys.</summary>
public sealed partial class StoreAccessTests
{
    [Fact]
    public void No_game_file_outside_the_save_folder_calls_the_stores_key_methods()
    {
        var game = RepositoryPaths.Combine("src", "Tumblewild.Game");
        // The trailing separator keeps a sibling folder whose name merely begins with "save" from
        // being let through.
        var save = Path.Combine(game, "save") + Path.DirectorySeparatorChar;
        var calls = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(save, StringComparison.Ordinal) && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (File: Path.GetRelativePath(game, f), Line: i + 1, Text: line)))
            .Where(l => StoreCall().IsMatch(l.Text))
            .Select(l => $"{l.File}:{l.Line}: {l.Text.Trim()}")
            .ToList();

        Assert.True(calls.Count == 0, "Read and write through SaveStore instead: " + string.Join("; ", calls));
    }

    /// <summary>
    /// The receiver's name has to end in "store" or "Store", with an optional "?.", so both
    /// store.GetInt( and _store?.SetFloat( match.
    /// </summary>
    [GeneratedRegex(@"[Ss]tore\??\.(Get(Int|Float|String|UsableInt|UsableFloat)|Set(Int|Float|String)|HasKey|DeleteKey|TypeOf)\(")]
    private static partial Regex StoreCall();
}
