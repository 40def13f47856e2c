using Tumblewild.Platform.Tests.Support;

namespace Tumblewild.Platform.Tests;

/// <summary>
/// Saves no player waits on go to a writer thread. They reach the file in order with the saves made on the
/// game's thread, are retried when they fail, and are all in the file, or reported lost, once the store closes.
/// </summary>
public sealed class PreferenceStoreBackgroundSaveTests : IDisposable
{
    private static readonly TimeSpan s_writerPatience = TimeSpan.FromSeconds(30);

    private readonly StoreFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_writer_thread_commits_a_background_save_on_its_own()
    {
        using var store = _fixture.Open();
        store.SetFloat("Wallet.GOLD", 12.5f);

        store.SaveInBackground();

        Assert.True(store.WaitForWriter(s_writerPatience));
        Assert.Equal(BitConverter.SingleToInt32Bits(12.5f), (long)_fixture.StoredValue("Wallet.GOLD")!);
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_background_save_is_in_the_file_once_flushed_and_unsaved_until_then()
    {
        using var store = _fixture.Open();
        store.SetInt("TIME_PLAYING", 41);
        store.SaveInBackground();
        store.SetInt("TIME_PLAYING", 42);
        store.SaveInBackground();

        Assert.True(store.Flush());

        Assert.Equal(42L, _fixture.StoredValue("TIME_PLAYING"));
        Assert.False(store.HasUnsavedChanges);
        Assert.Empty(_fixture.Errors);
    }

    [Fact]
    public void A_save_after_a_background_save_takes_it_along_and_nothing_older_overwrites_it()
    {
        using var store = _fixture.Open();
        store.SetFloat("Wallet.GOLD", 100f);
        store.SetInt("TIME_PLAYING", 1);
        store.SaveInBackground();

        store.SetFloat("Wallet.GOLD", 60f);
        Assert.True(store.Save());

        // Whatever the writer thread did meanwhile, the file ends with the newest of every key.
        Assert.True(store.WaitForWriter(s_writerPatience));
        Assert.True(store.Flush());
        Assert.Equal(BitConverter.SingleToInt32Bits(60f), (long)_fixture.StoredValue("Wallet.GOLD")!);
        Assert.Equal(1L, _fixture.StoredValue("TIME_PLAYING"));
    }

    [Fact]
    public void A_failed_background_save_is_reported_kept_and_retried_without_bringing_back_an_older_value()
    {
        using var store = _fixture.Open();
        using (_fixture.HoldWriteLock())
        {
            store.SetFloat("Wallet.GOLD", 5f);
            store.SetInt("TIME_PLAYING", 9);
            store.SaveInBackground();
            Assert.False(store.Flush());
            Assert.True(store.IsSaveFailing);
            Assert.True(store.HasUnsavedChanges);
            Assert.Contains("database is locked", Assert.Single(_fixture.Errors), StringComparison.Ordinal);

            // Handed in after the failure: this one is the value the retry must write.
            store.SetFloat("Wallet.GOLD", 7f);
            store.SaveInBackground();
            Assert.False(store.Flush());
        }

        // Nothing new to hand in: the next background save retries what failed (the writer thread may be first).
        store.SaveInBackground();
        Assert.True(store.Flush());

        Assert.Equal(BitConverter.SingleToInt32Bits(7f), (long)_fixture.StoredValue("Wallet.GOLD")!);
        Assert.Equal(9L, _fixture.StoredValue("TIME_PLAYING"));
        Assert.False(store.IsSaveFailing);
        Assert.False(store.HasUnsavedChanges);
        Assert.True(_fixture.Capture.ContainsPrefix("[PreferenceStore] Saved preferences after"));
    }

    [Fact]
    public void Inside_a_batch_a_background_save_waits_for_the_batch_and_is_then_in_the_file_at_once()
    {
        using var store = _fixture.Open();
        using (store.BeginBatch())
        {
            store.SetFloat("Wallet.GOLD", 30f);
            store.SaveInBackground();
            store.SetInt("LionHabitat_HABITAT_LEVEL", 2);
            Assert.True(store.WaitForWriter(s_writerPatience));
            Assert.Null(_fixture.StoredValue("Wallet.GOLD"));
        }

        // No flush: the end of the batch is a save on this thread, as a purchase needs.
        Assert.Equal(BitConverter.SingleToInt32Bits(30f), (long)_fixture.StoredValue("Wallet.GOLD")!);
        Assert.Equal(2L, _fixture.StoredValue("LionHabitat_HABITAT_LEVEL"));
    }

    [Fact]
    public void Closing_writes_what_the_writer_had_not_and_nothing_is_written_after()
    {
        var store = _fixture.Open();
        store.SetInt("TIME_PLAYING", 3);
        store.SaveInBackground();

        Assert.True(store.Close());
        Assert.Equal(3L, _fixture.StoredValue("TIME_PLAYING"));

        store.SetInt("TIME_PLAYING", 4);
        store.SaveInBackground();
        Assert.False(store.Flush());
        Assert.Equal(3L, _fixture.StoredValue("TIME_PLAYING"));
        Assert.Contains(_fixture.Errors, e => e.Contains("Save after the store was closed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_background_save_that_cannot_be_written_by_exit_makes_the_close_report_false()
    {
        var store = _fixture.Open();
        using var locked = _fixture.HoldWriteLock();
        store.SetInt("SESSION_KEY", 2);
        store.SaveInBackground();

        Assert.False(store.Close());
        Assert.Contains(_fixture.Errors, e => e.Contains("could not be saved at exit", StringComparison.Ordinal));
    }
}
