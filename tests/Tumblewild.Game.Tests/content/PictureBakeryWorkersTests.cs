/*
 * Replaces the bakery's worker threads with a queue, so each test decides when, and on which
 * thread, a handed-out painting runs. A frame step makes the bakery hand out waiting work and take
 * in what has finished. The tests therefore follow one rhythm: request, step, run the queued
 * action, step again, then check the pixels, the counters and the log.
 */
using com.qorv.tumblewild.art;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Game.Tests.content;

/// <summary>Pictures painted on other threads: shown on the game thread, the urgent first, a failed painting done again there; work made ahead on one of them.</summary>
public sealed class PictureBakeryWorkersTests : IDisposable
{
    private const int Size = 4;

    // Paintings the bakery handed out, run by the test when it chooses (the order they were handed out in).
    private readonly Queue<Action> _handedOut = new();
    private readonly GameFixture _fixture;
    private readonly PictureBakery _bakery = null!;

    public PictureBakeryWorkersTests()
    {
        _fixture = new GameFixture(scene => { });
        _bakery = _fixture.Scene.CreateObject("Bakery").AddComponent<PictureBakery>();
        // Enqueue only stores the action, so nothing is painted until a test dequeues and calls
        // it.
        _bakery.Workers = _handedOut.Enqueue;

        // The first frame is left to the loading screen.
        _fixture.Host.Step();
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_picture_painted_elsewhere_shows_on_the_next_frame_and_nothing_is_painted_on_the_game_thread()
    {
        var painter = Environment.CurrentManagedThreadId;
        var paintedOn = -1;
        var picture = _bakery.Request("p", Key(), Size, Size, () =>
        {
            paintedOn = Environment.CurrentManagedThreadId;
            return Filled(200);
        });

        _fixture.Host.Step();
        Assert.Single(_handedOut);
        Assert.Equal(-1, paintedOn);
        Assert.Equal(1, _bakery.Pending);

        var worker = new Thread(() => _handedOut.Dequeue()());
        worker.Start();
        // Join waits for the painting to end and makes its write to paintedOn visible here. The
        // picture is still blank, because finished pixels are shown only on the next step.
        worker.Join();
        Assert.False(IsShown(picture));

        _fixture.Host.Step();
        Assert.NotEqual(painter, paintedOn);
        Assert.Equal(200, picture.Rgba[0]);
        Assert.Equal(0, _bakery.Pending);
    }

    [Fact]
    public void Urgent_pictures_go_out_before_those_asked_for_in_the_background_and_only_a_few_at_once()
    {
        var order = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var name = $"background{i}";
            _ = _bakery.Request(name, Key(), Size, Size, () => Paint(order, name), urgent: false);
        }

        // Asked for last but urgent by default, so it must overtake the three background pictures.
        _ = _bakery.Request("urgent", Key(), Size, Size, () => Paint(order, "urgent"));
        _fixture.Host.Step();
        Assert.Equal(PictureBakery.WorkersInFlight, _handedOut.Count);

        while (_handedOut.Count > 0)
        {
            _handedOut.Dequeue()();
            // Each step after a finished painting lets the bakery hand out more, so the loop ends
            // when nothing is left waiting. The paintings run one by one on the test's own thread,
            // so the order list needs no lock.
            _fixture.Host.Step();
        }

        Assert.Equal(["urgent", "background0", "background1", "background2"], order);
        Assert.Equal(0, _bakery.Pending);
    }

    [Fact]
    public void A_painting_that_fails_elsewhere_is_done_again_on_the_game_thread()
    {
        var tries = 0;
        // Throws on the first call only; the second, made by the bakery during the next step,
        // fills the picture with 90.
        var picture = _bakery.Request("flaky", Key(), Size, Size, () => ++tries == 1 ? throw new InvalidOperationException("worker broke") : Filled(90));

        _fixture.Host.Step();
        _handedOut.Dequeue()();
        _fixture.Host.Step();

        Assert.Equal(2, tries);
        Assert.Equal(90, picture.Rgba[0]);
        Assert.Contains(_fixture.Log.Messages(LogLevel.Warning), m => m.Contains("flaky") && m.Contains("worker broke"));
        // The failed first try is logged as a warning that names the picture and the cause, not as
        // an error.
        Assert.Empty(_fixture.Errors);
        Assert.Equal(0, _bakery.Pending);
    }

    [Fact]
    public void Work_made_ahead_runs_in_order_on_one_worker_and_a_failure_there_is_logged_not_thrown()
    {
        var done = new List<string>();
        _bakery.MakeAhead(() => done.Add("sounds"));
        _bakery.MakeAhead(() => throw new InvalidOperationException("synth broke"));
        _bakery.MakeAhead(() => done.Add("icons"));
        Assert.Equal(3, _bakery.Ahead);

        _fixture.Host.Step();
        // All three pieces of work travel in a single queued action, which keeps them in order and
        // off the other workers.
        Assert.Single(_handedOut);
        Assert.Empty(done);

        _handedOut.Dequeue()();
        _fixture.Host.Step();

        // The failing middle piece does not stop the one after it, and it still counts as done, so
        // Ahead falls to zero.
        Assert.Equal(["sounds", "icons"], done);
        Assert.Equal(0, _bakery.Ahead);
        Assert.Empty(_handedOut);
        Assert.Contains(_fixture.Log.Messages(LogLevel.Warning), m => m.Contains("synth broke"));
        Assert.Empty(_fixture.Errors);
    }

    // Keys are process-wide; each test paints its own.
    private static string Key() => "test:" + Guid.NewGuid().ToString("N");

    private static byte[] Paint(List<string> order, string name)
    {
        order.Add(name);
        return Filled(1);
    }

    private static byte[] Filled(byte value) => Enumerable.Repeat(value, Size * Size * 4).ToArray();

    /// <summary>
    /// A picture's version stays at zero while it is blank and rises once its pixels are shown.
    /// </summary>
    private static bool IsShown(Picture picture) => picture.Version > 0;
}
