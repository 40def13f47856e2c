using com.qorv.tumblewild.art;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Input;

namespace Tumblewild.Game.Tests.utils;

public sealed class ZooDeveloperKeysTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_keys_upgrade_the_shown_habitat_for_free_and_no_other()
    {
        _ = _game.RunUntilMainScene();
        _game.Host.Steps(2);
        var zoo = ZooArt.Of(_game.Context)!;
        var rabbit = zoo.RegularHabitats[0];
        var gold = Wallet.GetCurrency(Currency.GOLD);

        _game.Host.PressKey(Key.F6);
        _game.Host.PressKey(Key.F7);
        _game.Host.PressKey(Key.F5);

        Assert.Equal(1, rabbit.HabitatLevel);
        Assert.Equal(1, rabbit.IncomeLevel);
        Assert.True(_game.Find<EggHatcher>().GameObject.ActiveSelf);
        Assert.True(Wallet.GetCurrency(Currency.GOLD) >= gold);
        Assert.All(zoo.RegularHabitats.Skip(1), h => Assert.Equal(0, h.HabitatLevel + h.IncomeLevel + h.AnimalLevel));
    }
}
