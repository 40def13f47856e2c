/*
 * Loads the main scene and checks by reference that its pieces share one habitat selector, one
 * unlock popup and one reward system. A second instance of any of them would leave a sign or
 * button following a different state, which comparing values might not show.
 */
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.ui;
using com.qorv.tumblewild.upgrade;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.core;

/// <summary>The main scene's single instances reach the signs, the unlock tracker, the popup and the upgrade buttons.</summary>
public sealed class UnlockAndUpgradeBindingsTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_game_content_scene_gives_every_piece_its_selector_popup_and_reward_system()
    {
        var scene = _game.RunUntilMainScene();
        _game.Host.Step();
        var selector = _game.Find<HabitatSelector>();
        var popup = _game.Find<HabitatUnlockedPopup>();

        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Same(selector, popup.m_HabitatSelector);
        var unlocker = _game.Find<HabitatUnlocker>();
        Assert.Same(selector, unlocker.m_HabitatSelector);
        Assert.Same(popup, unlocker.m_Popup);

        // Inactive signs are included, because the count must match the habitats one to one
        // whatever is currently shown.
        var signs = scene.FindComponents<LockedSign>(includeInactive: true);
        Assert.Equal(selector.Habitats.Length, signs.Count);
        Assert.All(signs, sign =>
        {
            Assert.Same(selector, sign.m_HabitatSelector);
            Assert.Same(_game.Find<TimedRewardSystem>(), sign.m_TimedRewardSystem);
        });

        var items = scene.FindComponents<UpgradeItem>(includeInactive: true);
        // The count guards the check below it, since Assert.All passes on an empty list.
        Assert.Equal(3, items.Count);
        Assert.All(items, item => Assert.Same(selector, item.m_HabitatSelector));
        Assert.Empty(_game.Errors);
    }
}
