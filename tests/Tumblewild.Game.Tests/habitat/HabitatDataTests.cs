/*
 * Checks how a habitat turns its upgrade tables and stored levels into prices, income, merge
 * state, asset names and JSON. The game is never started: the constructor registers one lion with
 * the fixture's context, and each test sets levels or tables on it and reads the derived members
 * back. Levels live in the fixture's store under keys made from the asset's name, while tables and
 * cost are plain fields that a test may replace. Warnings and errors are read from the fixture's
 * log, so a test that counts them depends on nothing else having logged.
 */
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Logging;

namespace Tumblewild.Game.Tests.habitat;

public sealed class HabitatDataTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);
    private readonly HabitatData _lion = HabitatTestZoo.Lion();

    /// <summary>
    /// Registering gives the lion its context, and with it the store and log. A habitat made later
    /// inside a test has to be given its Host by hand.
    /// </summary>
    public HabitatDataTests() => HabitatTestZoo.Register(_game.Context, [_lion], [], []);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Progress_is_kept_under_the_assets_own_name_and_written_through_at_once()
    {
        _lion.IsUnlocked = true;
        _lion.HasReachedEnoughMoney = true;
        _lion.AnimalLevel = 3;
        _lion.HabitatLevel = 2;
        _lion.IncomeLevel = 4;

        // The file is read with no frame run and no flush after the setters, so a setter that only
        // queued its write would fail here.
        var stored = _game.ReadStoreFile().ToDictionary(e => e.Key, e => e.Value);
        Assert.Equal(1, stored["LionHabitat_IS_UNLOCKED"]);
        Assert.Equal(1, stored["LionHabitat_HAS_REACHED_MONEY_KEY"]);
        Assert.Equal(3, stored["LionHabitat_ANIMAL_LEVEL"]);
        Assert.Equal(2, stored["LionHabitat_HABITAT_LEVEL"]);
        Assert.Equal(4, stored["LionHabitat_INCOME_LEVEL"]);
        Assert.Equal("LionHabitat_HAS_REACHED_MONEY_KEY", _lion.HAS_REACHED_MONEY_KEY);
    }

    [Fact]
    public void Every_read_goes_to_the_store_so_a_write_by_anyone_is_seen_at_once()
    {
        // These first reads matter: they give the habitat a chance to hold a value, and the direct
        // store writes below must then replace it.
        Assert.False(_lion.IsUnlocked);
        Assert.Equal(0, _lion.AnimalLevel);

        _game.Store.SetInt(_lion.ANIMAL_LEVEL_KEY, 7);
        _game.Store.SetInt(_lion.IS_UNLOCKED_KEY, 1);

        Assert.Equal(7, _lion.AnimalLevel);
        Assert.True(_lion.IsUnlocked);
    }

    [Fact]
    public void Levels_are_read_from_the_store_once_and_then_held_every_write_reaching_the_store_at_once()
    {
        _game.Store.SetInt(_lion.ANIMAL_LEVEL_KEY, 7);
        Assert.Equal(7, _lion.AnimalLevel);
        Assert.False(_lion.IsUnlocked);
        // The raw income needs all three levels, so this also loads the habitat and income levels
        // before the reads are counted.
        _ = _lion.RawCurrentIncome;
        var reads = _game.Store.Reads;

        _lion.AnimalLevel = 8;
        _lion.IsUnlocked = true;

        Assert.Equal(8, _lion.AnimalLevel);
        Assert.True(_lion.IsUnlocked);
        _ = _lion.RawCurrentIncome + _lion.CurrentIncome;
        // Compared before the StoredValue calls below, so that their own look at the store cannot
        // enter the count.
        Assert.Equal(0, _game.Store.Reads - reads);
        Assert.Equal(8, _game.StoredValue(_lion.ANIMAL_LEVEL_KEY));
        Assert.Equal(1, _game.StoredValue(_lion.IS_UNLOCKED_KEY));
    }

    /// <summary>
    /// Flags are stored as integers and compared with 1, not with "anything but zero": 2 and -1
    /// both read as false.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_flag_is_true_only_for_exactly_one(int stored, bool expected)
    {
        _game.Store.SetInt(_lion.IS_UNLOCKED_KEY, stored);
        _game.Store.SetInt(_lion.HAS_REACHED_MONEY_KEY, stored);

        Assert.Equal(expected, _lion.IsUnlocked);
        Assert.Equal(expected, _lion.HasReachedEnoughMoney);
    }

    /// <summary>
    /// Five animals fill a merge level, and the sixth purchase starts the next one with a single
    /// animal. Above zero the rows follow (level - 1) / 5 for merges and (level - 1) % 5 + 1 for
    /// animals: level 11 gives 10 / 5 = 2 merges and 0 + 1 = 1 animal. Level 0 is the one case with
    /// no animals.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(1, 0, 1, false)]
    [InlineData(4, 0, 4, false)]
    [InlineData(5, 0, 5, true)]
    [InlineData(6, 1, 1, false)]
    [InlineData(10, 1, 5, true)]
    [InlineData(11, 2, 1, false)]
    public void The_animal_level_counts_animals_and_merges(int animalLevel, int mergeLevel, int animalsCount, bool mergeReady)
    {
        _lion.AnimalLevel = animalLevel;

        Assert.Equal(mergeLevel, _lion.MergeLevel);
        Assert.Equal(animalsCount, _lion.AnimalsCount);
        Assert.Equal(mergeReady, _lion.IsMergeReady);
    }

    [Fact]
    public void A_full_habitat_on_the_last_animal_level_does_not_merge()
    {
        // Six entries make level 5 the last one. Five animals would otherwise be ready to merge,
        // as in the table of cases above, but there is no level 6 to merge into.
        _lion.m_AnimalUpgrades = HabitatTestZoo.Table(0, 1, 2, 3, 4, 5);
        _lion.AnimalLevel = 5;

        Assert.Equal(5, _lion.AnimalsCount);
        Assert.True(_lion.IsAnimalLevelAtMax);
        Assert.False(_lion.IsMergeReady);
    }

    [Fact]
    public void The_next_step_of_a_track_gives_the_price_and_the_payment_kind()
    {
        // Entries are cost, value and payment kind, and the index is the level, so three entries
        // give a maximum level of 2. Price and payment kind come from the entry after the current
        // level: at level 0 that is 40 for gold, at level 1 it is 90 by video.
        _lion.m_HabitatUpgrades = [new UpgradeData(0, 0), new UpgradeData(40, 2), new UpgradeData(90, 4, rewardedVideo: true)];

        Assert.Equal(2, _lion.HabitatMaxLevel);
        Assert.Equal(40, _lion.NextHabitatLevelCost);
        Assert.False(_lion.IsNextHabitatLevelRV);

        _lion.HabitatLevel = 1;
        Assert.Equal(90, _lion.NextHabitatLevelCost);
        Assert.True(_lion.IsNextHabitatLevelRV);
        Assert.False(_lion.IsHabitatLevelAtMax);

        _lion.HabitatLevel = 2;
        // With no next entry the cost is -1, which callers must not take for a price, and the
        // payment kind falls back to false although the last entry itself is a video one.
        Assert.Equal(-1, _lion.NextHabitatLevelCost);
        Assert.False(_lion.IsNextHabitatLevelRV);
        Assert.True(_lion.IsHabitatLevelAtMax);
    }

    [Fact]
    public void A_table_of_one_entry_is_complete_from_the_start()
    {
        // The only entry is marked as a video step to show that the current entry's flag never
        // leaks into the answer about the next one.
        _lion.m_IncomeUpgrades = [new UpgradeData(0, 3, rewardedVideo: true)];

        Assert.Equal(0, _lion.IncomeMaxLevel);
        Assert.True(_lion.IsIncomeLevelAtMax);
        Assert.Equal(-1, _lion.NextIncomeLevelCost);
        Assert.False(_lion.IsNextIncomeLevelRV);
    }

    [Fact]
    public void Completion_needs_all_three_tracks_at_their_last_level()
    {
        _lion.AnimalLevel = _lion.AnimalMaxLevel;
        _lion.HabitatLevel = _lion.HabitatMaxLevel;
        Assert.False(_lion.IsAtMaxLevel);

        _lion.IncomeLevel = _lion.IncomeMaxLevel;
        Assert.True(_lion.IsAtMaxLevel);
    }

    /// <summary>
    /// Halves show the rounding: 3 × 1.5 = 4.5 goes down to 4, 5 × 1.5 = 7.5 goes up to 8, and 1 ×
    /// 0.5 = 0.5 gives 0. Habitat and income stay at level 0 and add nothing, so the raw income
    /// equals the animal level.
    /// </summary>
    [Theory]
    [InlineData(3, 1f, 3)]
    [InlineData(3, 1.5f, 4)]
    [InlineData(5, 1.5f, 8)]
    [InlineData(7, 2f, 14)]
    [InlineData(1, 0.5f, 0)]
    public void The_income_is_the_sum_of_the_current_steps_times_the_multiplier_rounded_half_to_even(int animalLevel, float multiplier, int expected)
    {
        _lion.m_DoubleGeneration = new FloatVariable { Value = multiplier };
        _lion.AnimalLevel = animalLevel;

        Assert.Equal(animalLevel, _lion.RawCurrentIncome);
        Assert.Equal(expected, _lion.CurrentIncome);
    }

    [Fact]
    public void A_change_of_the_multiplier_counts_at_the_next_read()
    {
        var multiplier = new FloatVariable { Value = 1f };
        _lion.m_DoubleGeneration = multiplier;
        _lion.AnimalLevel = 2;
        _lion.HabitatLevel = 1;
        _lion.IncomeLevel = 1;
        // The animal step gives 2, and the habitat and income steps give the other 7. Doubling the
        // shared variable must then give 18 without any level being written.
        Assert.Equal(9, _lion.CurrentIncome);

        multiplier.Value = 2f;

        Assert.Equal(18, _lion.CurrentIncome);
    }

    [Fact]
    public void A_stored_level_past_the_end_of_a_table_reads_the_last_entry_and_warns_once()
    {
        // Both levels lie past their tables, so the income falls back to the last entries, 4 and
        // 20. Two tracks out of range and two reads still make only one warning, which names the
        // habitat.
        _lion.HabitatLevel = 9;
        _lion.IncomeLevel = 12;

        Assert.Equal(4 + 20, _lion.RawCurrentIncome);
        Assert.Equal(4 + 20, _lion.RawCurrentIncome);
        Assert.True(_lion.IsHabitatLevelAtMax);
        Assert.Equal(-1, _lion.NextHabitatLevelCost);
        Assert.Equal(-1, _lion.NextIncomeLevelCost);
        var warning = Assert.Single(_game.Log.Messages(LogLevel.Warning));
        Assert.Contains("LionHabitat", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_habitat_warns_for_itself()
    {
        var bear = HabitatTestZoo.Bear();
        // Only the lion was registered in the constructor, so the bear needs the context before it
        // can reach the store and log.
        bear.Host = _game.Context;
        _lion.AnimalLevel = 40;
        bear.AnimalLevel = 40;

        // The lion is read twice and the bear once: two warnings show that the "already warned"
        // state belongs to each habitat and is not shared.
        _ = _lion.RawCurrentIncome + bear.RawCurrentIncome + _lion.RawCurrentIncome;

        Assert.Equal(2, _game.Log.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void Resource_paths_are_built_from_the_animal_name_and_the_merge_level()
    {
        // Level 7 is merge level (7 - 1) / 5 = 1, so the current icons end in merge1 and the next
        // one in merge2.
        _lion.AnimalLevel = 7;

        Assert.Equal("Habitat/Lion", _lion.Habitat!.Name);
        Assert.Equal("Lion_merge2", _lion.Animal(2)!.Name);
        Assert.Equal("Lion_merge1", _lion.CurrentIcon!.Name);
        Assert.Equal("Lion_merge1", _lion.AnimalUpgradeIcon!.Name);
        Assert.Equal("Lion_merge2", _lion.NextIcon!.Name);
        Assert.Equal("Lion_habitat", _lion.HabitatUpgradeIcon!.Name);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_missing_asset_is_logged_with_its_path_and_read_as_nothing()
    {
        // A missing asset gives null instead of throwing, and callers have to allow for it. The
        // logged path is what tells which asset is absent.
        Assert.Null(_lion.Animal(9));
        Assert.Null(_lion.Icon(9));

        Assert.Contains(_game.Errors, e => e.Contains("Animal/Lion_merge9", StringComparison.Ordinal));
        Assert.Contains(_game.Errors, e => e.Contains("Icon/Lion_merge9", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, "Lion_hatched0")]
    [InlineData(4, "Lion_hatched0")]
    [InlineData(6, "Lion_hatched1")]
    [InlineData(11, "Lion_hatched2")]
    public void The_egg_shows_its_crack_stages_and_ends_with_the_animal_of_the_current_merge_level(int animalLevel, string last)
    {
        _lion.AnimalLevel = animalLevel;

        var steps = _lion.EggsSteps;

        // The last picture carries the merge level, not the animal level: level 6 is merge level
        // 1, hence hatched1.
        Assert.Equal(["egg0", "egg1", "egg2", last], steps.Select(p => p.Name));
        // Each read builds a new collection, so a caller that changes its copy does not alter what
        // the next one gets.
        Assert.NotSame(steps, _lion.EggsSteps);
    }

    [Fact]
    public void To_json_puts_the_cost_and_tables_on_the_clipboard_and_from_json_restores_them()
    {
        _lion.m_UnlockCost = 250;
        _lion.m_HabitatUpgrades = [new UpgradeData(0, 0), new UpgradeData(40, 2, rewardedVideo: true)];

        _lion.ToJSON();
        var text = _game.Host.Clipboard.GetText()!;
        var fresh = HabitatTestZoo.Lion();
        fresh.Host = _game.Context;
        fresh.FromJSON(text);

        // The exact text is pinned, field order and lack of spaces included, because text copied
        // earlier must still load.
        Assert.StartsWith("{\"m_UnlockCost\":250,\"m_AnimalUpgrades\":[{\"m_Cost\":0,\"m_Value\":0,\"m_RewardedVideo\":false},", text, StringComparison.Ordinal);
        Assert.Contains("\"m_HabitatUpgrades\":[{\"m_Cost\":0,\"m_Value\":0,\"m_RewardedVideo\":false},{\"m_Cost\":40,\"m_Value\":2,\"m_RewardedVideo\":true}],\"m_IncomeUpgrades\":[", text, StringComparison.Ordinal);
        // The JSON itself is logged first and the confirmation second, so the text can also be
        // taken from the log.
        Assert.Equal([text, "Copied to clipboard!"], _game.Log.Messages(LogLevel.Information).Take(2));
        Assert.Equal(250, fresh.UnlockCost);
        Assert.Equal(_lion.m_AnimalUpgrades, fresh.m_AnimalUpgrades);
        Assert.Equal(_lion.m_HabitatUpgrades, fresh.m_HabitatUpgrades);
        Assert.Equal(_lion.m_IncomeUpgrades, fresh.m_IncomeUpgrades);
    }

    [Fact]
    public void From_json_replaces_only_the_cost_and_tables_and_a_shorter_table_counts_at_once()
    {
        _lion.AnimalLevel = 3;

        // The income and habitat tables are left out on purpose: a table absent from the text
        // becomes empty and adds nothing, it does not keep its old entries.
        _lion.FromJSON("{\"m_UnlockCost\":7,\"m_AnimalUpgrades\":[{\"m_Cost\":0,\"m_Value\":1,\"m_RewardedVideo\":false},{\"m_Cost\":5,\"m_Value\":2,\"m_RewardedVideo\":false}]}");

        Assert.Equal(7, _lion.UnlockCost);
        Assert.Equal(1, _lion.AnimalMaxLevel);
        // The stored level is still 3 but the new table ends at level 1, so the last entry's value
        // of 2 is used. The level itself is not cut down to fit.
        Assert.Equal(2, _lion.RawCurrentIncome);
        Assert.Empty(_lion.m_HabitatUpgrades);
        Assert.Equal("Lion", _lion.AnimalName);
        Assert.Equal(3, _lion.AnimalLevel);
    }

    [Fact]
    public void Text_that_is_not_a_habitat_changes_nothing_and_is_logged()
    {
        var tables = _lion.m_AnimalUpgrades;

        _lion.FromJSON("{not json");

        // The same table object must remain, which shows that parsing fails before anything is
        // assigned.
        Assert.Same(tables, _lion.m_AnimalUpgrades);
        Assert.Equal(0, _lion.UnlockCost);
        Assert.Single(_game.Errors);
    }
}
