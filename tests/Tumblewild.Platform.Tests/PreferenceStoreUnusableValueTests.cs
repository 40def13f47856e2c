/*
 * Drives the preference store against a real database file whose values have the wrong type, lie
 * out of range or are null. Each test writes the bad value through one store and closes it. It
 * then opens a second store whose GetUsableFloat or GetUsableInt must repair the value, log a
 * warning and list a copy of the file in KeptAside. The fixture supplies the folder, clock and log
 * capture shared by these steps, and AssertCopyHolds opens the copy to prove that it predates the
 * repair.
 */
using Tumblewild.Engine.Logging;
using Tumblewild.Platform.Tests.Support;

namespace Tumblewild.Platform.Tests;

/// <summary>
/// A stored value the game cannot use is reported with its key and raw value, the file is copied aside once
/// before the repair reaches it, and the nearest usable value takes its place.
/// </summary>
public sealed class PreferenceStoreUnusableValueTests : IDisposable
{
    /// <summary>
    /// The stamp is StoreFixture.Start (2026-01-05 09:30:15 UTC), which the fixture's manual clock
    /// starts at, so the name holds only while no test here moves that clock.
    /// </summary>
    private const string CopyName = "prefs.db.before-repair-20260105T093015Z";

    private readonly StoreFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Each row is the kind, the stored value and the repaired one. NaN and unreadable text become
    /// the fallback 0, an infinity becomes the finite limit of its sign, and numeric text or an int
    /// keeps its number as a float.
    /// </summary>
    public static TheoryData<string, object, float> Golds => new()
    {
        { "float", float.NaN, 0f },
        { "float", float.PositiveInfinity, float.MaxValue },
        { "float", float.NegativeInfinity, -float.MaxValue },
        { "string", "1500", 1500f },
        { "string", "lots", 0f },
        { "int", 250, 250f },
    };

    /// <summary>
    /// The range asked for is 0 to 9999, so -3 gives 0 and int.MaxValue gives 9999. Positive
    /// infinity clamps like a large number, while NaN and "four" have no nearest level and take the
    /// fallback 0.
    /// </summary>
    public static TheoryData<string, object, int> Levels => new()
    {
        { "int", int.MinValue, 0 },
        { "int", int.MaxValue, 9999 },
        { "int", -3, 0 },
        { "float", 3f, 3 },
        { "float", float.NaN, 0 },
        { "float", float.PositiveInfinity, 9999 },
        { "string", "4", 4 },
        { "string", "four", 0 },
    };

