/*
 * Covers the start-up bookkeeping: the one-time gold grant, the session count and the clock of
 * time played. Tests seed the store if needed, boot to the main scene and compare the stored
 * values with the live ones. Restart begins a new run on the same store, which is how the tests
 * tell what survives from what is granted again.
 */
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.core;

public sealed class GameControllerTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_first_start_grants_the_initial_gold_once_and_counts_the_start()
    {
        var raised = 0;
        // Subscribed before the start, since the grant is made on the way to the main scene and
        // would be missed later.
        Wallet.OnCurrencyUpdated += () => raised++;
        GameBootstrap.Start(_game.Context);

        _game.RunUntilMainScene();

        Assert.Equal(1, raised);
        Assert.Equal(100f, _game.StoredValue("Wallet.GOLD"));
        Assert.Equal(1, _game.StoredValue(GameController.FIRST_PLAY_KEY));
        Assert.Equal(1, _game.StoredValue(GameController.SESSION_KEY));
        // The flag is already down once the main scene runs, even in the run that made the grant.
        Assert.False(_game.Find<GameController>().IsFirstPlay);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_second_start_grants_nothing_and_counts_two_starts()
    {
        GameBootstrap.Start(_game.Context);
        _game.RunUntilMainScene();
        Wallet.RemoveCurrency(Currency.GOLD, 70);

        _game.Restart();
        _game.RunUntilMainScene();

        // 100 granted less 70 spent; a second grant would show as 130.
        Assert.Equal(30f, Wallet.GetCurrency(Currency.GOLD));
        Assert.Equal(2, _game.StoredValue(GameController.SESSION_KEY));
        Assert.Equal(1, _game.StoredValue(GameController.FIRST_PLAY_KEY));
    }

    /// <summary>
    /// The value is compared with 1, not tested for being nonzero, so a stored 2 still grants the
    /// gold.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Only_a_stored_1_means_the_first_play_has_happened(int stored, bool firstPlay)
    {
        _game.Store.SetInt(GameController.FIRST_PLAY_KEY, stored);
        GameBootstrap.Start(_game.Context);
        var controller = _game.RunUntilMainScene().FindComponent<GameController>()!;

        Assert.Equal(firstPlay ? 100f : 0f, Wallet.GetCurrency(Currency.GOLD));
        Assert.False(controller.IsFirstPlay);
    }

    /// <summary>
    /// A frame adds its length to the counter and, if the sum is above 1, counts one second and
    /// takes 1 off. So 0.9 + 1.4 = 2.3 counts one and leaves 1.3, and the next frame's 1.31 counts
    /// the second. A sum of exactly 1.0 counts nothing yet, as the second row shows.
    /// </summary>
    public static TheoryData<float, float[], int[], float> Frames => new()
    {
        // start counter, frame lengths, seconds counted after each frame, counter at the end
        { 0f, [0.4f, 0.4f, 0.4f], [0, 0, 1], 0.2f },
        { 0f, [0.5f, 0.5f, 0.25f], [0, 0, 1], 0.25f },
        { 0.9f, [1.4f, 0.01f, 0.01f], [1, 2, 2], 0.32f },
        { 0f, [3.5f, 0.01f, 0.01f, 0.01f], [1, 2, 3, 3], 0.53f },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Whole_seconds_are_counted_one_per_frame_at_most(float counter, float[] frames, int[] counted, float left)
    {
        GameBootstrap.Start(_game.Context);
        var controller = _game.RunUntilMainScene().FindComponent<GameController>()!;
        // Counts are compared with this base, as the start-up frames have run already.
        var before = GameController.TimePlaying;
        // Overwrites the fraction left by the start-up frames, so that the row's sums hold.
        controller.TimeCounter = counter;

        for (var i = 0; i < frames.Length; i++)
        {
            _game.Host.Step(frames[i]);
            Assert.Equal(before + counted[i], GameController.TimePlaying);
        }

        Assert.Equal(left, controller.TimeCounter, 4);
        Assert.Equal(before + counted[^1], _game.StoredValue(GameController.TIME_PLAYING_KEY));
    }

    [Fact]
    public void Time_played_adds_up_over_runs()
    {
        GameBootstrap.Start(_game.Context);
        _game.RunUntilMainScene();
        // 2.5 seconds count two whole seconds; the 1.5 seconds of the next run add one more.
        _game.Host.Steps(5, 0.5f);
        var firstRun = GameController.TimePlaying;

        _game.Restart();
        _game.RunUntilMainScene();
        _game.Host.Steps(3, 0.5f);

        Assert.Equal(2, firstRun);
        Assert.Equal(3, GameController.TimePlaying);
    }
}
