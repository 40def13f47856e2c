/*
 * Tests how the player pages through the zoo: which habitat is shown first, when swiping is
 * locked, and how a move runs from request to arrival. PagingZoo builds plain habitats and starts
 * the game on them; its callback prepares saved progress before the scene comes up. Tests then
 * send drags, keys or direct selections, let the camera travel and read index, events and camera
 * position. Indices follow the paging order, with the two daily-reward habitats at 0 and 1 and the
 * six regular ones at 2 to 7.
 */
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.core;

public sealed class HabitatSelectorTests : IDisposable
{
    /// <summary>
    /// Also the price step of the regular habitats, so the one at position i costs 500 times i and
    /// the first is free.
    /// </summary>
    private const int SecondHabitatCost = 500;

    private readonly PagingZoo _zoo = new(daily: 2, regular: 6);
    /// <summary>
    /// Stays null until a test starts the zoo, as many tests pass their own preparation to Start.
    /// </summary>
    private GameFixture? _game;

    private GameFixture Game => _game ?? throw new InvalidOperationException("Start the game first.");

    private HabitatSelector Selector => Game.Find<HabitatSelector>();

    private SwipeDetector Detector => Game.Find<SwipeDetector>();

    private Camera MainCamera => Game.ActiveScene!.FindComponents<Camera>().Single(c => c.IsMain);

    public void Dispose() => _game?.Dispose();

    [Fact]
    public void A_new_player_starts_on_the_first_regular_habitat_with_the_camera_already_there()
    {
        _game = _zoo.Start();

        Assert.Equal(2, Selector.HabitatSelectedIndex);
        Assert.Same(_zoo.Regular[0], Selector.HabitatSelected!.Data);
        Assert.False(Selector.IsChanging);
        // Exact equality, without running further frames: the first habitat is set directly, not
        // travelled to.
        Assert.Equal(Selector.HabitatSelected.CameraPosition, MainCamera.Transform.Position);
        Assert.Equal(2, Game.Context.RunReport[HabitatSelector.ShownIndexReportKey]);
        Assert.Equal("Regular0", Game.Context.RunReport[HabitatSelector.ShownAnimalReportKey]);
        Assert.Empty(Game.Errors);
    }

    [Fact]
    public void The_paging_order_puts_the_daily_reward_habitats_first()
    {
        _game = _zoo.Start();

        Assert.Equal(_zoo.Daily.Concat(_zoo.Regular), Selector.Habitats.Select(h => h.Data));
        Assert.True(Selector.IsDailyRewardHabitat(Selector.Habitats[1]));
        Assert.False(Selector.IsDailyRewardHabitat(Selector.Habitats[2]));
        Assert.Same(_zoo.Daily[1], Selector.DailyRewardHabitat(1)!.Data);
        // Two daily-reward habitats exist, so position 2 is past the end and gives null, not the
        // first regular one.
        Assert.Null(Selector.DailyRewardHabitat(2));
    }

    [Fact]
    public void A_new_player_cannot_swipe_from_a_tenth_of_a_second_on_until_the_gold_reaches_the_second_habitats_price()
    {
        _game = _zoo.Start();
        // Swiping is still open in the very first frame; the lock sets in only after a tenth of a
        // second.
        Assert.True(Detector.alwaysCheckInput);

        Game.Host.RunFor(0.1f);
        Assert.False(Detector.alwaysCheckInput);
        SwipeToNext();
        Assert.Equal(2, Selector.HabitatSelectedIndex);

        // Brings the gold to 499, one short of the price, whatever the wallet started with.
        Wallet.AddCurrency(Currency.GOLD, SecondHabitatCost - Wallet.GetCurrency(Currency.GOLD) - 1f);
        Assert.False(Detector.alwaysCheckInput);
        Wallet.AddCurrency(Currency.GOLD, 1f);
        // No frame runs in between, so the lock reacts to the wallet change itself.
        Assert.True(Detector.alwaysCheckInput);

        SwipeToNext();
        Assert.Equal(3, Selector.HabitatSelectedIndex);
    }

    [Fact]
    public void Unlocking_the_first_daily_reward_habitat_lifts_the_swipe_lock_too()
    {
        _game = _zoo.Start();
        Game.Host.RunFor(0.2f);

        // The second way out of the lock; no gold is added here.
        Selector.DailyRewardHabitat(0)!.Unlock();

        Assert.True(Detector.alwaysCheckInput);
        // Goes from index 2 to 1, the second daily-reward habitat, so paging is not limited to
        // unlocked habitats.
        SwipeToPrevious();
        Assert.Equal(1, Selector.HabitatSelectedIndex);
    }

