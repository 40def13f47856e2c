using Tumblewild.Platform.Tests.Support;

namespace Tumblewild.Platform.Tests;

public sealed class PreferenceStoreCheckpointTests : IDisposable
{
    private readonly StoreFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(500)]
    public void A_closed_store_leaves_no_log_behind_and_the_file_holds_every_save(int saves)
    {
        using (var store = _fixture.Open())
        {
            for (var i = 1; i <= saves; i++)
            {
                store.SetInt("TOTAL_UPGRADES_KEY", i);
                Assert.True(store.Save());
            }
        }

        // Only the last connection to close folds the log in and deletes it: the checkpoint thread's must be gone.
        Assert.False(File.Exists(_fixture.Folder.StoreFile + "-wal"));
        Assert.Equal((long)saves, _fixture.StoredValue("TOTAL_UPGRADES_KEY"));
    }
}
