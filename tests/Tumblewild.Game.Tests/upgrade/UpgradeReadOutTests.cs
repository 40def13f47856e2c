/*
 * Checks what the animal, habitat and income buttons show, and which events make them refresh.
 * StartOn builds one of the Shown states from stored levels, stored video flags, a gold balance
 * and the selected habitat, and UpgradeBar then reaches the three buttons. The fixture is made
 * without starting, so a test has to go through StartZoo or StartOn before it looks up an item,
 * and whatever has to be in the store is written in the before callback. From there, gold changes,
 * presses and habitat selections drive the read-outs.
 */
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.upgrade;
using Tumblewild.Engine.Rendering;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.upgrade;

/// <summary>What the buttons show for the shown habitat, and when they refresh.</summary>
public sealed class UpgradeReadOutTests : IDisposable
{
    /// <summary>
    /// Given to every habitat this class builds, the bear included, so a coloured frame does not
    /// tell which habitat is shown.
    /// </summary>
    private static readonly Color s_lionColour = new(0.9f, 0.4f, 0.1f);
    private static readonly Color s_grey = new(0.5f, 0.5f, 0.5f);

    private readonly GameFixture _game = new(start: false);
    /// <summary>
    /// Costs nothing and is usable without a stored unlock flag, unlike the bear, which stays
    /// locked until it is unlocked.
    /// </summary>
    private readonly HabitatData _lion = Habitat("Lion", 0);
    private readonly HabitatData _bear = Habitat("Bear", 500);
    private readonly UpgradeBar _bar;

    public UpgradeReadOutTests() => _bar = new UpgradeBar(_game);

    /// <summary>
    /// Locked, VideoUpgrade, TooLittleGold, EmptySlot and AtMaximum all start with 29 gold; stored
    /// levels, stored flags and the selection tell them apart.
    /// </summary>
    public enum Shown
    {
        EmptySlot,
        Locked,
        VideoUpgrade,
        EnoughGold,
        TooLittleGold,
        AtMaximum,
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The cost label of 30 comes from the step table: at level 2 the next entry is index 3, and 10
    /// * 3 = 30. An unaffordable step turns the frame grey only where no video is offered, so
    /// VideoUpgrade keeps the habitat colour with the same 29 gold.
    /// </summary>
    public static TheoryData<Shown, string, string, bool, bool, bool, bool> ReadOuts => new()
    {
        // shown, level label, cost label, gold group, video group, habitat colour (else grey), star and glow
        { Shown.EmptySlot, "---", "---", true, false, false, false },
        { Shown.Locked, "---", "---", true, false, false, false },
        { Shown.VideoUpgrade, "2 级", "30", false, true, true, false },
        { Shown.EnoughGold, "2 级", "30", true, false, true, false },
        { Shown.TooLittleGold, "2 级", "30", true, false, false, false },
        { Shown.AtMaximum, "最高等级", "---", true, false, true, true },
    };

    [Theory]
    [MemberData(nameof(ReadOuts))]
    public void Each_state_of_the_shown_habitat_has_its_read_outs(Shown shown, string level, string cost, bool goldGroup, bool videoGroup, bool coloured, bool star)
    {
        StartOn(shown);

        // One row fits all three tracks because StartOn stores the same level for each and their
        // tables hold the same costs.
        foreach (var track in new[] { UpgradeBar.Animal, UpgradeBar.Habitat, UpgradeBar.Income })
        {
            var item = _bar.Item(track);
            Assert.Equal(level, item.m_Level!.Text);
            Assert.Equal(cost, item.m_Cost!.Text);
            Assert.Equal(goldGroup, item.m_CurrencyCost!.ActiveSelf);
            Assert.Equal(videoGroup, item.m_RewardedVideoCost!.ActiveSelf);
            Assert.Equal(coloured ? s_lionColour : s_grey, item.m_Frame!.Color);
            Assert.Equal(star, item.m_Star!.ActiveSelf);
            Assert.Equal(star, item.m_CompleteGlow!.ActiveSelf);
        }
    }

