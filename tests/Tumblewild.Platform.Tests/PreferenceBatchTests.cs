using Tumblewild.Platform.Tests.Support;

namespace Tumblewild.Platform.Tests;

/// <summary>What one player action writes reaches the file together: nothing of it before the batch ends, all of it then.</summary>
public sealed class PreferenceBatchTests : IDisposable
{
    private readonly StoreFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Saves_inside_a_batch_wait_for_its_end_and_then_commit_together()
    {
        using var store = _fixture.Open();
        store.SetFloat("Wallet.GOLD", 100f);
        Assert.True(store.Save());

        using (store.BeginBatch())
        {
            store.SetFloat("Wallet.GOLD", 40f);
            Assert.True(store.Save());
            using (store.BeginBatch())
            {
                store.SetInt("LionHabitat_HABITAT_LEVEL", 1);
                Assert.True(store.Save());
            }

            // A crash here must find the old gold and the old level on disk: neither half of the purchase.
            Assert.Equal(BitConverter.SingleToInt32Bits(100f), (long)_fixture.StoredValue("Wallet.GOLD")!);
            Assert.Null(_fixture.StoredValue("LionHabitat_HABITAT_LEVEL"));
        }

        Assert.Equal(BitConverter.SingleToInt32Bits(40f), (long)_fixture.StoredValue("Wallet.GOLD")!);
        Assert.Equal(1L, _fixture.StoredValue("LionHabitat_HABITAT_LEVEL"));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_batch_without_a_save_asked_for_leaves_its_writes_for_the_next_save()
    {
        using var store = _fixture.Open();
        using (store.BeginBatch())
        {
            store.SetInt("k", 1);
        }

        Assert.Null(_fixture.StoredValue("k"));
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void Closing_inside_a_batch_still_saves_everything()
    {
        var store = _fixture.Open();
        var batch = store.BeginBatch();
        store.SetInt("k", 7);
        _ = store.Save();

        Assert.True(store.Close());
        batch.Dispose();

        Assert.Equal(7L, _fixture.StoredValue("k"));
    }
}
