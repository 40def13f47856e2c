/*
 * Covers the everyday contract of PreferenceStore: typed reads with defaults, writes held in
 * memory until Save or close, and exact values after a reopen. Tests that need the file's own
 * state go round the store, reading with the fixture's StoredValue or Scalar and changing rows
 * with Execute. Reopening within one test requires the first store to be disposed, hence the
 * nested using blocks. Logged errors and warnings are collected by the same fixture.
 */
using Tumblewild.Engine.Logging;
using Tumblewild.Platform.Tests.Support;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Platform.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly StoreFixture _fixture = new();

    /// <summary>
    /// Values that a detour through decimal text or a loose comparison could alter: both zeros, the
    /// smallest subnormals, the infinities and a NaN with payload bits. 16777217 has no float of
    /// its own and is already rounded to 16777216 here.
    /// </summary>
    public static TheoryData<float> ExactFloats => new()
    {
        0f,
        -0f,
        0.1f,
        1f / 3f,
        16777217f,
        float.Epsilon,
        -float.Epsilon,
        float.MaxValue,
        float.MinValue,
        float.PositiveInfinity,
        float.NegativeInfinity,
        float.NaN,
        BitConverter.Int32BitsToSingle(0x7FC0_1234),
    };

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Missing_key_reads_as_the_readers_default()
    {
        using var store = _fixture.Open();

        Assert.False(store.HasKey("Wallet.GOLD"));
        // The default comes from each call, not from the store, so one missing key can read as 7,
        // 2.5 or "none".
        Assert.Equal(7, store.GetInt("Wallet.GOLD", 7));
        Assert.Equal(2.5f, store.GetFloat("Wallet.GOLD", 2.5f));
        Assert.Equal("none", store.GetString("Wallet.GOLD", "none"));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void Reading_a_key_as_another_type_gives_the_default_and_keeps_the_value(string storedAs)
    {
        using var store = _fixture.Open();
        switch (storedAs)
        {
            case "int":
                store.SetInt("k", 5);
                break;
            case "float":
                store.SetFloat("k", 5f);
                break;
            default:
                store.SetString("k", "5");
                break;
        }

        Assert.True(store.HasKey("k"));
        // No conversion takes place: a stored float 5 or string "5" reads as -1 here, and only the
        // int case gives 5.
        Assert.Equal(storedAs == "int" ? 5 : -1, store.GetInt("k", -1));
        Assert.Equal(storedAs == "float" ? 5f : -1f, store.GetFloat("k", -1f));
        Assert.Equal(storedAs == "string" ? "5" : "-", store.GetString("k", "-"));
    }

    [Fact]
    public void Writing_another_type_replaces_the_value_and_its_type()
    {
        using (var store = _fixture.Open())
        {
            // Saved once as an int first, so the second save has to replace an existing row, type
            // included.
            store.SetInt("k", 3);
            Assert.True(store.Save());
            store.SetString("k", "three");
            Assert.True(store.Save());
        }

        using var reopened = _fixture.Open();
        Assert.Equal(0, reopened.GetInt("k"));
        Assert.Equal("three", reopened.GetString("k"));
        // Exactly one entry: the key is not kept once per type.
        Assert.Equal([new PreferenceEntry("k", PreferenceType.String, "three")], reopened.Entries());
    }

    [Theory]
    [MemberData(nameof(ExactFloats))]
    public void Floats_come_back_bit_for_bit_after_a_reopen(float value)
    {
        using (var store = _fixture.Open())
        {
            store.SetFloat("f", value);
            Assert.True(store.Save());
        }

        using var reopened = _fixture.Open();
        // Compares bits because float equality treats 0 and -0 as the same and cannot tell one NaN
        // payload from another. The default, 99, is not among the cases, so a missing key fails
        // too.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 99f)));
    }

    [Fact]
    public void Saved_values_of_every_type_survive_a_reopen()
    {
        using (var store = _fixture.Open())
        {
            store.SetInt("FIRST_PLAY_KEY", 1);
            store.SetInt("min", int.MinValue);
            store.SetFloat("Wallet.GOLD", 16777216f);
            // Digits beyond the range of int, kept as a string so that no precision is lost.
            store.SetString("LAST_ONLINE_TIME_KEY", "5249290101234567890");
            store.SetString("名字", "动物园 🦒");
            // The empty string is a legal key with an empty value, and HasKey must find it after
            // the reopen.
            store.SetString("", string.Empty);
            Assert.True(store.Save());
        }

        using var reopened = _fixture.Open();
        Assert.Equal(1, reopened.GetInt("FIRST_PLAY_KEY"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(16777216f, reopened.GetFloat("Wallet.GOLD"));
        Assert.Equal("5249290101234567890", reopened.GetString("LAST_ONLINE_TIME_KEY"));
        Assert.Equal("动物园 🦒", reopened.GetString("名字"));
        Assert.True(reopened.HasKey(""));
        // Entries come in ordinal key order: the empty key first, capitals before lower case, so
        // "Wallet.GOLD" precedes "min", and the Chinese key last.
        Assert.Equal(["", "FIRST_PLAY_KEY", "LAST_ONLINE_TIME_KEY", "Wallet.GOLD", "min", "名字"], reopened.Entries().Select(e => e.Key));
        Assert.Empty(_fixture.Errors);
    }

    [Fact]
    public void A_write_is_in_the_file_only_after_a_save()
    {
        using var store = _fixture.Open();
        store.SetInt("TOTAL_UPGRADES_KEY", 4);

        // Null means that the file has no such row yet, although the store already holds the 4.
        Assert.Null(_fixture.StoredValue("TOTAL_UPGRADES_KEY"));
        Assert.True(store.HasUnsavedChanges);

        Assert.True(store.Save());
        Assert.Equal(4L, _fixture.StoredValue("TOTAL_UPGRADES_KEY"));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void Unsaved_writes_are_saved_when_the_store_is_closed()
    {
        // The block has no Save; leaving it disposes the store, which must write both values.
        using (var store = _fixture.Open())
        {
            store.SetFloat("GLOBAL_SOUND_VOLUME", 0.25f);
            store.SetInt("GLOBAL_SOUND_MUTE", 1);
        }

        using var reopened = _fixture.Open();
        Assert.Equal(0.25f, reopened.GetFloat("GLOBAL_SOUND_VOLUME"));
        Assert.Equal(1, reopened.GetInt("GLOBAL_SOUND_MUTE"));
    }

    [Fact]
    public void A_save_writes_only_the_keys_changed_since_the_last_one()
    {
        using var store = _fixture.Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        Assert.True(store.Save());

        // Another program marks both rows; a row the store rewrites loses its mark.
        _fixture.Execute("UPDATE prefs SET value = 100 WHERE key IN ('a', 'b')");
        // Sets the value the store already holds, so the key does not count as changed and its row
        // keeps the mark of 100. Key b goes from 2 to 3 and is rewritten.
        store.SetInt("a", 1);
        store.SetInt("b", 3);
        Assert.True(store.Save());

        Assert.Equal(100L, _fixture.StoredValue("a"));
        Assert.Equal(3L, _fixture.StoredValue("b"));
    }

    [Fact]
    public void Reads_are_served_from_memory_not_from_the_file()
    {
        using var store = _fixture.Open();
        store.SetInt("a", 1);
        Assert.True(store.Save());

        // Changes the row behind the store's back; the open store goes on answering 1 from the
        // values it holds.
        _fixture.Execute("UPDATE prefs SET value = 100 WHERE key = 'a'");

        Assert.Equal(1, store.GetInt("a"));
    }

    [Fact]
    public void The_file_uses_a_write_ahead_journal()
    {
        using var store = _fixture.Open();

        // The journal mode is recorded in the database file, so the fixture can ask for it from
        // outside the store.
        Assert.Equal("wal", _fixture.Scalar("PRAGMA journal_mode"));
    }

    [Fact]
    public void An_in_memory_store_keeps_values_and_writes_no_file()
    {
        using var store = PreferenceStore.InMemory(_fixture.Log);
        store.SetString("k", "v");

        // Save reports true although nothing reaches a disk: having no file is this store's normal
        // state, not a failure.
        Assert.True(store.Save());
        Assert.Equal("v", store.GetString("k"));
        Assert.False(store.IsPersistent);
        Assert.Null(store.FilePath);
    }

    [Fact]
    public void Rows_of_an_unknown_kind_are_skipped_with_a_warning()
    {
        using (var store = _fixture.Open())
        {
            store.SetInt("good", 1);
            Assert.True(store.Save());
        }

        // Two ways for a row to be unusable: a type number the store does not know, and a known
        // type, 0 for int, whose value is text.
        _fixture.Execute("INSERT INTO prefs (key, type, value) VALUES ('odd', 9, 1), ('text-as-int', 0, 'x')");

        using var reopened = _fixture.Open();
        Assert.Equal(1, reopened.GetInt("good"));
        Assert.False(reopened.HasKey("odd"));
        Assert.False(reopened.HasKey("text-as-int"));
        var warnings = _fixture.Capture.Messages(LogLevel.Warning).ToList();
        // The warning names key, type and value, with text in quotes and numbers without, so a
        // skipped row can be identified from the log.
        Assert.Contains(warnings, m => m.Contains("key 'odd', type 9, value 1", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains("key 'text-as-int', type 0, value 'x'", StringComparison.Ordinal));
    }
}