    [Theory]
    [MemberData(nameof(Golds))]
    public void Gold_that_is_no_number_is_repaired_reported_and_kept_aside(string kind, object stored, float expected)
    {
        Store("Wallet.GOLD", kind, stored);

        using (var store = _fixture.Open())
        {
            Assert.Equal(expected, store.GetUsableFloat("Wallet.GOLD", 0f));
            // The second read meets the value already repaired; the single warning asserted below
            // shows that it does not report again.
            Assert.Equal(expected, store.GetUsableFloat("Wallet.GOLD", 0f));
            Assert.True(store.Save());
            Assert.Equal([_fixture.Folder.File(CopyName)], store.KeptAside);
        }

        var warning = Assert.Single(_fixture.Capture.Messages(LogLevel.Warning), m => m.Contains("cannot be used", StringComparison.Ordinal));
        Assert.Contains("\"Wallet.GOLD\"", warning, StringComparison.Ordinal);
        AssertCopyHolds("Wallet.GOLD", stored);
        // A fresh store reads with the plain getter, so the number must come from the saved file
        // in its proper type.
        using var reopened = _fixture.Open();
        Assert.Equal(expected, reopened.GetFloat("Wallet.GOLD"));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_of_the_wrong_kind_or_out_of_range_reads_as_the_nearest_usable_level(string kind, object stored, int expected)
    {
        Store("LionHabitat_INCOME_LEVEL", kind, stored);

        using var store = _fixture.Open();
        Assert.Equal(expected, store.GetUsableInt("LionHabitat_INCOME_LEVEL", 0, 0, 9999));
        // The fallback -1 appears in no row, so a repair that left the entry missing or of another
        // type could not pass by accident.
        Assert.Equal(expected, store.GetInt("LionHabitat_INCOME_LEVEL", -1));
        Assert.Contains(_fixture.Capture.Messages(LogLevel.Warning), m => m.Contains("LionHabitat_INCOME_LEVEL", StringComparison.Ordinal));
        Assert.True(File.Exists(_fixture.Folder.File(CopyName)));
    }

    [Fact]
    public void Negative_gold_is_a_usable_balance()
    {
        Store("Wallet.GOLD", "float", -10f);

        using var store = _fixture.Open();

        Assert.Equal(-10f, store.GetUsableFloat("Wallet.GOLD", 0f));
        Assert.Empty(_fixture.Capture.Messages(LogLevel.Warning));
        Assert.Empty(store.KeptAside);
    }

    [Fact]
    public void Several_repairs_keep_one_copy_of_the_file_as_it_was()
    {
        Store("Wallet.GOLD", "float", float.NaN);
        Store("LionHabitat_ANIMAL_LEVEL", "int", -1);

        using (var store = _fixture.Open())
        {
            _ = store.GetUsableFloat("Wallet.GOLD", 0f);
            Assert.True(store.Save());
            // The first repair is already saved when this one happens, so a second copy taken now
            // would no longer show the file as it was.
            _ = store.GetUsableInt("LionHabitat_ANIMAL_LEVEL", 0, 0, 9999);
            Assert.True(store.Save());
            Assert.Single(store.KeptAside);
        }

        Assert.Single(_fixture.Folder.FileNames(), n => n.StartsWith("prefs.db.before-repair", StringComparison.Ordinal));
        AssertCopyHolds("LionHabitat_ANIMAL_LEVEL", -1);
    }

    [Fact]
    public void Null_cells_of_a_hand_made_store_are_skipped_with_their_key_and_the_file_is_kept_aside()
    {
        // Same columns as ours, but without the NOT NULL a hand-edited or foreign tool may leave out.
        _fixture.Execute("CREATE TABLE prefs (key TEXT PRIMARY KEY, type INTEGER, value) WITHOUT ROWID");
        _fixture.Execute("PRAGMA application_id = 1415007300");
        // The first row lacks its value and the second its type, so both are skipped; the third is
        // whole and must still load beside them.
        _fixture.Execute("INSERT INTO prefs VALUES ('Wallet.GOLD', 1, NULL), ('SESSION_KEY', NULL, 3), ('FIRST_PLAY_KEY', 0, 1)");

        using (var store = _fixture.Open())
        {
            Assert.False(store.HasKey("Wallet.GOLD"));
            Assert.False(store.HasKey("SESSION_KEY"));
            Assert.Equal(1, store.GetInt("FIRST_PLAY_KEY"));
            store.SetFloat("Wallet.GOLD", 5f);
            Assert.True(store.Save());
            Assert.Single(store.KeptAside);
        }

        var warnings = _fixture.Capture.Messages(LogLevel.Warning).ToList();
        Assert.Contains(warnings, m => m.Contains("key 'Wallet.GOLD', type 1, value NULL", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains("key 'SESSION_KEY', type NULL, value 3", StringComparison.Ordinal));
        Assert.Empty(_fixture.Errors);
        Assert.True(File.Exists(_fixture.Folder.File(CopyName)));
    }

    /// <summary>
    /// Writes one value through a store of its own, closed before the test opens another. The log
    /// is cleared last, so later assertions see only what the test itself caused. Only floats look
    /// at the kind; an int is matched by its runtime type, and anything else must be a string or
    /// the cast throws.
    /// </summary>
    private void Store(string key, string kind, object value)
    {
        using (var store = _fixture.Open())
        {
            switch (value)
            {
                case float f when kind == "float":
                    store.SetFloat(key, f);
                    break;
                case int i:
                    store.SetInt(key, i);
                    break;
                default:
                    store.SetString(key, (string)value);
                    break;
            }

            Assert.True(store.Save());
        }

        _fixture.Capture.Clear();
    }

    private void AssertCopyHolds(string key, object stored)
    {
        _ = Directory.CreateDirectory(_fixture.Folder.File("copy"));
        // Snapshot is given a folder, so the copy goes into a subfolder under the store's usual
        // file name. File.Copy refuses to overwrite, which limits this helper to one call per
        // test.
        File.Copy(_fixture.Folder.File(CopyName), _fixture.Folder.File("copy/prefs.db"));
        using var kept = Preferences.PreferenceStore.Snapshot(_fixture.Folder.File("copy"), new Log());
        var entry = Assert.Single(kept.Entries(), e => e.Key == key);
        // A stored NaN passes here because Equals treats NaN as equal to itself, unlike the ==
        // operator.
        Assert.Equal(stored is float f ? f : stored, entry.Value);
    }
}
