/*
 * Checks how a stand fills with cheerers as its habitat gains upgrades. Levels are written to the
 * store first, then SpawnStand builds a slot with a habitat, a ground, a stand and its cheerers,
 * and a host step lets the stand set itself up. The tests then count the active cheerers, raise
 * levels through the habitat, or leave the data out. No whole zoo is started.
 */
using System.Numerics;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Animation;

namespace Tumblewild.Game.Tests.habitat;

public sealed class StandTests : IDisposable
{
    private readonly GameFixture _pieces = new(_ => { }, withGame: true);

    // Tables of 7, 4 and 4 entries: 6 + 3 + 3 = 12 upgrades in all.
    private readonly HabitatData _data = HabitatTestZoo.Habitat(
        "StandHabitat", "Stander", unlockCost: 1000, HabitatTestZoo.Table(0, 1, 2, 3, 4, 5, 6), HabitatTestZoo.Table(0, 1, 2, 3), HabitatTestZoo.Table(0, 1, 2, 3));

    /// <summary>
    /// SetLevels writes to the store of this same context, so the data must be bound to it to see
    /// those levels.
    /// </summary>
    public StandTests() => _data.Host = _pieces.Context;

    public void Dispose() => _pieces.Dispose();

    /// <summary>
    /// The rows lie on both sides of each threshold. Each cheerer stands for 12 / 4 = 3 upgrades
    /// and appears at the first of them, so the count is total / 3 rounded up: 3 gives 1, 4 gives
    /// 2, and 10 gives 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    [InlineData(9, 3)]
    [InlineData(10, 4)]
    [InlineData(12, 4)]
    public void Four_cheerers_of_twelve_upgrades_fill_by_thirds(int total, int shown)
    {
        SetLevels(total);
        var (stand, _) = SpawnStand(4);
        _pieces.Host.Step();

        Assert.Equal(12, stand.MaxUpgrades);
        Assert.True(stand.IsInitialized);
        Assert.Equal(shown, stand.m_Cheerers.Count(c => c.GameObject.ActiveSelf));
        // Together with the count above, this proves that the list fills from its front without
        // gaps.
        Assert.All(stand.m_Cheerers.Take(shown), c => Assert.True(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void Cheerers_of_the_set_up_appear_at_full_size_out_of_step_and_later_ones_grow_in_over_a_second()
    {
        SetLevels(4);
        var (stand, habitat) = SpawnStand(4);
        _pieces.Host.Step();
        var first = stand.m_Cheerers[0];
        var second = stand.m_Cheerers[1];
        Assert.Equal(Vector3.One, first.Transform.LocalScale);
        Assert.NotEqual(Start(first), Start(second));

        // Four upgrades show two cheerers. The fifth and sixth change nothing, and the seventh,
        // from the third call, brings the third cheerer.
        habitat.UpgradeIncome();
        habitat.UpgradeIncome();
        Assert.False(stand.m_Cheerers[2].GameObject.ActiveSelf);
        habitat.UpgradeIncome();
        var third = stand.m_Cheerers[2];
        Assert.True(third.GameObject.ActiveSelf);

        // Halfway through the second the scale must be near one half; the range leaves room for
        // frame steps. The next run takes the total to 1.1 seconds, past the end of the growth.
        _pieces.Host.RunFor(0.5f, 0.05f);
        Assert.InRange(third.Transform.LocalScale.X, 0.4f, 0.65f);
        _pieces.Host.RunFor(0.6f, 0.05f);
        Assert.Equal(Vector3.One, third.Transform.LocalScale);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);
    }

    [Fact]
    public void A_stand_of_a_placeholder_slot_stays_empty_and_one_outside_any_habitat_says_so()
    {
        var (stand, _) = SpawnStand(4, withData: false);
        // This stand has no habitat above it, which must be logged as an error naming the object,
        // whereas a slot without data is a normal case that only leaves the seats empty.
        var loose = _pieces.Spawn("Loose Stand", go => go.AddComponent<Stand>()).GetComponent<Stand>()!;
        _pieces.Host.Step();

        Assert.All(stand.m_Cheerers, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.Null(stand.HabitatData);
        Assert.Null(loose.HabitatData);
        Assert.Single(_pieces.Errors, e => e.Contains("Loose Stand", StringComparison.Ordinal));
    }

    private static float Start(Cheerer cheerer) => cheerer.m_Animator!.GetFloat(Cheerer.StartTimeParameter);

    private void SetLevels(int total)
    {
        var store = _pieces.Context.Services.Require<Tumblewild.Platform.Preferences.PreferenceStore>();
        // Spreads the total over the tracks in order, each up to its last level: 4 gives 4, 0, 0;
        // 7 gives 6, 1, 0; 12 gives 6, 3, 3. The total must not exceed 12, or income would pass
        // the end of its table.
        var animal = Math.Min(total, 6);
        var habitat = Math.Min(total - animal, 3);
        store.SetInt(_data.ANIMAL_LEVEL_KEY, animal);
        store.SetInt(_data.HABITAT_LEVEL_KEY, habitat);
        store.SetInt(_data.INCOME_LEVEL_KEY, total - animal - habitat);
    }

    private (Stand Stand, Habitat Habitat) SpawnStand(int cheerers, bool withData = true)
    {
        Stand? stand = null;
        var slot = _pieces.Spawn("Slot", go =>
        {
            go.AddComponent<Habitat>().m_Data = withData ? _data : null;
            var ground = GameFixture.Child(go, "Ground");
            // The stand hangs under the ground rather than directly under the slot, so it has to
            // find its habitat further up than its own parent.
            stand = GameFixture.Child(ground, "Stand").AddComponent<Stand>();
            stand.m_Cheerers = [.. Enumerable.Range(0, cheerers).Select(i =>
            {
                var seat = GameFixture.Child(stand.GameObject, "Cheerer" + i);
                var cheerer = seat.AddComponent<Cheerer>();
                // Needed by the start time check, which reads the animator without a null test.
                cheerer.m_Animator = seat.AddComponent<Animator>();
                return cheerer;
            })];
        });
        return (stand!, slot.GetComponent<Habitat>()!);
    }
}
