/*
 * Checks the habitat assets themselves rather than a played game: how many there are, what they
 * cost, how their upgrade tables grow, and which sounds and pictures they carry. The tests read
 * the habitats through the zoo asset, most of them over the regular and daily-reward ones
 * together. Tables are indexed by level, with entry 0 as the state before the first purchase, and
 * several checks rest on that. The income checks compare habitats by the last entry of each of
 * their three tables, or by the whole run of values.
 */
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.habitat;

namespace Tumblewild.Game.Tests.content;

/// <summary>The designers' zoo as the game loads it: enough habitats, each with tables the rest of the game can rely on.</summary>
public sealed class ZooDataTests : IDisposable
{
    /// <summary>
    /// The game is not started: these tests need only the context and its resources.
    /// </summary>
    private readonly GameFixture _game = new(start: false);

    public void Dispose() => _game.Dispose();

    private ZooArt Zoo => ZooArt.Of(_game.Context)!;

    private static UpgradeData[][] Tables(HabitatData h) => [h.m_AnimalUpgrades, h.m_HabitatUpgrades, h.m_IncomeUpgrades];

    /// <summary>
    /// The values come in a fixed order, animals, then habitat, then income, so two habitats can be
    /// compared as one sequence.
    /// </summary>
    private static IEnumerable<int> Values(HabitatData h) => Tables(h).SelectMany(t => t.Select(u => u.Value));

    private IEnumerable<HabitatData> All => Zoo.RegularHabitats.Concat(Zoo.DailyRewardHabitats);

    [Fact]
    public void The_zoo_has_eight_regular_and_three_daily_habitats_each_its_own_asset_and_species()
    {
        Assert.True(Zoo.RegularHabitats.Count >= 8);
        Assert.Equal(3, Zoo.DailyRewardHabitats.Count);
        // A name used twice makes the distinct count smaller than the total.
        Assert.Equal(All.Count(), All.Select(h => h.Name).Distinct().Count());
        Assert.Equal(All.Count(), All.Select(h => h.AnimalName).Distinct().Count());
        Assert.All(All, h => Assert.Matches("^[A-Za-z]+$", h.AnimalName));
        // Same compares references: the zoo must hold the very object that the resource path
        // loads, not an equal copy.
        Assert.Same(Zoo.RegularHabitats[0], _game.Context.Resources.Load<HabitatData[]>(com.qorv.tumblewild.scenes.MainSceneZoo.RegularHabitatsPath)![0]);
        Assert.Empty(_game.Errors);
        Assert.Empty(_game.Log.Messages(Tumblewild.Engine.Logging.LogLevel.Warning));
    }

    [Fact]
    public void The_first_habitat_opens_itself_and_each_later_one_costs_at_least_three_times_the_one_before()
    {
        var costs = Zoo.RegularHabitats.Select(h => h.UnlockCost).ToList();

        Assert.Equal(0, costs[0]);
        // The loop starts at 2 because habitat 0 costs 0, and any price is at least three times
        // that. With 100 for habitat 1, habitat 2 must cost 300 or more.
        for (var i = 2; i < costs.Count; i++)
        {
            Assert.True(costs[i] >= 3 * costs[i - 1], $"Habitat {i} costs {costs[i]}, after {costs[i - 1]}.");
        }

        // Daily-reward habitats come from the calendar: a cost of 0 would open them at the first start.
        Assert.All(Zoo.DailyRewardHabitats, h => Assert.True(h.UnlockCost > 0));
    }

