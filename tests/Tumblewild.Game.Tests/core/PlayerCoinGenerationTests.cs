/*
 * Covers what one tap on the zoo does: the gold it earns, the coins and gain label it shows, the
 * vibration, the sound and the camera shake. The constructor brings the game to its main scene,
 * counts the generation events and gives the taps a known income; tests then tap at points given
 * as fractions of the screen and read the wallet, the pools and the host's records. Coins and
 * labels come from pools that grow while earlier ones are still in flight and reuse finished ones.
 * The fever is driven through a shared variable that the tests write directly.
 */
using System.Numerics;
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Particles;
using Tumblewild.Game.Tests.Support;
using Tumblewild.Platform.Vibration;

namespace Tumblewild.Game.Tests.core;

public sealed class PlayerCoinGenerationTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly PlayerCoinGeneration _taps;
    /// <summary>
    /// The same variable the game reads, loaded by its resource path, so writing its value changes
    /// the next tap's bonus.
    /// </summary>
    private readonly FloatVariable _fever;
    /// <summary>
    /// Counts generation events rather than gold, so a tap that earns 0 still raises it.
    /// </summary>
    private int _generated;

    public PlayerCoinGenerationTests()
    {
        _ = _game.RunUntilMainScene();
        _game.Host.Step();
        _taps = _game.Find<PlayerCoinGeneration>();
        _taps.OnGenerate += () => _generated++;
        _fever = _game.Context.Resources.Load<FloatVariable>(GameContent.TapFeverBonusPath)!;

        // A new zoo's taps round to 0 and show no coin: these taps earn 4.
        _taps.HabitatsGenerating = IncomeHabitats.Earning(_game.Context, 40);
    }

    private static float Gold => Wallet.GetCurrency(Currency.GOLD);

    /// <summary>
    /// The cast reaches the desktop service's count and last duration, which the tests read in
    /// place of a real vibration.
    /// </summary>
    private DesktopVibrationService Vibration => (DesktopVibrationService)_game.Context.Services.Require<IVibrationService>();

    /// <summary>
    /// A fresh list at each use: the pool also keeps switched-off coins, and a coin in flight may
    /// finish by the next frame.
    /// </summary>
    private List<Tumblewild.Engine.Scene.GameObject> ActiveCoins => _taps.ParticlesPool.Where(p => p.ActiveSelf).ToList();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The limit itself belongs to the earning area: 0.2 earns and 0.1999 does not.
    /// </summary>
    [Theory]
    [InlineData(0.19f, false)]
    [InlineData(0.1999f, false)]
    [InlineData(0.2f, true)]
    [InlineData(0.95f, true)]
    public void Only_a_release_above_the_bottom_fifth_of_the_screen_earns(float height, bool earns)
    {
        _taps.HabitatsGenerating = IncomeHabitats.Earning(_game.Context, 40);
        var before = Gold;

        // At the left edge, beside the upgrade buttons that fill the rest of the bottom fifth.
        _game.Host.Tap(_game.Host.ScreenPoint(0.005f, height));

        // Gold, event, tap count and vibration must agree: a refused tap leaves no trace in any of
        // them.
        Assert.Equal(earns ? before + 4f : before, Gold);
        Assert.Equal(earns ? 1 : 0, _generated);
        Assert.Equal(earns ? 1 : 0, _taps.TapsLastSecond);
        Assert.Equal(earns ? 1 : 0, Vibration.Count);
    }

    /// <summary>
    /// A tap takes a tenth of the summed income, rounded up, and then applies the bonus. 25 gives
    /// 2.5, so 3; with a bonus of 1.5 that is 4.5, which goes to the even 4. 35 gives 3.5, so 4,
    /// and 4 × 1.5 = 6 exactly. Rounding only once at the end would give 25 × 0.1 × 2 = 5 in the
    /// second case, not 6.
    /// </summary>
    [Theory]
    [InlineData(new[] { 25 }, 1f, 3)]
    [InlineData(new[] { 25 }, 2f, 6)]
    [InlineData(new[] { 25 }, 1.5f, 4)]
    [InlineData(new[] { 10, 15 }, 1f, 3)]
    [InlineData(new[] { 30 }, 1f, 3)]
    [InlineData(new[] { 35 }, 1.5f, 6)]
    [InlineData(new[] { 5 }, 2.5f, 2)]
    [InlineData(new[] { 7 }, 2.5f, 2)]
    [InlineData(new[] { 0 }, 3f, 0)]
    public void A_tap_earns_the_share_of_the_raw_incomes_rounded_up_then_the_fever_bonus_rounded_half_to_even(int[] incomes, float bonus, int expected)
    {
        _taps.HabitatsGenerating = IncomeHabitats.Earning(_game.Context, incomes);
        _fever.Value = bonus;
        var before = Gold;

        // The announced amount must equal what the tap then pays, so both are checked against the
        // same number.
        Assert.Equal(expected, _taps.CoinsGenerating);
        _game.Host.Tap(_game.Host.ScreenPoint(0.5f, 0.6f));

        Assert.Equal(before + expected, Gold);
    }

    [Fact]
    public void A_tap_of_no_income_still_counts_and_vibrates_but_shows_no_coin_and_no_gain()
    {
        _taps.HabitatsGenerating = IncomeHabitats.Earning(_game.Context, 0);
        var updates = 0;
        // Added after the start-up, so only the tap's own update is counted. The wallet announces
        // a gain of 0 as well.
        Wallet.OnCurrencyUpdated += () => updates++;

        _game.Host.Tap(_game.Host.ScreenPoint(0.5f, 0.6f));

        Assert.Equal(1, updates);
        Assert.Equal(1, _generated);
        Assert.Equal(1, _taps.TapsLastSecond);
        Assert.Empty(ActiveCoins);
        Assert.DoesNotContain(_taps.GainLabelsPool, l => l.GameObject.ActiveSelf);
        Assert.Equal(TapVibration.Normal, Vibration.LastMilliseconds);
        Assert.Single(_game.Host.Audio.Played, clip => clip == _taps.m_AudioClip);
    }

    [Fact]
    public void Outside_a_fever_a_tap_shows_one_coin_vibrates_briefly_and_keeps_the_camera_still()
    {
        _game.Host.Tap(_game.Host.ScreenPoint(0.5f, 0.6f));

        Assert.Single(ActiveCoins);
        Assert.Equal(TapVibration.Normal, Vibration.LastMilliseconds);
        Assert.False(_game.Find<CameraShake>().m_WeakShake!.IsPlaying);
    }

    [Fact]
    public void Under_a_fever_a_tap_shows_two_coins_vibrates_longer_and_shakes_the_camera_weakly()
    {
        // The bonus value alone puts the taps into a fever; nothing else has to be started.
        _fever.Value = 2f;

        _game.Host.Tap(_game.Host.ScreenPoint(0.5f, 0.6f));

        var shake = _game.Find<CameraShake>();
        Assert.Equal(2, ActiveCoins.Count);
        Assert.Equal(TapVibration.Fever, Vibration.LastMilliseconds);
        Assert.True(shake.m_WeakShake!.IsPlaying);
        Assert.False(shake.m_StrongShake!.IsPlaying);
    }

    [Fact]
    public void Coins_burst_from_the_finger_also_when_a_finished_coin_is_used_again()
    {
        var first = _game.Host.ScreenPoint(0.3f, 0.7f);
        // Far from the first point, so a reused coin that burst at its old place would miss even
        // the wider tolerance.
        var second = _game.Host.ScreenPoint(0.8f, 0.3f);

        _game.Host.Tap(first);
        AssertBurstAt(first, tolerance: 1f);

        // The first coin must have finished, or the second tap would take a new coin and the reuse
        // would go untested.
        Assert.True(_game.Host.RunUntil(() => ActiveCoins.Count == 0, maxSeconds: 5f), "The coin switches itself off.");
        _game.Host.Tap(second);

        // A reused coin may already have flown for one frame.
        AssertBurstAt(second, tolerance: 40f);
    }

    [Fact]
    public void Coins_are_pooled_and_the_first_finished_one_is_used_again()
    {
        // The taps follow each other while the earlier coins still fly, so each needs a coin of
        // its own.
        for (var i = 0; i < 3; i++)
        {
            _game.Host.Tap(_game.Host.ScreenPoint(0.2f + (0.2f * i), 0.6f));
        }

        var pool = _taps.ParticlesPool.ToList();
        Assert.Equal(3, pool.Count);
        Assert.Equal(3, ActiveCoins.Count);

        Assert.True(_game.Host.RunUntil(() => ActiveCoins.Count == 0, maxSeconds: 5f), "The coins switch themselves off.");
        _game.Host.Tap(_game.Host.ScreenPoint(0.5f, 0.6f));

        // The same objects in the same order: the fourth tap added none to the pool.
        Assert.Equal(pool, _taps.ParticlesPool);
        Assert.Same(pool[0], Assert.Single(ActiveCoins));
        Assert.All(pool, p => Assert.Same(_game.Find<PlayerCoinGeneration>().m_ParticleParent!.Transform, p.Transform.Parent));
    }

    [Fact]
    public void An_earning_tap_shows_its_gold_beside_the_coin_rising_and_fading_until_it_switches_off()
    {
        var finger = _game.Host.ScreenPoint(0.3f, 0.6f);
        _game.Host.Tap(finger);

        var gain = Assert.Single(_taps.GainLabelsPool);
        var label = gain.m_Label!;
        // The label's position is local to the particle parent, so the finger's screen point is
        // converted to the same space before they are compared.
        var atFinger = _taps.m_ParticleParent!.ScreenToLocalPoint(finger);
        Assert.Equal("+4", label.Text);
        Assert.True(gain.Transform.LocalPosition.X > atFinger.X + 40f, "The gain stands beside the coin, not on it.");
        var start = new Vector2(gain.Transform.LocalPosition.X, gain.Transform.LocalPosition.Y);
        // The 20 units of tolerance leave room for the rise within the tap's own frames.
        Assert.True(Vector2.Distance(start, atFinger + _taps.m_GainOffset) < 20f, $"The gain starts at {start}, the finger is at {atFinger}.");

        var heights = new List<float>();
        var alphas = new List<float>();
        // Each pass samples before it steps, so the first sample shows the label at full opacity
        // and the last is the frame before it switches off.
        while (gain.GameObject.ActiveSelf)
        {
            heights.Add(gain.Transform.LocalPosition.Y);
            alphas.Add(label.Color.A);
            _game.Host.Step();
        }

        Assert.True(heights.Zip(heights.Skip(1)).All(p => p.Second >= p.First), "The gain only rises.");
        Assert.True(heights[^1] - heights[0] > 100f, $"It rose only {heights[^1] - heights[0]} units.");
        Assert.Equal(1f, alphas[0]);
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second <= p.First) && alphas[^1] < 0.1f, "It fades out.");
        // One sample is taken per frame at 60 frames a second, so 30 to 90 samples pass.
        Assert.InRange(heights.Count / 60f, 0.5f, 1.5f);
    }

    [Fact]
    public void Gains_are_pooled_one_per_tap_in_flight_and_reused_once_faded()
    {
        _game.Host.Tap(_game.Host.ScreenPoint(0.3f, 0.6f));
        _game.Host.Tap(_game.Host.ScreenPoint(0.6f, 0.6f));
        var pool = _taps.GainLabelsPool.ToList();
        Assert.Equal(2, pool.Count);

        // Both labels must have faded first; a tap made earlier would add a third to the pool.
        Assert.True(_game.Host.RunUntil(() => pool.All(l => !l.GameObject.ActiveSelf), maxSeconds: 3f));
        _game.Host.Tap(_game.Host.ScreenPoint(0.5f, 0.6f));

        Assert.Equal(pool, _taps.GainLabelsPool);
        Assert.True(pool[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void Steady_tapping_allocates_no_more_than_the_same_frames_untapped()
    {
        // The taps' gold stays short of every next price, whose first reach brings a reveal and a popup of its own.
        foreach (var data in _game.Context.Resources.Load<com.qorv.tumblewild.habitat.HabitatData[]>(com.qorv.tumblewild.scenes.MainSceneZoo.RegularHabitatsPath)!.Skip(1))
        {
            data.m_UnlockCost = int.MaxValue;
        }

        var finger = _game.Host.ScreenPoint(0.5f, 0.6f);
        // These taps fill the pools and run the code once before measuring, so one-time
        // allocations are not charged to the measured taps.
        for (var i = 0; i < 300; i++)
        {
            _game.Host.Tap(finger);
        }

        // The zoo's own timers allocate now and then whether or not anyone taps: the untapped frames are the control.
        // The test host records every sound played: room made for the taps' sounds beforehand.
        const int taps = 1000;
        var plays = _game.Host.Audio.Plays;
        plays.Capacity = plays.Count + (4 * taps);
        var tapping = BytesOf(() =>
        {
            for (var i = 0; i < taps; i++)
            {
                _game.Host.Tap(finger);
            }
        });
        // A tap takes two frames, so the control runs 2000 of them for 1000 taps.
        var control = BytesOf(() => _game.Host.Steps(2 * taps));

        Assert.True(_generated > taps, "the taps must earn, each showing its gain");
        // The limit is 20,000 bytes for 1000 taps. The smallest object takes 24 bytes on a 64-bit
        // runtime, so even one new object per tap would exceed it.
        Assert.True(tapping - control < 20L * taps, $"{taps} taps allocated {tapping} bytes, the same frames untapped {control}.");
    }

    /// <summary>
    /// Counts what this thread allocates, whether or not it is collected meanwhile, so a garbage
    /// collection during the work does not change the figure.
    /// </summary>
    private static long BytesOf(Action work)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Taps_older_than_a_second_expire_one_per_frame()
    {
        for (var i = 0; i < 10; i++)
        {
            _game.Host.Tap(_game.Host.ScreenPoint(0.5f, 0.6f));
        }

        Assert.Equal(10, _taps.TapsLastSecond);
        // Stops at the first frame in which a tap expires, so the list below starts at 9.
        Assert.True(_game.Host.RunUntil(() => _taps.TapsLastSecond < 10, maxSeconds: 2f));

        var seen = new List<int> { _taps.TapsLastSecond };
        for (var i = 0; i < 3; i++)
        {
            // After the first half-second step all the remaining taps are older than a second, yet
            // a frame removes just one, which gives 9, 8, 7, 6.
            _game.Host.Step(0.5f);
            seen.Add(_taps.TapsLastSecond);
        }

        Assert.Equal([9, 8, 7, 6], seen);
    }

    [Fact]
    public void A_stopped_generation_earns_nothing_and_keeps_its_tap_count_until_resumed()
    {
        _game.Host.Tap(_game.Host.ScreenPoint(0.5f, 0.6f));
        _taps.Stop();
        var before = Gold;

        _game.Host.Tap(_game.Host.ScreenPoint(0.5f, 0.6f));
        // Two seconds is past the life of a tap, so a count still at 1 shows that expiry stands
        // still too.
        _game.Host.RunFor(2f);

        Assert.Equal(before, Gold);
        Assert.Equal(1, _generated);
        Assert.Equal(1, _taps.TapsLastSecond);

        _taps.Resume();
        // The first frame after resuming drops the old tap, and the tap that follows earns again.
        _game.Host.Step();
        Assert.Equal(0, _taps.TapsLastSecond);
        _game.Host.Tap(_game.Host.ScreenPoint(0.5f, 0.6f));
        Assert.Equal(2, _generated);
    }

    /// <summary>
    /// The values are the game's own constants, so a change to a duration needs no change in the
    /// tests.
    /// </summary>
    private static class TapVibration
    {
        public const int Normal = PlayerCoinGeneration.TapVibrationMilliseconds;
        public const int Fever = PlayerCoinGeneration.FeverVibrationMilliseconds;
    }

    /// <summary>
    /// Needs exactly one active coin. Finger and particles are compared in canvas units, so the
    /// tolerance is in those units and not in pixels.
    /// </summary>
    private void AssertBurstAt(Vector2 finger, float tolerance)
    {
        var coin = Assert.Single(ActiveCoins).GetComponent<ParticleSystem>()!;
        var canvas = _taps.m_ParticleParent!.Canvas!;
        var atFinger = canvas.ScreenToCanvas(finger);
        // Without this check, a coin that had not burst would pass, since the loop below would
        // have nothing to compare.
        Assert.True(coin.ParticleCount > 0, "The coin burst.");
        foreach (var particle in coin.LiveParticles)
        {
            var distance = Vector2.Distance(atFinger, new Vector2(particle.Position.X, particle.Position.Y));
            Assert.True(distance <= tolerance, $"A coin particle is {distance} canvas units from the finger.");
        }
    }
}