    [Fact]
    public void A_player_who_once_had_the_gold_for_the_second_habitat_is_never_locked()
    {
        // The saved flag is enough on its own, with the wallet still below the price. Other tests
        // set it to get swiping without the lock.
        _game = _zoo.Start(() => _zoo.Regular[1].HasReachedEnoughMoney = true);
        // Well past the tenth of a second after which a new player would be locked.
        Game.Host.RunFor(0.5f);

        Assert.True(Detector.alwaysCheckInput);
    }

    [Fact]
    public void A_returning_player_starts_on_the_unlocked_habitat_furthest_along_with_swipes_working()
    {
        _game = _zoo.Start(() =>
        {
            _zoo.Regular[1].IsUnlocked = true;
            _zoo.Daily[0].IsUnlocked = true;
        });
        Game.Host.RunFor(0.5f);

        // Regular[1] sits at 2 + 1 = 3. The unlocked daily-reward habitat at index 0 comes earlier
        // in the order and loses to it.
        Assert.Equal(3, Selector.HabitatSelectedIndex);
        Assert.True(Detector.alwaysCheckInput);
    }

    /// <summary>
    /// A drag to the right goes one index back and a drag to the left one forward. At 0 and 7 the
    /// index stays put, and vertical drags do not change it.
    /// </summary>
    [Theory]
    [InlineData(2, SwipeDirection.Right, 1)]
    [InlineData(1, SwipeDirection.Right, 0)]
    [InlineData(0, SwipeDirection.Right, 0)]
    [InlineData(2, SwipeDirection.Left, 3)]
    [InlineData(7, SwipeDirection.Left, 7)]
    [InlineData(4, SwipeDirection.Up, 4)]
    [InlineData(4, SwipeDirection.Down, 4)]
    public void A_drag_across_the_screen_pages_one_habitat_and_never_past_either_end(int from, SwipeDirection direction, int expected)
    {
        _game = _zoo.Start(() => _zoo.Regular[1].HasReachedEnoughMoney = true);
        // Without animation the selection takes effect at once, so the drag starts from the wanted
        // index.
        Selector.SelectHabitat(from, false);

        // Picks start and end as fractions of the screen, then turns them into screen points.
        // Left, for example, runs from 0.8 to 0.2 across at half height.
        var (start, end) = direction switch
        {
            SwipeDirection.Left => (0.8f, 0.5f, 0.2f, 0.5f),
            SwipeDirection.Right => (0.2f, 0.5f, 0.8f, 0.5f),
            SwipeDirection.Up => (0.5f, 0.3f, 0.5f, 0.8f),
            _ => (0.5f, 0.8f, 0.5f, 0.3f),
        } is var (x0, y0, x1, y1) ? (Game.Host.ScreenPoint(x0, y0), Game.Host.ScreenPoint(x1, y1)) : default;
        Game.Host.Drag(start, end);
        Game.Host.RunFor(1f);

        Assert.Equal(expected, Selector.HabitatSelectedIndex);
        Assert.Equal(Selector.HabitatSelected!.CameraPosition, MainCamera.Transform.Position);
        Assert.False(Selector.IsChanging);
    }

    [Fact]
    public void While_the_camera_moves_the_old_habitat_stays_shown_and_further_swipes_are_dropped()
    {
        _game = _zoo.Start(() => _zoo.Regular[1].HasReachedEnoughMoney = true);
        var events = new List<string>();
        // The index is written into the text at the moment of the event, which shows that it
        // changes between start and end.
        Selector.OnHabitatChangeStart += () => events.Add("start " + Selector.HabitatSelectedIndex);
        Selector.OnHabitatChangeEnd += () => events.Add("end " + Selector.HabitatSelectedIndex);

        Game.Host.PressKey(Tumblewild.Engine.Input.Key.Right);
        Assert.True(Selector.IsChanging);
        // The index switches on arrival, so code that reads it during a move still gets the old
        // habitat.
        Assert.Equal(2, Selector.HabitatSelectedIndex);
        Game.Host.PressKey(Tumblewild.Engine.Input.Key.Right);
        // Does not wait, so that the drag falls within the move begun by the first key press.
        SwipeToNext(wait: false);
        Game.Host.RunFor(1f);

        Assert.Equal(3, Selector.HabitatSelectedIndex);
        // Had the extra key or swipe been queued, further events would follow and the index would
        // pass 3.
        Assert.Equal(["start 2", "end 3"], events);
    }