    [Fact]
    public void Every_change_of_the_gold_recolours_the_frames()
    {
        // In this state the frame starts grey and the video flags are already set, so only the
        // balance can decide the colour.
        StartOn(Shown.TooLittleGold);
        var frame = _bar.Item(UpgradeBar.Income).m_Frame!;

        // The price is exactly 30, so these two calls test both sides of the limit: a balance
        // equal to the price is enough, one less is not.
        UpgradeBar.SetGold(30f);
        Assert.Equal(s_lionColour, frame.Color);
        UpgradeBar.SetGold(29f);
        Assert.Equal(s_grey, frame.Color);
    }

    [Fact]
    public void A_button_at_its_last_level_is_left_alone_by_gold_changes_until_the_balance_falls_below_its_price()
    {
        StartOn(Shown.AtMaximum);
        var item = _bar.Item(UpgradeBar.Income);

        UpgradeBar.SetGold(5000f);
        Assert.Equal("最高等级", item.m_Level!.Text);
        Assert.Equal(s_lionColour, item.m_Frame!.Color);

        // A last level's price reads -1: only a debt below it greys the frame, as a full refresh would.
        UpgradeBar.SetGold(-2f);
        Assert.Equal(s_grey, item.m_Frame.Color);
        // Zero is above -1 again, so the colour returns although the balance is still below any
        // real step price.
        UpgradeBar.SetGold(0f);
        Assert.Equal(s_lionColour, item.m_Frame.Color);
    }

    [Fact]
    public void A_full_habitat_shows_the_merge_from_its_animal_to_the_next_one()
    {
        // Level 5 fills the first animal's stage but is not the end of the table, which runs to 7,
        // so one more purchase can set off the merge.
        var zoo = _game.StartZoo([_lion], before: store => store.SetInt(_lion.ANIMAL_LEVEL_KEY, 5));
        var animal = _game.Find<UpgradeItemAnimal>();

        Assert.False(animal.m_Icon!.GameObject.ActiveSelf);
        Assert.True(animal.m_MergeContent!.ActiveSelf);
        Assert.Equal("Lion_merge0", animal.m_MergeIconFrom!.Picture!.Name);
        Assert.Equal("Lion_merge1", animal.m_MergeIconTo!.Picture!.Name);

        UpgradeBar.SetGold(1000f);
        _bar.Press(UpgradeBar.Animal);
        // The merge takes time after the press; three seconds let it end, and only then does the
        // single icon replace the merge pair.
        _game.Host.RunFor(3f);

        Assert.False(zoo.Habitat(_lion).IsMerging);
        Assert.True(animal.m_Icon.GameObject.ActiveSelf);
        Assert.False(animal.m_MergeContent.ActiveSelf);
        Assert.Equal("Lion_merge1", animal.m_Icon.Picture!.Name);
    }

    [Fact]
    public void A_habitat_shows_its_own_icons_once_the_player_has_had_its_price()
    {
        _ = _game.StartZoo([_lion, _bear]);
        // Selected while the wallet has not yet held the bear's price of 500, so the three buttons
        // have to show their hidden icons.
        ShowHabitat(_bear);
        var animal = (UpgradeItemAnimal)_bar.Item(UpgradeBar.Animal);
        var habitat = (UpgradeItemHabitat)_bar.Item(UpgradeBar.Habitat);
        var income = (UpgradeItemIncome)_bar.Item(UpgradeBar.Income);
        // The constant includes the icon folder while the picture's name does not, hence the
        // prefix.
        Assert.Equal(UpgradeArt.HiddenIconPath, "Icon/" + animal.m_Icon!.Picture!.Name);
        Assert.Same(habitat.m_HiddenIcon, habitat.m_Icon!.Picture);
        Assert.Same(income.m_HiddenIcon, income.m_Icon!.Picture);

        // Exactly the price is enough to reveal the icons. The bear is then selected again before
        // they are read.
        UpgradeBar.SetGold(500f);
        ShowHabitat(_bear);

        Assert.Equal("Bear_merge0", animal.m_Icon.Picture!.Name);
        Assert.Equal("Bear_habitat", habitat.m_Icon.Picture!.Name);
        Assert.Same(income.m_NormalIcon, income.m_Icon.Picture);
        // Having had the price reveals the icons but does not unlock the habitat, so the level
        // still reads as dashes.
        Assert.Equal("---", habitat.m_Level!.Text);
    }

