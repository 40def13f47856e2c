using System.Globalization;
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.habitat;
using Xunit.Abstractions;

namespace Tumblewild.Game.Tests.content;

/// <summary>
/// A new player who taps steadily and buys the cheapest upgrade of the first habitat as soon as it can, never
/// watching a video, should afford the second habitat in about five minutes. Simulated with the game's own data
/// and formulas, in steps of a tenth of a second.
/// </summary>
public sealed class ZooBalanceTests(ITestOutputHelper output) : IDisposable
{
    private const float TapsPerSecond = 3f;
    private const int TapsToHatch = 3;
    private const float Step = 0.1f;

    private readonly GameFixture _game = new(start: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_tapping_player_who_buys_upgrades_affords_the_second_habitat_in_three_to_eight_minutes()
    {
        var zoo = ZooArt.Of(_game.Context)!;
        var config = _game.Context.Resources.Load<GameConfig>(GameContent.GameConfigPath)!;
        var first = zoo.RegularHabitats[0];
        var price = zoo.RegularHabitats[1].UnlockCost;
        var ratio = new PlayerCoinGeneration().m_RatioGeneration;
        first.IsUnlocked = true;

        var gold = (float)config.InitialGold;
        Assert.True(gold >= first.m_AnimalUpgrades[1].Cost, "The initial gold does not buy the first animal.");
        var time = 0f;
        var busy = 0f;
        var bought = new List<string>();
        while (gold < price && time < 20f * 60f)
        {
            var raw = zoo.RegularHabitats.Sum(h => h.RawCurrentIncome);
            gold += zoo.RegularHabitats.Sum(h => h.CurrentIncome) * Step / config.GenerationInterval;
            if (busy > 0f)
            {
                busy -= Step;
            }
            else
            {
                gold += MathF.Ceiling(ratio * raw) * TapsPerSecond * Step;
                busy = Buy(first, ref gold, time, bought);
            }

            time += Step;
        }

        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "Second habitat ({0} gold) affordable after {1:F0} s; first habitat at animal {2}, habitat {3}, income {4}; income {5}/s, tap {6}.", price, time, first.AnimalLevel, first.HabitatLevel, first.IncomeLevel, first.CurrentIncome, MathF.Ceiling(ratio * first.RawCurrentIncome)));
        output.WriteLine(string.Join(", ", bought));
        Assert.InRange(time, 3f * 60f, 8f * 60f);
    }

    /// <summary>Buys the cheapest step the gold covers; returns the seconds the player then spends not tapping for gold.</summary>
    private static float Buy(HabitatData habitat, ref float gold, float time, List<string> bought)
    {
        var options = new (string Track, bool Open, int Cost, Action Take)[]
        {
            ("animal", !habitat.IsAnimalLevelAtMax && !habitat.IsNextAnimalLevelRV, habitat.NextAnimalLevelCost, () => habitat.AnimalLevel++),
            ("habitat", !habitat.IsHabitatLevelAtMax && !habitat.IsNextHabitatLevelRV, habitat.NextHabitatLevelCost, () => habitat.HabitatLevel++),
            ("income", !habitat.IsIncomeLevelAtMax && !habitat.IsNextIncomeLevelRV, habitat.NextIncomeLevelCost, () => habitat.IncomeLevel++),
        };
        var cheapest = options.Where(o => o.Open).OrderBy(o => o.Cost).FirstOrDefault();
        if (cheapest.Track is null || cheapest.Cost > gold)
        {
            return 0f;
        }

        // An animal comes as an egg: the taps crack it instead of earning, then it opens; a merge needs no taps.
        var egg = cheapest.Track == "animal" && !habitat.IsMergeReady;
        gold -= cheapest.Cost;
        cheapest.Take();
        bought.Add(string.Format(CultureInfo.InvariantCulture, "{0:F0}s {1}", time, cheapest.Track));
        return egg ? (TapsToHatch / TapsPerSecond) + EggHatcher.ShowAnimalSeconds + EggHatcher.CloseSeconds : 0f;
    }
}
