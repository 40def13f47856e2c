using com.qorv.tumblewild.habitat;
using Tumblewild.Game.Tests.Support;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Game.Tests.upgrade;

/// <summary>
/// A purchase writes its gold, its level (or pending animal, or unlock) and its flag in one transaction: a crash at any
/// moment finds the file with the whole purchase or none of it.
/// </summary>
public sealed class PurchaseTransactionTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);
    private readonly HabitatData _lion = HabitatTestZoo.Habitat(
        "LionHabitat", "Lion", 0, HabitatTestZoo.Table(new int[12]), HabitatTestZoo.Table(new int[7]), HabitatTestZoo.Table(new int[7]));

    private readonly HabitatData _bear = HabitatTestZoo.Bear();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(UpgradeBar.Animal)]
    [InlineData(UpgradeBar.Habitat)]
    [InlineData(UpgradeBar.Income)]
    public void The_file_never_holds_the_payment_without_the_level(string track)
    {
        _ = _game.StartZoo([_lion, _bear], before: store => store.SetInt(UpgradeBar.LevelKey(_lion, track), 2));
        UpgradeBar.SetGold(100f);
        var seen = new List<(float Gold, int Bought)>();

        // The wallet raises its event right after its own save: the moment a crash would have lost the level.
        void Look() => seen.Add(OnDisk(track));
        Wallet.OnCurrencyUpdated += Look;
        new UpgradeBar(_game).Press(track);
        Wallet.OnCurrencyUpdated -= Look;

        Assert.All(seen, s => Assert.Equal((100f, 0), s));
        Assert.Equal((70f, 1), OnDisk(track));
    }

    [Fact]
    public void Buying_a_habitat_at_its_sign_commits_the_gold_and_the_unlock_together()
    {
        var zoo = _game.StartZoo([_lion, _bear]);
        UpgradeBar.SetGold(600f);
        var selector = _game.Find<com.qorv.tumblewild.core.HabitatSelector>();
        var bear = zoo.Habitat(_bear);
        selector.SelectHabitat(Array.IndexOf(selector.Habitats, bear), animate: false);
        _game.Host.Step();
        var seen = new List<(float Gold, int Unlocked)>();

        void Look() => seen.Add(UnlockOnDisk());
        Wallet.OnCurrencyUpdated += Look;
        bear.m_LockedSign!.TryToUnlock();
        Wallet.OnCurrencyUpdated -= Look;

        Assert.NotEmpty(seen);
        Assert.All(seen, s => Assert.Equal((600f, 0), s));
        Assert.Equal((100f, 1), UnlockOnDisk());
    }

    private (float Gold, int Unlocked) UnlockOnDisk()
    {
        using var file = PreferenceStore.Snapshot(_game.DataDirectory, new Tumblewild.Engine.Logging.Log());
        return (file.GetFloat("Wallet.GOLD"), file.GetInt(_bear.IS_UNLOCKED_KEY));
    }

    // Gold and how many levels were bought (raised, or on their way as an egg), as the file holds them.
    private (float Gold, int Bought) OnDisk(string track)
    {
        using var file = PreferenceStore.Snapshot(_game.DataDirectory, new Tumblewild.Engine.Logging.Log());
        var level = file.GetInt(UpgradeBar.LevelKey(_lion, track)) + file.GetInt(_lion.PENDING_ANIMAL_KEY);
        return (file.GetFloat("Wallet.GOLD"), level - 2);
    }
}
