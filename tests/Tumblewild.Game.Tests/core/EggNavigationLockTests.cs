/*
 * Checks that an open egg holds the zoo on its habitat, using a two-habitat zoo with the lion on
 * screen and the bear next to it. The constructor starts the game and lifts the new player's swipe
 * lock, so that a blocked move can only be put down to the egg. Each test opens an egg with
 * UpgradeAnimal, tries to leave through Navigate and closes the egg with Hatch. Swipes and arrow
 * keys made meanwhile are lost, while the unlock popup's move is kept and runs after the egg has
 * closed.
 */
using System.Numerics;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Input;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Game.Tests.core;

/// <summary>An egg hatches into the habitat on screen: while it is open nothing pages the zoo away from it.</summary>
public sealed class EggNavigationLockTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);
    private readonly HabitatData _lion = HabitatTestZoo.Lion();
    private readonly HabitatData _bear = HabitatTestZoo.Bear();

    public EggNavigationLockTests()
    {
        _game.StartZoo([_lion, _bear]);

        // Enough gold for the bear lifts a new player's swipe lock (once the lock has set in).
        _game.Host.RunFor(0.2f);
        // Adding the bear's full price reaches it whatever the wallet already holds.
        Wallet.AddCurrency(Currency.GOLD, _bear.UnlockCost);
        _game.Host.RunFor(0.5f);
    }

    /// <summary>
    /// The ways to leave a habitat that the tests try; Navigate turns each into real input or a
    /// popup call.
    /// </summary>
    public enum Navigation
    {
        Swipe,
        ArrowKey,
        UnlockPopup,
    }

    private HabitatSelector Selector => _game.Find<HabitatSelector>();

    private Vector3 CameraAt => Camera.FindMain(_game.Context)!.Transform.Position;

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(Navigation.Swipe)]
    [InlineData(Navigation.ArrowKey)]
    [InlineData(Navigation.UnlockPopup)]
    public void With_an_egg_open_the_camera_stays_on_the_eggs_habitat_and_the_animal_lands_there(Navigation navigation)
    {
        var lion = _game.Habitat(_lion);
        var bear = _game.Habitat(_bear);
        Assert.Same(lion, Selector.HabitatSelected);

        // Opens the egg overlay; from here until Hatch returns, navigation must not take effect.
        lion.UpgradeAnimal();
        Navigate(navigation, bear);
        // A second is long enough for a camera move to finish, so a move that slipped through
        // would show in the checks below.
        _game.Host.RunFor(1f);

        Assert.Same(lion, Selector.HabitatSelected);
        // Rules out a move that has begun but not yet arrived.
        Assert.False(Selector.IsChanging);
        Assert.True(Vector3.Distance(lion.CameraPosition, CameraAt) < 1e-3f, $"The camera moved {Vector3.Distance(lion.CameraPosition, CameraAt)} units off the lion.");

        Hatch();

        Assert.Single(lion.Animals);
        Assert.Empty(bear.Animals);
    }

    [Fact]
    public void The_unlock_popups_move_waits_for_the_egg_and_runs_once_it_has_closed()
    {
        var lion = _game.Habitat(_lion);
        var bear = _game.Habitat(_bear);
        lion.UpgradeAnimal();
        Navigate(Navigation.UnlockPopup, bear);

        Hatch();
        // The kept move starts only after the egg has closed, so the camera needs this time to
        // reach the bear.
        _game.Host.RunFor(1f);

        Assert.Same(bear, Selector.HabitatSelected);
        Assert.True(Vector3.Distance(bear.CameraPosition, CameraAt) < 1e-3f);
        Assert.Empty(_game.Errors);
    }

    [Theory]
    [InlineData(Navigation.Swipe)]
    [InlineData(Navigation.ArrowKey)]
    public void Swipes_and_keys_made_over_an_egg_are_dropped_and_work_again_once_it_has_closed(Navigation navigation)
    {
        var lion = _game.Habitat(_lion);
        var bear = _game.Habitat(_bear);
        lion.UpgradeAnimal();
        Navigate(navigation, bear);
        Hatch();
        // Time for a wrongly queued swipe or key to play out after the egg has closed.
        _game.Host.RunFor(1f);
        Assert.Same(lion, Selector.HabitatSelected);

        // The same input now works, which shows that the egg blocked it before and not the gesture
        // itself.
        Navigate(navigation, bear);
        _game.Host.RunFor(1f);

        Assert.Same(bear, Selector.HabitatSelected);
    }

    /// <summary>
    /// Only the popup uses the target. Swipe and arrow key go to the next habitat in paging order,
    /// which is the bear when the lion is shown.
    /// </summary>
    private void Navigate(Navigation navigation, Habitat to)
    {
        switch (navigation)
        {
            case Navigation.Swipe:
                _game.Host.Drag(_game.Host.ScreenPoint(0.8f, 0.5f), _game.Host.ScreenPoint(0.2f, 0.5f));
                break;
            case Navigation.ArrowKey:
                _game.Host.PressKey(Key.Right);
                break;
            default:
                var popup = _game.Find<HabitatUnlockedPopup>();
                popup.Show(to, null);
                _game.Host.Step();
                // Show and one frame are not enough: the test closes the popup as a player would,
                // so that its move is requested.
                popup.Close();
                break;
        }
    }

    /// <summary>Taps the egg open and waits for the overlay to close.</summary>
    private void Hatch()
    {
        var egg = _game.EggHatcher;
        // Taps without running frames until hatching begins; an egg that is already closed gets no
        // tap.
        while (egg.GameObject.ActiveSelf && !egg.IsHatching)
        {
            egg.TryToHatch();
        }

        Assert.True(_game.Host.RunUntil(() => !egg.GameObject.ActiveSelf, maxSeconds: 5f));
    }
}
