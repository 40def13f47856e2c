/*
 * Writes the entries of a briefly played zoo as a save document and reads them back through the
 * game's checks. The tests add or replace one entry at a time, so a refusal or an omission can
 * only come from that entry.
 */
using com.qorv.tumblewild.platform;
using Tumblewild.Platform.Preferences;
using Tumblewild.Platform.Preferences.Export;

namespace Tumblewild.Game.Tests.platform;

/// <summary>An imported save is judged by the save schema: a real zoo passes, a value the game cannot use stops it, an unknown key is left out.</summary>
public sealed class SaveChecksTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// One case for each way to fail: a number outside its range, the wrong type, a float that is
    /// no number, and a flag that is neither 0 nor 1.
    /// </summary>
    public static TheoryData<string, PreferenceType, object> Unusable => new()
    {
        { "OPTIONS_LANGUAGE", PreferenceType.Int, 7 },
        { "Wallet.GOLD", PreferenceType.String, "lots" },
        { "Wallet.GOLD", PreferenceType.Float, float.NaN },
        { "RabbitHabitat_IS_UNLOCKED", PreferenceType.Int, 5 },
    };

    [Fact]
    public void A_played_zoo_passes_whole()
    {
        var entries = PlayedZoo();

        var read = SaveDocument.Read(SaveDocument.Write(entries, _game.Clock.UtcNow), SaveChecks.Game, _game.Clock.UtcNow, out var unknown, out var problem);

        Assert.Null(problem);
        Assert.Empty(unknown);
        Assert.Equal(entries.Count, read!.Count);
    }

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_value_the_game_cannot_use_is_refused_by_its_key(string key, PreferenceType type, object value)
    {
        // The zoo's own entry is taken out first, so the key occurs once and the refusal is about
        // its value, not about a duplicate.
        var entries = PlayedZoo().Where(e => e.Key != key).Append(new PreferenceEntry(key, type, value)).ToList();

        Assert.Null(SaveDocument.Read(SaveDocument.Write(entries, _game.Clock.UtcNow), SaveChecks.Game, _game.Clock.UtcNow, out _, out var problem));
        Assert.Contains(key, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_key_the_game_does_not_know_is_left_out_and_named()
    {
        var entries = PlayedZoo().Append(new PreferenceEntry("LEFT_BY_AN_OLD_VERSION", PreferenceType.Int, 1)).ToList();

        var read = SaveDocument.Read(SaveDocument.Write(entries, _game.Clock.UtcNow), SaveChecks.Game, _game.Clock.UtcNow, out var unknown, out _);

        Assert.Equal(["LEFT_BY_AN_OLD_VERSION"], unknown);
        // One fewer than written: the unknown key costs the save nothing else.
        Assert.Equal(entries.Count - 1, read!.Count);
    }

    private List<PreferenceEntry> PlayedZoo()
    {
        _game.RunUntilMainScene();
        _game.Host.RunFor(3f);
        var entries = _game.Store.Entries().ToList();
        // Makes sure the zoo has stored its habitats; a nearly empty store would pass the checks
        // without showing much.
        Assert.Contains(entries, e => e.Key == "RabbitHabitat_IS_UNLOCKED");
        return entries;
    }
}
