/*
 * Runs a small zoo of a lion and a bear habitat frame by frame and checks what a frame does to the
 * gold balance, the stored value and the wallet's listeners. Tests about frames call Start first,
 * which sets both habitats up so that a step of one second pays 5 and 2, or 7 gold together. They
 * then step the host by hand and compare the balance in memory, the value in the store and the
 * order of events. Two theories skip that zoo: they seed the store themselves to test how the
 * exact balance is kept beside its float.
 */
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.platform;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Game.Tests.core;

/// <summary>One economy step a frame: taps, payouts, settlement, listeners, reading nothing from the store.</summary>
public sealed class ZooEconomyTests : IDisposable
{
    /// <summary>
    /// Not started here, so that a test can seed the store before the game first reads it.
    /// </summary>
    private readonly GameFixture _game = new(start: false);
    private readonly HabitatData _lion = HabitatTestZoo.Lion();
    private readonly HabitatData _bear = HabitatTestZoo.Bear();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Habitats_paying_on_one_frame_change_the_wallet_once_and_are_handed_to_the_writer_as_one_save()
    {
        Start();
        var before = Wallet.GetCurrency(Currency.GOLD);
        var seen = new List<float>();
        Wallet.OnCurrencyUpdated += () => seen.Add(Wallet.GetCurrency(Currency.GOLD));

        _game.Host.Step(1f);

        // One entry means one announcement: had each habitat announced its own payout, the list
        // would hold two balances. That single entry already has both payouts in it.
        Assert.Equal([before + 5f + 2f], seen);
        Assert.Equal(before + 7f, Assert.IsType<float>(_game.StoredValue("Wallet.GOLD")));
        Assert.False(_game.Store.HasUnsavedChanges);
    }

    [Theory]
    [InlineData("purchase", 3f)]
    [InlineData("focus loss", 0f)]
    public void An_action_right_after_a_payout_is_on_disk_when_it_ends_with_the_payout_in_it(string action, float spent)
    {
        Start();
        var before = Wallet.GetCurrency(Currency.GOLD);
        _game.Host.Step(1f);

        if (action == "purchase")
        {
            // The purchase is complete when the batch is disposed at the end of this block. By
            // then the 7 gold paid in the frame before has to be on disk as well, so the copy
            // holds before + 7 - 3.
            using (_game.Context.BeginStoreBatch())
            {
                Wallet.RemoveCurrency(Currency.GOLD, spent);
            }
        }
        else
        {
            _game.Context.SetFocus(false);
        }

        // What a kill -9 right now would leave, whatever the writer thread has done so far.
        var crashed = _game.CrashCopy(afterBackgroundSaves: false);
        try
        {
            // A second store opened on the copied directory reads what reached the disk, not what
            // the running game holds in memory.
            using var store = PreferenceStore.Open(crashed, new Tumblewild.Engine.Logging.Log());
            Assert.Equal(before + 7f - spent, store.GetFloat("Wallet.GOLD"));
        }
        finally
        {
            // The store is declared inside the try block, so it is closed before its directory is
            // deleted, also when the assertion fails.
            Directory.Delete(crashed, recursive: true);
        }
    }

    [Fact]
    public void A_payout_is_in_the_balance_for_every_reader_of_the_same_frame()
    {
        Start();
        var before = Wallet.GetCurrency(Currency.GOLD);
        var probe = _game.ActiveScene!.CreateObject("Probe").AddComponent<BalanceProbe>();
        // Gets the new probe running before the frame that pays, so that its last reading comes
        // from the one-second step below.
        _game.Host.Step();

        _game.Host.Step(1f);

        // Made after the habitats, the probe updates after them in the same frame, before the settlement announces.
        Assert.Equal(before + 7f, probe.Seen[^1]);
    }

    [Fact]
    public void A_wallet_change_after_the_step_saves_the_payouts_with_it_and_is_announced_on_its_own()
    {
        Start();
        var before = Wallet.GetCurrency(Currency.GOLD);
        var seen = new List<float>();
        _game.ActiveScene!.CreateObject("Spender").AddComponent<SpendAfterPayout>();
        _game.Host.Step();
        // Subscribed after the plain step, so the list holds announcements of the paying frame
        // alone.
        Wallet.OnCurrencyUpdated += () => seen.Add(Wallet.GetCurrency(Currency.GOLD));

        _game.Host.Step(1f);

        // The first balance is before + 7, not before + 6: the payouts are announced before the
        // spend lowers the balance, and the spend follows as a second event.
        Assert.Equal([before + 7f, before + 7f - 1f], seen);
        Assert.False(_game.Store.HasUnsavedChanges);
    }

