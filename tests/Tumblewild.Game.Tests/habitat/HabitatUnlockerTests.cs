/*
 * Checks which habitat the unlocker watches and that the popup opens when its price is reached.
 * Start builds a zoo with lion, bear and fox as regular habitats and the panda as a daily reward,
 * sets the gold to zero and clears the log; tests then move the gold and look at the tracked
 * habitat, the popup and the analytics lines. The regular prices are 0, 500 and 2000, so 500 gold
 * triggers the bear and leaves the fox waiting.
 */
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.UI;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.habitat;

/// <summary>The announcement of the next regular habitat whose price the player reaches for the first time.</summary>
public sealed class HabitatUnlockerTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);
    private readonly HabitatData _lion = Habitat("Lion", 0);
    private readonly HabitatData _bear = Habitat("Bear", 500);
    private readonly HabitatData _fox = Habitat("Fox", 2000);
    /// <summary>
    /// At 100 the panda is cheaper than the bear, so it would come up first if daily-reward
    /// habitats were announced.
    /// </summary>
    private readonly HabitatData _panda = Habitat("Panda", 100);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use, so that after Restart a test gets the popup of the new zoo.
    /// </summary>
    private HabitatUnlockedPopup Popup => _game.Find<HabitatUnlockedPopup>();

    private HabitatUnlocker Unlocker => _game.Find<HabitatUnlocker>();

    private List<string> Announcements => [.. _game.Log.Messages(LogLevel.Information).Where(m => m.StartsWith("[Analytics] UnlockedAnimal:", StringComparison.Ordinal))];

    [Fact]
    public void Reaching_the_price_opens_the_popup_once_and_closing_it_takes_the_camera_there()
    {
        var zoo = Start();
        Assert.Same(zoo.Habitat(_bear), Unlocker.HabitatTracking);
        Assert.False(Popup.GameObject.ActiveSelf);

        UpgradeBar.SetGold(500f);

        Assert.True(Popup.GameObject.ActiveSelf);
        Assert.Same(zoo.Habitat(_bear), Popup.Habitat);
        Assert.Equal("Bear_merge0", Popup.m_AnimalIcon!.Picture!.Name);
        Assert.Equal(["[Analytics] UnlockedAnimal:Bear (0)"], Announcements);
        // Tracking has moved on to the fox while the popup for the bear is still open.
        Assert.Same(zoo.Habitat(_fox), Unlocker.HabitatTracking);

        _game.Host.RunFor(0.5f); // the popup pops in
        _game.Click(Popup.GetComponentInChildren<Button>()!);
        var selector = _game.Find<HabitatSelector>();
        Assert.True(selector.IsChanging);
        _game.Host.RunFor(HabitatUnlockedPopup.CloseSeconds);
        Assert.False(Popup.GameObject.ActiveSelf);
        _game.Host.RunFor(2f);
        Assert.Same(zoo.Habitat(_bear), selector.HabitatSelected);

        // Crossing the bear's price a second time stays silent, and 500 is still short of the
        // fox's 2000.
        UpgradeBar.SetGold(0f);
        UpgradeBar.SetGold(500f);
        Assert.False(Popup.GameObject.ActiveSelf);
        Assert.Single(Announcements);
    }

    [Fact]
    public void A_habitat_is_announced_once_per_installation()
    {
        _ = Start();
        UpgradeBar.SetGold(500f);
        Popup.Close();

        _game.Restart(start: false);
        var zoo = _game.StartZoo([_lion, _bear, _fox], daily: [_panda]);
        Assert.Same(zoo.Habitat(_fox), Unlocker.HabitatTracking);
        // 600 is above the bear's price and below the fox's, so a popup for the bear here would be
        // a repeat.
        UpgradeBar.SetGold(600f);

        Assert.False(Popup.GameObject.ActiveSelf);
        Assert.Empty(Announcements);
    }

    [Fact]
    public void Daily_reward_habitats_are_never_announced_and_with_every_price_reached_nothing_is_watched()
    {
        // With the fox already marked as reached, the bear is the last habitat left to announce.
        var zoo = Start(before: store => store.SetInt(_fox.HAS_REACHED_MONEY_KEY, 1));
        UpgradeBar.SetGold(500f);
        Popup.Close();
        _game.Host.RunFor(1f);

        // Nothing is left to watch: the unlocker keeps its last habitat, no longer listening to it.
        Assert.Same(zoo.Habitat(_bear), Unlocker.HabitatTracking);
        Assert.Equal(["[Analytics] UnlockedAnimal:Bear (0)"], Announcements);
        UpgradeBar.SetGold(0f);
        UpgradeBar.SetGold(5000f);
        Assert.False(Popup.GameObject.ActiveSelf);
        Assert.Single(Announcements);
    }

    [Fact]
    public void Closing_twice_runs_the_callback_once()
    {
        var zoo = Start();
        var closes = 0;
        Popup.Show(zoo.Habitat(_bear), () => closes++);

        Popup.Close();
        Popup.Close();
        // Leaves time for a delayed callback from the second Close to show up in the count.
        _game.Host.RunFor(1f);

        Assert.Equal(1, closes);
        Assert.False(Popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_show_replaces_the_habitat_and_the_callback()
    {
        var zoo = Start();
        var first = 0;
        var second = 0;
        Popup.Show(zoo.Habitat(_bear), () => first++);
        Popup.Show(zoo.Habitat(_fox), () => second++);

        Popup.Close();

        // The first callback is dropped, not run: only the second counter rises.
        Assert.Equal((0, 1), (first, second));
        Assert.Same(zoo.Habitat(_fox), Popup.Habitat);
    }

    private static HabitatData Habitat(string name, int cost)
    {
        UpgradeData[] Table() => [new UpgradeData(0, 0), new UpgradeData(10, 0)];
        return HabitatTestZoo.Habitat(name + "Habitat", name, cost, Table(), Table(), Table());
    }

    private GameFixture Start(Action<Tumblewild.Platform.Preferences.PreferenceStore>? before = null)
    {
        var zoo = _game.StartZoo([_lion, _bear, _fox], daily: [_panda], before: before);
        // Resetting gold and log after the start keeps what happened while the zoo was built out
        // of the assertions.
        UpgradeBar.SetGold(0f);
        _game.Log.Clear();
        return zoo;
    }
}