    [Fact]
    public void The_buttons_follow_the_shown_habitat_and_rebuild_when_it_unlocks()
    {
        // Only the lion gets a stored income level, so the label tells which habitat the button is
        // reading.
        var zoo = _game.StartZoo([_lion, _bear], before: store => store.SetInt(_lion.INCOME_LEVEL_KEY, 3));
        var income = _bar.Item(UpgradeBar.Income);
        Assert.Equal("3 级", income.m_Level!.Text);

        var selector = _game.Find<HabitatSelector>();
        // Selected with the animated move: the label keeps the lion's level until the move has
        // run, which the two seconds below allow for.
        selector.SelectHabitat(zoo.Habitat(_bear));
        Assert.Equal("3 级", income.m_Level.Text);
        _game.Host.RunFor(2f);
        Assert.Same(zoo.Habitat(_bear), selector.HabitatSelected);
        Assert.Equal("---", income.m_Level.Text);

        // Unlocked without a wallet change: only the habitat's own event can tell the buttons.
        zoo.Habitat(_bear).Unlock();
        Assert.Equal("0 级", income.m_Level.Text);
    }

    /// <summary>
    /// Builds a habitat whose three tracks each get their own table of eight steps costing 0, 10,
    /// 20 and so on to 70, which makes 7 the last level.
    /// </summary>
    private static HabitatData Habitat(string name, int cost)
    {
        UpgradeData[] Table() => [.. Enumerable.Range(0, 8).Select(i => new UpgradeData(10 * i, 0))];
        var data = HabitatTestZoo.Habitat(name + "Habitat", name, cost, Table(), Table(), Table());
        data.m_Color = s_lionColour;
        return data;
    }

    /// <summary>
    /// Starts the zoo in the wanted state. The order matters: levels and flags go into the store
    /// before the start, the gold is set afterwards, and the selection comes last so that it sees
    /// that gold.
    /// </summary>
    private void StartOn(Shown shown)
    {
        // 7 is the last index of the eight-step table; from 2 the next step costs 30.
        var level = shown == Shown.AtMaximum ? 7 : 2;
        HabitatData[] zoo = shown == Shown.EmptySlot ? [_lion, null!] : [_lion, _bear];
        _ = _game.StartZoo(zoo, before: store =>
        {
            foreach (var track in new[] { UpgradeBar.Animal, UpgradeBar.Habitat, UpgradeBar.Income })
            {
                store.SetInt(UpgradeBar.LevelKey(_lion, track), level);
            }

            // Short of gold with the free video already used on every track: no offer.
            if (shown == Shown.TooLittleGold)
            {
                foreach (var type in new[] { typeof(UpgradeItemAnimal), typeof(UpgradeItemHabitat), typeof(UpgradeItemIncome) })
                {
                    // The key ends in the item's full type name, and 1 marks the track's last
                    // upgrade as paid by video.
                    store.SetInt("LAST_UPGRADE_RV_KEY_" + type.FullName, 1);
                }
            }
        });

        // 30 pays for the step from level 2 to 3 exactly, and 29 falls one short.
        UpgradeBar.SetGold(shown == Shown.EnoughGold ? 30f : 29f);
        // The other states read the lion, which is shown after the start without being selected.
        if (shown is Shown.EmptySlot or Shown.Locked)
        {
            ShowHabitat(shown == Shown.Locked ? _bear : null);
        }
    }

    /// <summary>
    /// Selects without animation, so the buttons can be read at once with no frames run. Null finds
    /// the slot that has no data; a habitat outside the started zoo would give index -1.
    /// </summary>
    private void ShowHabitat(HabitatData? data)
    {
        var selector = _game.Find<HabitatSelector>();
        selector.SelectHabitat(Array.FindIndex(selector.Habitats, h => h.Data == data), animate: false);
    }
}
