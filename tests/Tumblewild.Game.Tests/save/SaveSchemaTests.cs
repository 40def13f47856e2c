/*
 * Looks up stored keys through the static SaveSchema and checks which declaration answers, for
 * fixed keys as well as for families whose keys share a pattern. Find is the single way in: it
 * yields a typed key carrying a scope, or null for a key nobody declared. The remaining tests hold
 * the registry to one declaration per key and compare it with the Markdown document in the docs
 * folder.
 */
using com.qorv.tumblewild.save;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.save;

/// <summary>The declarations themselves: found by key or by family, declared once, and every one documented.</summary>
public sealed class SaveSchemaTests
{
    [Theory]
    [InlineData("SESSION_KEY", "SESSION_KEY")]
    [InlineData("LionHabitat_ANIMAL_LEVEL", "LionHabitat_ANIMAL_LEVEL")]
    [InlineData("Wallet.GOLD.exact", "Wallet.GOLD.exact")]
    [InlineData("LAST_UPGRADE_RV_KEY_com.qorv.tumblewild.upgrade.UpgradeItemAnimal", "LAST_UPGRADE_RV_KEY_com.qorv.tumblewild.upgrade.UpgradeItemAnimal")]
    public void A_stored_key_is_found_as_declared_or_by_the_longest_family_pattern_that_fits(string key, string found)
    {
        // A family member comes back under its own full key, not under the pattern it matched.
        var declared = SaveSchema.Find(key);

        Assert.NotNull(declared);
        Assert.Equal(found, declared.Key);
        // A second lookup has to return the same instance, so a declaration made for a family
        // member cannot be built anew per call.
        Assert.Same(declared, SaveSchema.Find(key));
    }

    [Fact]
    public void Wallet_keys_are_told_apart_by_kind()
    {
        Assert.IsType<DecimalKey>(SaveSchema.Find("Wallet.GOLD.exact"));
        Assert.IsType<FloatKey>(SaveSchema.Find("Wallet.GOLD"));
    }

    /// <summary>
    /// The second key is a family's ending with no name before it, so a pattern must not match an
    /// empty name.
    /// </summary>
    [Theory]
    [InlineData("SOMEONE_ELSES_KEY")]
    [InlineData("_ANIMAL_LEVEL")]
    public void A_key_the_game_does_not_know_is_found_as_nothing(string key) => Assert.Null(SaveSchema.Find(key));

    [Fact]
    public void A_key_declared_twice_is_refused()
    {
        var again = new IntKey(SaveKeys.Sessions.Key, SaveScope.Progress, "a second declaration");

        _ = Assert.Throws<InvalidOperationException>(() => SaveSchema.Declare(again));
        // The refused declaration must leave the first one in place.
        Assert.Same(SaveKeys.Sessions, SaveSchema.Find(SaveKeys.Sessions.Key));
    }

    [Fact]
    public void Settings_and_progress_are_told_apart_for_a_fresh_start()
    {
        Assert.Equal(SaveScope.Setting, SaveSchema.Find("OPTIONS_LANGUAGE")!.Scope);
        Assert.Equal(SaveScope.Setting, SaveSchema.Find("LATEST_MOMENT_KEY")!.Scope);
        Assert.Equal(SaveScope.Progress, SaveSchema.Find("RabbitHabitat_ANIMAL_LEVEL")!.Scope);
        Assert.Equal(SaveScope.Progress, SaveSchema.Find("Wallet.GOLD")!.Scope);
    }

    [Fact]
    public void The_schema_document_lists_every_fixed_key_and_family()
    {
        var document = File.ReadAllText(RepositoryPaths.Combine("docs", "save-schema.md"));
        var families = SaveSchema.Families;
        // NameIn gives null when a key does not fit a family, so keys covered by a pattern drop
        // out here; their family's row stands for them below.
        var fixedKeys = SaveSchema.Keys.Where(k => families.All(f => f.NameIn(k.Key) is null) && k.Description != "a designer's save variable" && k.Description != "a designer's date variable (UTC)");

        // The backticks and bars make the match a whole table cell, so a longer key cannot pass
        // for a shorter one.
        Assert.All(fixedKeys, k => Assert.Contains($"| `{(k.Key.Length == 0 ? "(empty)" : k.Key)}` |", document, StringComparison.Ordinal));
        Assert.All(families, f => Assert.Contains($"| `{f.Pattern}` |", document, StringComparison.Ordinal));
    }
}