    [Fact]
    public void Frames_of_taps_and_payouts_read_nothing_from_the_store()
    {
        Start();
        var finger = _game.Host.ScreenPoint(0.5f, 0.6f);
        _game.Host.Tap(finger);
        _game.Host.Step(1f);
        var before = Wallet.GetCurrency(Currency.GOLD);
        // Counted from here, after one tap and one payout, so that reads made on first use do not
        // count against the twenty frames.
        var reads = _game.Store.Reads;

        for (var i = 0; i < 20; i++)
        {
            _game.Host.Tap(finger);
            _game.Host.Step(0.5f);
        }

        Assert.Equal(0, _game.Store.Reads - reads);
        // Twenty steps of 0.5 s are ten seconds. The bound asks for nine payouts of 7 and at least
        // 1 gold for each of twenty taps, 83 in all, which leaves room for a payout that falls
        // just outside the loop.
        Assert.True(Wallet.GetCurrency(Currency.GOLD) >= before + (9 * 7f) + 20f, "the frames paid and the taps earned");
    }

    [Fact]
    public void The_step_runs_taps_then_payouts_then_settlement_then_listeners()
    {
        Start();
        var taps = _game.Find<PlayerCoinGeneration>();
        var finger = _game.Host.ScreenPoint(0.5f, 0.6f);
        _game.Host.PointerDown(finger);
        // The press gets a short frame of its own, so that the release, which completes the tap,
        // falls in the same one-second frame as the payouts.
        _game.Host.Step(0.01f);
        var order = new List<string>();
        taps.OnGenerate += () => order.Add($"tap, stored {_game.Store.GetFloat("Wallet.GOLD")}");
        Wallet.OnCurrencyUpdated += () => order.Add($"listeners, stored {_game.Store.GetFloat("Wallet.GOLD")}");
        var before = Wallet.GetCurrency(Currency.GOLD);
        var tap = taps.CoinsGenerating;

        _game.Host.PointerUp(finger);
        _game.Host.Step(1f);

        // The tap still finds the old balance in the store, while the listener finds tap and
        // payouts together. So nothing is stored until both have been added, and listeners run
        // after that.
        Assert.Equal([$"tap, stored {before}", $"listeners, stored {before + tap + 7f}"], order);
    }

    [Theory]
    [InlineData(1e9, 85L)]
    [InlineData(1e12, 85L)]
    [InlineData(1e12, 3L)]
    public void A_million_payouts_at_a_high_balance_add_up_to_the_coin_and_survive_a_restart(double start, long payout)
    {
        _game.Store.SetFloat("Wallet.GOLD", (float)start);
        GameBootstrap.Start(_game.Context);
        _ = _game.RunUntilMainScene();
        var before = Wallet.Balance(Currency.GOLD);
        var paid = 0m;

        for (var i = 0; i < 1_000_000; i++)
        {
            Wallet.AddPayout(Currency.GOLD, payout);
            paid += payout;
            // Steps a thousand times along the way, so the total is settled in many parts. The
            // last step in the loop comes at i = 999,000, and the step after the loop settles the
            // 999 payouts left.
            if (i % 1000 == 0)
            {
                _game.Host.Step();
            }
        }

        _game.Host.Step();
        var after = Wallet.Balance(Currency.GOLD);
        _game.Restart();

        Assert.Equal(before + paid, after);
        Assert.Equal(after, Wallet.Balance(Currency.GOLD));
        Assert.Equal((float)after, Assert.IsType<float>(_game.StoredValue("Wallet.GOLD")));
    }

    [Theory]
    [InlineData("older version wrote the float last", 5000f, "4000", 5000)]
    [InlineData("exact beside its float", 1e12f, "1000000000123", 1000000000123)]
    [InlineData("exact text damaged", 2500f, "lots", 2500)]
    public void The_exact_balance_is_taken_only_when_it_agrees_with_the_float(string why, float stored, string exact, long expected)
    {
        _ = why;
        _game.Store.SetFloat("Wallet.GOLD", stored);
        _game.Store.SetString("Wallet.GOLD.exact", exact);

        Assert.Equal(expected, Wallet.Balance(Currency.GOLD));
    }

    /// <summary>
    /// Stores the lion's income level before the zoo starts, so the level is there when the
    /// habitats load. Zeroing the counters afterwards drops time gathered during the start, which
    /// makes the first full second the one that pays.
    /// </summary>
    private void Start()
    {
        _bear.m_IncomeUpgrades = HabitatTestZoo.Table(2, 8);
        var zoo = _game.StartZoo([_lion, _bear], before: store => store.SetInt(_lion.INCOME_LEVEL_KEY, 1));
        foreach (var slot in zoo.Slots)
        {
            slot.GenerationCounter = 0f;
        }
    }

    private sealed class BalanceProbe : Tumblewild.Engine.Scene.Component
    {
        public List<float> Seen { get; } = [];

        protected override void OnUpdate() => Seen.Add(Wallet.GetCurrency(Currency.GOLD));
    }

    private sealed class SpendAfterPayout : Tumblewild.Engine.Scene.Component
    {
        protected override void OnUpdate()
        {
            // Spends in frames of a second or more, so the shorter step that gets the component
            // running leaves the balance alone.
            if (Context.Time.DeltaTime >= 1f)
            {
                Wallet.RemoveCurrency(Currency.GOLD, 1f);
            }
        }
    }
}
