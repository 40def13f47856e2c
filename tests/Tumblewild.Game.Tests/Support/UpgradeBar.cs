using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.upgrade;
using Tumblewild.Engine.UI;

namespace Tumblewild.Game.Tests.Support;

/// <summary>The three upgrade buttons of the running main scene, pressed as a player presses them.</summary>
public sealed class UpgradeBar(GameFixture game)
{
    public const string Animal = "Animal";
    public const string Habitat = "Habitat";
    public const string Income = "Income";

    public UpgradeItem Item(string track) => track switch
    {
        Animal => game.Find<UpgradeItemAnimal>(),
        Habitat => game.Find<UpgradeItemHabitat>(),
        Income => game.Find<UpgradeItemIncome>(),
        _ => throw new ArgumentOutOfRangeException(nameof(track), track, "Not a track."),
    };

    /// <summary>A track's stored level, read straight from the habitat data.</summary>
    public static int Level(HabitatData data, string track) => track switch
    {
        Animal => data.AnimalLevel,
        Habitat => data.HabitatLevel,
        Income => data.IncomeLevel,
        _ => throw new ArgumentOutOfRangeException(nameof(track), track, "Not a track."),
    };

    /// <summary>The store key of a track's level.</summary>
    public static string LevelKey(HabitatData data, string track) => track switch
    {
        Animal => data.ANIMAL_LEVEL_KEY,
        Habitat => data.HABITAT_LEVEL_KEY,
        Income => data.INCOME_LEVEL_KEY,
        _ => throw new ArgumentOutOfRangeException(nameof(track), track, "Not a track."),
    };

    /// <summary>A press and release over the middle of the button.</summary>
    public void Press(string track) => game.Click(Item(track).GetComponent<Button>()!);

    /// <summary>Cracks the egg on screen with the taps it needs and waits until the animal is in.</summary>
    public void HatchEgg(EggHatcher hatcher)
    {
        Assert.True(hatcher.GameObject.ActiveInHierarchy, "No egg is shown.");
        for (var i = 0; i < hatcher.m_TapsToHatch; i++)
        {
            game.Host.Tap(game.Host.ScreenPoint(0.5f, 0.55f));
        }

        game.Host.RunFor(EggHatcher.ShowAnimalSeconds + EggHatcher.CloseSeconds + 0.1f);
    }

    /// <summary>A habitat whose tracks have eight steps, step i costing 10 × i and earning nothing; one step may be a video step.</summary>
    public static HabitatData TenPerStep(string name, int videoStep)
    {
        UpgradeData[] Table() => [.. Enumerable.Range(0, 8).Select(i => new UpgradeData(10 * i, 0, i == videoStep))];
        return HabitatTestZoo.Habitat(name + "Habitat", name, 0, Table(), Table(), Table());
    }

    /// <summary>Sets the gold balance through the wallet, as earning or spending would.</summary>
    public static void SetGold(float gold) => Wallet.AddCurrency(Currency.GOLD, gold - Wallet.GetCurrency(Currency.GOLD));
}
