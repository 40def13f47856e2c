/*
 * Follows a habitat from locked to open: what the slot shows while locked, when it reports enough
 * gold, what Unlock builds and what a restart brings back. The lion is free and opens itself on
 * start, while the bear costs 500 gold and stays locked until a test calls Unlock. The stored flag
 * for money reached affects how a slot starts, so the test that needs it writes it before StartZoo
 * builds the scene.
 */
using com.qorv.tumblewild.habitat;

namespace Tumblewild.Game.Tests.habitat;

public sealed class HabitatUnlockTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);
    private readonly HabitatData _lion = HabitatTestZoo.Lion();
    private readonly HabitatData _bear = HabitatTestZoo.Bear();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_habitat_that_costs_nothing_opens_itself_at_creation_without_animation()
    {
        var lion = _game.StartZoo([_lion, _bear]).Habitat(_lion);

        Assert.True(_lion.IsUnlocked);
        Assert.True(_lion.HasReachedEnoughMoney);
        Assert.Equal(1, _game.StoredValue(_lion.IS_UNLOCKED_KEY));
        Assert.False(lion.m_LockedGround!.ActiveSelf);
        Assert.False(lion.m_LockedWalls!.ActiveSelf);
        Assert.False(lion.m_LockedSign!.GameObject.ActiveSelf);
        Assert.NotNull(lion.AnimalHabitat);
        Assert.Same(lion.m_GroundParent, lion.AnimalHabitat!.Transform.Parent);
        Assert.False(lion.m_WallAnimator!.Enabled);
        // Opening at creation leaves this trigger unset; Unlock during play sets it.
        Assert.False(lion.m_HabitatAnimator!.IsTriggerSet(Habitat.HideTrigger));
        Assert.True(lion.IsInitialied);
    }

    [Fact]
    public void A_locked_habitat_shows_its_locked_ground_walls_and_sign_and_builds_nothing()
    {
        var bear = _game.StartZoo([_lion, _bear]).Habitat(_bear);

        Assert.False(_bear.IsUnlocked);
        Assert.True(bear.m_LockedGround!.ActiveInHierarchy);
        Assert.True(bear.m_LockedWalls!.ActiveInHierarchy);
        Assert.True(bear.m_LockedSign!.GameObject.ActiveInHierarchy);
        Assert.Null(bear.AnimalHabitat);
        Assert.All(bear.m_RarityWalls, w => Assert.False(w!.ActiveSelf));
    }

    [Fact]
    public void The_rarity_wall_of_the_habitats_rarity_goes_up_with_its_pieces()
    {
        // Set before the zoo starts, so that it is in place when the pieces go up; Legendary picks
        // the third of the four walls.
        _lion.m_Rarity = HabitatData.AnimalRarity.Legendary;

        var lion = _game.StartZoo([_lion]).Habitat(_lion);

        Assert.Equal([false, false, true, false], lion.m_RarityWalls.Select(w => w!.ActiveSelf));
    }

    [Fact]
    public void The_first_time_the_gold_reaches_the_unlock_cost_the_habitat_says_so_once()
    {
        var bear = _game.StartZoo([_lion, _bear]).Habitat(_bear);
        var raised = 0;
        bear.OnEnoughMoney += () => raised++;
        var gold = Wallet.GetCurrency(Currency.GOLD);

        // Tops the balance up to 499, one short of the price. The next 1 reaches it, and falling
        // to 300 and returning to 500 must not raise the event again.
        Wallet.AddCurrency(Currency.GOLD, 499f - gold);
        Assert.Equal(0, raised);
        Assert.False(_bear.HasReachedEnoughMoney);

        Wallet.AddCurrency(Currency.GOLD, 1f);
        Wallet.RemoveCurrency(Currency.GOLD, 200f);
        Wallet.AddCurrency(Currency.GOLD, 200f);

        Assert.Equal(1, raised);
        Assert.True(_bear.HasReachedEnoughMoney);
        Assert.Equal(1, _game.StoredValue(_bear.HAS_REACHED_MONEY_KEY));
        Assert.False(_bear.IsUnlocked);
    }

    [Fact]
    public void A_habitat_that_had_the_gold_before_does_not_listen_to_the_wallet_again()
    {
        var bear = _game.StartZoo([_lion, _bear], before: store => store.SetInt(_bear.HAS_REACHED_MONEY_KEY, 1)).Habitat(_bear);
        var raised = 0;
        bear.OnEnoughMoney += () => raised++;

        // The flag was stored before the start, so even 1000 more gold, twice the price, raises
        // nothing.
        Wallet.AddCurrency(Currency.GOLD, 1000f);

        Assert.Equal(0, raised);
    }

    [Fact]
    public void Unlocking_during_play_builds_the_habitat_with_animation_and_the_sign_goes_away()
    {
        var bear = _game.StartZoo([_lion, _bear]).Habitat(_bear);
        var seen = new List<bool>();
        // Records true only if listeners find the habitat both unlocked and built when OnUnlock
        // reaches them.
        bear.OnUnlock += () => seen.Add(_bear.IsUnlocked && bear.AnimalHabitat is not null);

        bear.Unlock();

        Assert.Equal([true], seen);
        Assert.Equal(1, _game.StoredValue(_bear.IS_UNLOCKED_KEY));
        Assert.True(bear.m_LockedSign!.m_Animator!.IsTriggerSet(LockedSign.UnlockTrigger));
        // Unlike at creation, the locked pieces are still active right after Unlock; they are gone
        // 1.5 seconds later.
        Assert.True(bear.m_LockedGround!.ActiveSelf);
        Assert.True(bear.m_LockedWalls!.ActiveSelf);
        Assert.True(bear.m_WallAnimator!.Enabled);
        Assert.True(bear.m_HabitatAnimator!.IsTriggerSet(Habitat.HideTrigger));
        Assert.True(bear.AnimalHabitat!.GetComponent<Tumblewild.Engine.Animation.Animator>()!.IsTriggerSet(AnimalHabitat.RiseTrigger));

        _game.Host.RunFor(1.5f);
        Assert.False(bear.m_LockedGround.ActiveInHierarchy);
        Assert.False(bear.m_LockedWalls.ActiveInHierarchy);
        // Runs on to 0.05 seconds past the sign's hiding time, counted from Unlock and not from
        // the check above.
        _game.Host.RunFor(LockedSign.HideAfterSeconds - 1.5f + 0.05f);
        Assert.False(bear.m_LockedSign.GameObject.ActiveSelf);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void An_unlocked_habitat_comes_back_built_after_a_restart()
    {
        _game.StartZoo([_lion, _bear]).Habitat(_bear).Unlock();
        _bear.AnimalLevel = 2;
        _bear.HabitatLevel = 1;

        _game.Restart(start: false);
        // The levels set above must show in the rebuilt slot: animal level 2 gives two animals and
        // habitat level 1 the prop at index 0, with no opening animation.
        var bear = _game.StartZoo([_lion, _bear]).Habitat(_bear);

        Assert.NotNull(bear.AnimalHabitat);
        Assert.False(bear.m_LockedGround!.ActiveSelf);
        Assert.Equal(2, bear.Animals.Count);
        Assert.True(bear.AnimalHabitat!.GetHabitatProp(0)!.GameObject.ActiveSelf);
        Assert.False(bear.m_HabitatAnimator!.IsTriggerSet(Habitat.HideTrigger));
    }

    [Fact]
    public void A_slot_without_data_switches_its_controller_off()
    {
        // The null entry still gets a slot, whose Habitat ends up disabled without an error being
        // logged.
        var zoo = _game.StartZoo([_lion, null!]);

        var empty = Assert.Single(zoo.Slots, s => s.Data is null);
        Assert.False(empty.Enabled);
        Assert.Empty(_game.Errors);
    }
}
