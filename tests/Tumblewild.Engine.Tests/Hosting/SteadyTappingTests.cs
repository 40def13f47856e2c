/*
 * Measures how many bytes repeated screen taps allocate while TapCoins throws coins, once with
 * reuse and once without. Both tests follow the same path: spawn the thrower, settle for two
 * steps, warm up with 20 taps, then measure 200. The run without reuse shows that a result of zero
 * means no allocation rather than a blind measurement.
 */
using Tumblewild.Engine.Particles;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.Tests.Support;

namespace Tumblewild.Engine.Tests.Hosting;

public sealed class SteadyTappingTests : IDisposable
{
    private readonly GameFixture _s = new(_ => { });

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Builds a new template on each read, so Coins reads it once and hands that one to the
    /// component.
    /// </summary>
    private static Template Coin => new("Coin", scene =>
    {
        var coin = scene.CreateObject("Coin");
        var burst = coin.AddComponent<ParticleSystem>();
        burst.SetBurstCount(8);
        coin.AddComponent<MeshRenderer>().Mesh = PrimitiveMeshes.Cube;
        var sparkle = scene.CreateObject("Sparkle", coin.Transform);
        var off = sparkle.AddComponent<SwitchOffAfter>();
        off.Frames = 3;
        off.Target = coin;
        scene.CreateObject("Shine", sparkle.Transform).AddComponent<MeshRenderer>();
        return coin;
    });

    private TapCoins Coins(bool reuse) =>
        _s.Spawn("Coins", go =>
        {
            var coins = go.AddComponent<TapCoins>();
            coins.Coin = Coin;
            coins.Reuse = reuse;
        }).GetComponent<TapCoins>()!;

    private long BytesOfTaps(int taps)
    {
        // Worked out before the measured delegate, so only the taps themselves are counted.
        var point = _s.Host.ScreenPoint(0.5f, 0.6f);
        return Allocations.Measure(() => _s.Host.Tap(point), taps);
    }

    [Fact]
    public void Tapping_with_pooled_coins_allocates_nothing_once_the_pool_is_full()
    {
        var coins = Coins(reuse: true);
        _s.Host.Steps(2);
        // These taps fill the pool, and the size read after them is the steady size. If the pool
        // grew during the measured taps, new coins would have been made.
        _ = BytesOfTaps(20);
        var poolSize = coins.Pool.Count;

        // A full collection empties the runtime's shared pools; in a busy test run one can come at any moment.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var bytes = BytesOfTaps(200);

        Assert.Equal(poolSize, coins.Pool.Count);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Tapping_that_makes_new_coins_is_seen_allocating()
    {
        // The control: the same taps and frames, a new coin each time.
        var coins = Coins(reuse: false);
        _s.Host.Steps(2);
        _ = BytesOfTaps(20);

        var bytes = BytesOfTaps(200);

        // Without reuse the 20 warm-up and 200 measured taps add a coin each, about 220 in all.
        Assert.True(coins.Pool.Count > 200);
        Assert.True(bytes > 0, "the measurement must see allocations");
    }
}
