/*
 * Makes saves fail by holding the database's write lock from a second connection, then checks what
 * the store keeps and when it writes it. The lock's scope is the failure window: inside it saves
 * return false, and after it the next save or flush must write what was kept. StoredValue looks in
 * the file and the getters look in the store, so the tests can tell the two apart.
 */
using Tumblewild.Platform.Tests.Support;

namespace Tumblewild.Platform.Tests;

/// <summary>
/// A save that cannot write (here: another connection holds the write lock, which works also for root,
/// unlike a read-only folder) keeps the values, reports false and is retried by the next save.
/// </summary>
public sealed class PreferenceStoreSaveFailureTests : IDisposable
{
    private readonly StoreFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_locked_file_fails_the_save_keeps_the_values_and_the_next_save_writes_them()
    {
        using var store = _fixture.Open();
        store.SetFloat("Wallet.GOLD", 10f);
        Assert.True(store.Save());

        using (_fixture.HoldWriteLock())
        {
            // One changed key and one new key, so the retry has to carry both an update and an
            // insert.
            store.SetFloat("Wallet.GOLD", 35f);
            store.SetInt("TOTAL_UPGRADES_KEY", 1);
            Assert.False(store.Save());
            Assert.False(store.Save());

            Assert.Equal(35f, store.GetFloat("Wallet.GOLD"));
            Assert.True(store.HasUnsavedChanges);
            // Two failed saves, one error: only the first failure of a run is logged.
            var error = Assert.Single(_fixture.Errors);
            Assert.Contains("database is locked", error, StringComparison.Ordinal);
        }

        // Releasing the lock writes nothing by itself; the file still holds the 10 from the save
        // before it.
        Assert.Equal(BitConverter.SingleToInt32Bits(10f), (long)_fixture.StoredValue("Wallet.GOLD")!);
        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(BitConverter.SingleToInt32Bits(35f), (long)_fixture.StoredValue("Wallet.GOLD")!);
        Assert.Equal(1L, _fixture.StoredValue("TOTAL_UPGRADES_KEY"));
        // The count matches the two failed saves made under the lock.
        Assert.True(_fixture.Capture.ContainsPrefix("[PreferenceStore] Saved preferences after 2 failed attempt(s)."));
    }

    [Fact]
    public void What_a_failed_save_kept_goes_with_the_next_background_save()
    {
        using var store = _fixture.Open();
        using (_fixture.HoldWriteLock())
        {
            store.SetFloat("Wallet.GOLD", 35f);
            Assert.False(store.Save());
        }

        // A different key from the one that failed: the background save must take the kept gold
        // along with this new value.
        store.SetInt("TIME_PLAYING", 3);
        store.SaveInBackground();
        Assert.True(store.Flush());

        Assert.Equal(BitConverter.SingleToInt32Bits(35f), (long)_fixture.StoredValue("Wallet.GOLD")!);
        Assert.Equal(3L, _fixture.StoredValue("TIME_PLAYING"));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_failed_save_writes_nothing_of_the_batch()
    {
        using var store = _fixture.Open();
        using (_fixture.HoldWriteLock())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            Assert.False(store.Save());
        }

        // Read after the lock is gone and before any retry, so a null means that the failed save
        // left no row behind.
        Assert.Null(_fixture.StoredValue("a"));
        Assert.Null(_fixture.StoredValue("b"));
    }

    [Fact]
    public void A_save_that_fails_at_exit_is_logged_and_does_not_throw()
    {
        var store = _fixture.Open();
        // Held until the test method ends, so the save made by Dispose cannot succeed.
        using var locked = _fixture.HoldWriteLock();
        store.SetInt("SESSION_KEY", 2);

        store.Dispose();

        Assert.Contains(_fixture.Errors, e => e.Contains("could not be saved at exit", StringComparison.Ordinal));
        // A disposed store answers a save with false instead of throwing.
        Assert.False(store.Save());
    }
}