    [Fact]
    public void A_vertical_swipe_refocuses_the_shown_habitat_with_both_events()
    {
        _game = _zoo.Start(() => _zoo.Regular[1].HasReachedEnoughMoney = true);
        var events = 0;
        Selector.OnHabitatChangeStart += () => events++;
        // Adding 1 for a start and 10 for an end lets one number tell both counts: 11 means one of
        // each.
        Selector.OnHabitatChangeEnd += () => events += 10;

        Game.Host.Drag(Game.Host.ScreenPoint(0.5f, 0.3f), Game.Host.ScreenPoint(0.5f, 0.8f));
        Game.Host.RunFor(1f);

        Assert.Equal(11, events);
        Assert.Equal(2, Selector.HabitatSelectedIndex);
    }

    [Fact]
    public void A_second_request_during_a_move_replaces_it_and_only_its_own_end_is_raised()
    {
        _game = _zoo.Start();
        var ends = new List<int>();
        Selector.OnHabitatChangeEnd += () => ends.Add(Selector.HabitatSelectedIndex);

        Selector.SelectHabitat(Selector.Habitats[5]);
        // Five frames leave the first move under way when the second request comes.
        Game.Host.Steps(5);
        Selector.SelectHabitat(6, true);
        Game.Host.RunFor(1f);

        // The replaced move to index 5 raises no end event, so listeners hear only of the habitat
        // that is reached.
        Assert.Equal([6], ends);
        Assert.Equal(Selector.Habitats[6].CameraPosition, MainCamera.Transform.Position);
        // Index 6 less the two daily-reward habitats is the regular one numbered 4.
        Assert.Equal("Regular4", Game.Context.RunReport[HabitatSelector.ShownAnimalReportKey]);
    }

    [Fact]
    public void Requests_for_a_habitat_outside_the_paging_order_change_nothing()
    {
        _game = _zoo.Start();
        // A real habitat in the scene, but not part of the selector's list.
        var stranger = Game.ActiveScene!.CreateObject("Stranger").AddComponent<Habitat>();
        var camera = MainCamera.Transform.Position;

        Selector.SelectHabitat(stranger);
        // Eight habitats make 7 the last index, so 8 is the first one beyond the end.
        Selector.SelectHabitat(8, true);
        Selector.SelectHabitat(-1, false);

        Assert.False(Selector.IsChanging);
        Assert.Equal(2, Selector.HabitatSelectedIndex);
        Assert.Equal(camera, MainCamera.Transform.Position);
    }

    /// <summary>A drag from right to left, then time for the camera to arrive.</summary>
    private void SwipeToNext(bool wait = true) => Swipe(0.8f, 0.2f, wait);

    private void SwipeToPrevious() => Swipe(0.2f, 0.8f, wait: true);

    /// <summary>
    /// Drags at half height; a start to the right of the end pages forward, the reverse pages back.
    /// </summary>
    private void Swipe(float fromX, float toX, bool wait)
    {
        Game.Host.Drag(Game.Host.ScreenPoint(fromX, 0.5f), Game.Host.ScreenPoint(toX, 0.5f));
        if (wait)
        {
            // Time for the move to end, since the index changes only then.
            Game.Host.RunFor(1f);
        }
    }

    /// <summary>The first regular habitat free, the others at rising prices, the daily-reward ones out of reach of gold.</summary>
    private sealed class PagingZoo(int daily, int regular)
    {
        /// <summary>
        /// Far above the dearest regular habitat, which costs 2500, so gold added in the tests does
        /// not reach it.
        /// </summary>
        public HabitatData[] Daily { get; } = [.. Enumerable.Range(0, daily).Select(i => Plain($"Daily{i}", 1_000_000))];

        public HabitatData[] Regular { get; } = [.. Enumerable.Range(0, regular).Select(i => Plain($"Regular{i}", SecondHabitatCost * i))];

        /// <summary>Opens the game on this zoo, lets <paramref name="before"/> set up the store and runs the main scene's first frame.</summary>
        public GameFixture Start(Action? before = null)
        {
            var game = new GameFixture(start: false);
            // Regular habitats are passed first, yet the selector lists the daily ones first. The
            // callback runs as part of the start, early enough for saved flags to decide the
            // opening habitat.
            _ = game.StartZoo(Regular, Daily, _ => before?.Invoke());
            return game;
        }

        private static HabitatData Plain(string animal, int cost) =>
            HabitatTestZoo.Habitat(animal + "Habitat", animal, cost, HabitatTestZoo.Table(0, 0), HabitatTestZoo.Table(0), HabitatTestZoo.Table(0));
    }
}
