/*
 * Checks how gold earned by habitats reaches the wallet, its listeners and the stored preferences.
 * Start builds a zoo of two habitats whose counters stand at zero, and a one-second step then
 * makes both pay in the same frame, 5 and 2 gold. The tests compare the balance with the one taken
 * before that step, count the OnCurrencyUpdated raises, and look at what the store holds or what a
 * copy of its folder would hold after a crash.
 */
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.platform;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Game.Tests.habitat;

public sealed class PayoutSettlementTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);
    private readonly HabitatData _lion = HabitatTestZoo.Lion();
    private readonly HabitatData _bear = HabitatTestZoo.Bear();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Habitats_paying_on_one_frame_change_the_wallet_once_and_are_handed_to_the_writer_as_one_save()
    {
        Start();
        var before = Wallet.GetCurrency(Currency.GOLD);
        // Recording the balance at each raise proves count and value together: announcing each
        // payout separately would give two entries, before + 5 and before + 7, instead of the
        // single before + 7.
        var seen = new List<float>();
        Wallet.OnCurrencyUpdated += () => seen.Add(Wallet.GetCurrency(Currency.GOLD));

        _game.Host.Step(1f);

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
        // The store opened on the copy is disposed when the try block ends, so its file is closed
        // before the finally deletes the folder, even when the assertion fails.
        try
        {
            using var store = PreferenceStore.Open(crashed, new Tumblewild.Engine.Logging.Log());
            Assert.Equal(before + 7f - spent, store.GetFloat("Wallet.GOLD"));
        }
        finally
        {
            Directory.Delete(crashed, recursive: true);
        }
    }

    [Fact]
    public void A_payout_is_in_the_balance_for_every_reader_of_the_same_frame()
    {
        Start();
        var before = Wallet.GetCurrency(Currency.GOLD);
        var probe = _game.ActiveScene!.CreateObject("Probe").AddComponent<BalanceProbe>();
        _game.Host.Step();

        _game.Host.Step(1f);

        // Made after the habitats, the probe updates after them in the same frame, before the settlement announces.
        Assert.Equal(before + 7f, probe.Seen[^1]);
    }

    [Fact]
    public void A_wallet_change_after_the_payouts_saves_and_announces_them_with_it()
    {
        Start();
        var before = Wallet.GetCurrency(Currency.GOLD);
        var raises = 0;
        _game.ActiveScene!.CreateObject("Spender").AddComponent<SpendAfterPayout>();
        _game.Host.Step();
        // Subscribed after the warm-up step, so only raises of the paying frame are counted.
        Wallet.OnCurrencyUpdated += () => raises++;

        _game.Host.Step(1f);

        Assert.Equal(1, raises);
        Assert.Equal(before + 7f - 1f, Wallet.GetCurrency(Currency.GOLD));
        Assert.False(_game.Store.HasUnsavedChanges);
    }

    private void Start()
    {
        // The bear stays at income level 0 and pays the first entry, 2. The lion's level 1 is
        // written before the zoo starts and brings the other 5.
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
            // The threshold skips the short warm-up frame, so the 1 gold is spent only in the
            // frame that also pays.
            if (Context.Time.DeltaTime >= 1f)
            {
                Wallet.RemoveCurrency(Currency.GOLD, 1f);
            }
        }
    }
}
