/*
 * Checks the exact text that the analytics helper writes to the game's log, and the running
 * upgrade count behind its order numbers. Each test installs the game without starting it, calls
 * the static helper and reads the captured information lines back. The count is kept in the game's
 * store, so it carries over a restart.
 */
using com.qorv.tumblewild.analytics;
using Tumblewild.Engine.Logging;

namespace Tumblewild.Game.Tests.analytics;

public sealed class AnalyticsHelperTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read anew on each access. Comparing the whole list also fails on an unexpected extra
    /// information line.
    /// </summary>
    private IEnumerable<string> Lines => _game.Log.Messages(LogLevel.Information);

    [Fact]
    public void Upgrades_are_logged_by_type_and_by_order_and_counted_from_zero()
    {
        // Each upgrade writes two lines. The order number is the count before this upgrade,
        // whereas the last two digits are the level passed in: the second call has order 01 but
        // level 03.
        AnalyticsHelper.Upgrade("Animal-Lion", 0);
        AnalyticsHelper.Upgrade("Income-Lion", 3);
        AnalyticsHelper.Upgrade("Habitat-Lion", 4);

        Assert.Equal(
            [
                "[Analytics] Upgrade:ByType:Animal-Lion00",
                "[Analytics] Upgrade:ByOrder:Order00:Animal-Lion00",
                "[Analytics] Upgrade:ByType:Income-Lion03",
                "[Analytics] Upgrade:ByOrder:Order01:Income-Lion03",
                "[Analytics] Upgrade:ByType:Habitat-Lion04",
                "[Analytics] Upgrade:ByOrder:Order02:Habitat-Lion04",
            ],
            Lines);
        Assert.Equal(3, AnalyticsHelper.TotalUpgrades);
        // Reads the stored value too, so a count held only in memory would not pass.
        Assert.Equal(3, _game.StoredValue(AnalyticsHelper.TOTAL_UPGRADES_KEY));
    }

    [Theory]
    [InlineData(0, "00")]
    [InlineData(7, "07")]
    [InlineData(12, "12")]
    [InlineData(123, "123")]
    public void Levels_and_order_numbers_have_at_least_two_digits(int number, string written)
    {
        // Presetting the count gives order and level the same number, so one expected text covers
        // both. Padding only widens: 7 becomes 07, while 123 keeps its three digits.
        AnalyticsHelper.TotalUpgrades = number;

        AnalyticsHelper.Upgrade("Animal-Lion", number);

        Assert.Equal("[Analytics] Upgrade:ByOrder:Order" + written + ":Animal-Lion" + written, Lines.Last());
    }

    [Fact]
    public void The_count_of_upgrades_survives_a_restart()
    {
        AnalyticsHelper.Upgrade("Animal-Lion", 1);
        AnalyticsHelper.Upgrade("Animal-Lion", 2);

        // The two upgrades before the restart used orders 00 and 01, so the next must be 02; a
        // lost count would give 00.
        _game.Restart(start: false);
        AnalyticsHelper.Upgrade("Animal-Lion", 3);

        Assert.Equal("[Analytics] Upgrade:ByOrder:Order02:Animal-Lion03", Lines.Last());
    }

    [Fact]
    public void The_other_events_write_their_own_lines()
    {
        AnalyticsHelper.UnlockedAnimal("Bear", 125f);
        AnalyticsHelper.CompleteHabitat("Lion", 3600f);
        AnalyticsHelper.ShowedFablemoorPopup();
        AnalyticsHelper.OpenedFablemoorPopup();
        AnalyticsHelper.OpenedFablemoorStore();
        // The number is padded to two digits here as well, unlike the plain amounts in brackets
        // above.
        AnalyticsHelper.Manager(3);
        AnalyticsHelper.TapFever();
        AnalyticsHelper.ExtraCoins();

        Assert.Equal(
            [
                "[Analytics] UnlockedAnimal:Bear (125)",
                "[Analytics] CompletedAnimal:Lion (3600)",
                "[Analytics] Fablemoor:Showed",
                "[Analytics] Fablemoor:Popup",
                "[Analytics] Fablemoor:Popup",
                "[Analytics] Manager:Ad03",
                "[Analytics] Special:TapFever",
                "[Analytics] Special:ExtraCoins",
            ],
            Lines);
        // Only Upgrade moves the count; none of the events above may shift later order numbers.
        Assert.Equal(0, AnalyticsHelper.TotalUpgrades);
    }
}