    [Fact]
    public void Every_table_is_long_enough_earns_nothing_at_level_0_and_rises_step_by_step()
    {
        foreach (var h in All)
        {
            Assert.True(h.m_AnimalUpgrades.Length >= 16, $"{h.Name}: fewer than three merge levels.");
            Assert.True(h.HabitatMaxLevel >= 4, $"{h.Name}: fewer than four habitat levels.");
            Assert.True(h.IncomeMaxLevel >= 5, $"{h.Name}: fewer than five income levels.");
            foreach (var table in new[] { h.m_AnimalUpgrades, h.m_HabitatUpgrades, h.m_IncomeUpgrades })
            {
                Assert.Equal(0, table[0].Value);
                Assert.Equal(0, table[0].Cost);
                // Starting at 1 leaves out the free entry 0 and gives each level a predecessor to
                // compare with.
                for (var level = 1; level < table.Length; level++)
                {
                    Assert.True(table[level].Cost > 0, $"{h.Name}: a free step at level {level}.");
                    Assert.True(table[level].Value > table[level - 1].Value, $"{h.Name}: level {level} earns no more than the one before.");
                }
            }

            // At least one animal level from 2 upwards must ask for a video, while levels 0 and 1
            // must not, so the first animal can be had for gold alone.
            Assert.Contains(h.m_AnimalUpgrades.Skip(2), u => u.IsRewardedVideo);
            Assert.DoesNotContain(h.m_AnimalUpgrades.Take(2), u => u.IsRewardedVideo);
            Assert.InRange((int)h.Rarity, 0, 3);
            Assert.True(h.Color.A > 0f && (h.Color.R + h.Color.G + h.Color.B) > 0f);
        }

        // A locked habitat must report no income, or it would add to the zoo before it was opened.
        Assert.All(All.Where(h => !h.IsUnlocked), h => Assert.Equal(0, h.RawCurrentIncome));
    }

    [Fact]
    public void Each_regular_habitat_complete_earns_three_to_five_times_the_one_below()
    {
        // Each purchase raises the zoo's income by about 6 %, 25 purchases a habitat: a complete habitat earns about
        // four times the one below, and the waits for the next one grow by about two each tier.
        var tiers = Zoo.RegularHabitats;
        for (var k = 1; k < tiers.Count; k++)
        {
            // The cast to double keeps the fraction: in whole numbers 590 / 100 would give 5 and
            // pass, although 5.9 is out of range.
            var ratio = (double)Complete(tiers[k]) / Complete(tiers[k - 1]);
            Assert.True(ratio is >= 3.0 and <= 5.0, $"{tiers[k].Name} complete earns {ratio:F2} times {tiers[k - 1].Name}.");
        }

        // A daily-reward habitat earns exactly like one regular tier, so it scales with the rest.
        foreach (var daily in Zoo.DailyRewardHabitats)
        {
            // The values must match one regular habitat entry by entry and in the same order; an
            // equal total is not enough.
            Assert.Contains(tiers, h => Values(h).SequenceEqual(Values(daily)));
        }
    }

    /// <summary>
    /// The income with all three tables at their last entry. The first cast makes the whole sum a
    /// long, so three values near the int limit do not overflow.
    /// </summary>
    private static long Complete(HabitatData h) => (long)h.m_AnimalUpgrades[^1].Value + h.m_HabitatUpgrades[^1].Value + h.m_IncomeUpgrades[^1].Value;

    [Fact]
    public void The_initial_gold_buys_the_first_animal()
    {
        var config = _game.Context.Resources.Load<GameConfig>(GameContent.GameConfigPath)!;

        // Entry 1 is the first purchase. If the starting gold fell short of it, a new player could
        // not buy the first animal straight away.
        Assert.True(config.InitialGold >= Zoo.RegularHabitats[0].m_AnimalUpgrades[1].Cost);
    }

    [Fact]
    public void Every_habitat_brings_its_hatching_sound_crack_stages_and_a_last_egg_picture_per_merge_level()
    {
        foreach (var h in All)
        {
            Assert.NotNull(h.AnimalSound);
            Assert.True(h.AnimalSound!.Length > 0.3f);
            Assert.Equal(3, h.m_EggsSteps.Length);
            // Merge levels count from 0, so a last level of 2 needs three pictures.
            Assert.Equal(ZooArt.LastMergeLevel(h) + 1, h.m_LastEggStepMerge.Length);
            // The habitats must share this one variable, so that a change to its value reaches
            // them all.
            Assert.Same(_game.Context.Resources.Load<FloatVariable>(GameContent.DoubleGenerationPath), h.m_DoubleGeneration);
        }
    }
}
