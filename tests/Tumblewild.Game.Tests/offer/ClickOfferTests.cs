/*
 * Checks what happens when an offer is pressed: whether it is free, what it grants and what its
 * label says. ShowOffer puts a chosen offer on screen without waiting for its turn, and Press taps
 * it. The number of times a kind has been taken is stored under its KEY and decides between the
 * free icon and the video icon. A press also counts as a tap on the zoo and earns gold of its own,
 * so checks on the coin reward have to account for that share.
 */
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.offer;
using com.qorv.tumblewild.utils;
using System.Numerics;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Particles;
using Tumblewild.Engine.UI;
using Tumblewild.Game.Tests.Support;
using Tumblewild.Platform.Text;

namespace Tumblewild.Game.Tests.offer;

/// <summary>Taking an offer: free the first time of each kind, by video after that; what the coin offer shows and grants.</summary>
public sealed class ClickOfferTests : IDisposable
{
    private OfferGame? _offers;

    private OfferGame Offers => _offers ?? throw new InvalidOperationException("Start the game first.");

    public void Dispose() => _offers?.Dispose();

    [Theory]
    [InlineData(ClickOfferCoin.KEY)]
    [InlineData(ClickOfferTapFever.KEY)]
    public void The_first_offer_of_a_kind_is_free_and_every_later_one_needs_a_video_watched_to_the_end(string kind)
    {
        _offers = new OfferGame([10, 25]);
        var offer = Offer(kind);

        Offers.ShowOffer(offer);
        Assert.True(offer.m_FreeIcon!.ActiveSelf);
        Assert.False(offer.m_RewardedIcon!.ActiveSelf);
        // Made before the press, since it takes the present gold as the amount to compare with.
        var taken = Taking(offer);
        Offers.Press(offer);

        Assert.Equal(0, Offers.RewardedVideosOnScreen);
        Assert.True(taken());
        Assert.False(offer.GameObject.ActiveSelf);
        Assert.Equal(1, Offers.Game.StoredValue(kind));

        // Past the first fever, so the second one is seen to start.
        Offers.Game.Host.RunFor(12f);
        Offers.ShowOffer(offer);
        Assert.False(offer.m_FreeIcon.ActiveSelf);
        Assert.True(offer.m_RewardedIcon.ActiveSelf);
        taken = Taking(offer);
        Offers.Press(offer);
        Assert.Equal(1, Offers.RewardedVideosOnScreen);
        // A video left early grants nothing and does not use up the offer: it stays on screen and
        // can be pressed again.
        Offers.SkipVideo();
        Assert.False(taken());
        Assert.True(offer.GameObject.ActiveSelf);

        Offers.Press(offer);
        Offers.WatchToTheEnd();

        Assert.True(taken());
        Assert.False(offer.GameObject.ActiveSelf);
        // One free take and one watched video; the skipped video was not counted.
        Assert.Equal(2, Offers.Game.StoredValue(kind));
    }

    [Fact]
    public void A_video_gated_offer_pressed_while_no_video_is_ready_does_nothing_and_stays()
    {
        // A stored count of 1 means that the free take is already used, so this offer depends on a
        // video, and none can be had with ads off.
        _offers = new OfferGame([10, 25], adsEnabled: false, before: store => store.SetInt(ClickOfferCoin.KEY, 1));
        var coin = Offers.Coin;
        Offers.ShowOffer(coin);
        var gold = OfferGame.Gold;

        Offers.Press(coin);
        Offers.Game.Host.RunFor(3f);

        Assert.True(coin.GameObject.ActiveSelf);
        Assert.Equal(1, Offers.Game.StoredValue(ClickOfferCoin.KEY));
        Assert.Empty(Offers.Sdk.Overlays);
        // The gold grows only by the zoo tap that the press also makes.
        Assert.Equal(gold + TapValue(), OfferGame.Gold);
    }

    [Fact]
    public void The_coin_offer_grants_what_it_showed_even_when_the_incomes_change_before_the_tap()
    {
        _offers = new OfferGame([10, 25], goldOfferSeconds: 30);
        var coin = Offers.Coin;

        Offers.ShowOffer(coin);
        // (10 + 25) × 30 s = 1050, fixed at the moment the offer is shown.
        Assert.Equal("1050", coin.m_CoinReward!.Text);

        // The first habitat's animal track goes up: its raw income becomes 100.
        Offers.Game.Store.SetInt(Offers.Habitats[0].ANIMAL_LEVEL_KEY, 1);
        // The sum is now 100 + 25, so working the reward out again at the press would give 3750
        // instead of 1050.
        Assert.Equal(125, Offers.Habitats.Sum(h => h.RawCurrentIncome));
        var before = OfferGame.Gold;
        // Read after the incomes have changed and before the press, so it is the tap value in
        // force when the press lands.
        var tap = TapValue();
        Offers.Game.Log.Clear();
        Offers.Press(coin);

        Assert.Equal(before + 1050 + tap, OfferGame.Gold);
        Assert.Contains("[Analytics] Special:ExtraCoins", Offers.Game.Log.Messages(LogLevel.Information));
        Assert.True(Offers.Game.Find<CameraShake>().m_StrongShake!.IsPlaying);
    }

    [Fact]
    public void The_coin_burst_flies_from_where_the_offer_was_taken_also_while_the_last_burst_still_plays()
    {
        _offers = new OfferGame([10]);
        var coin = Offers.Coin;
        var burst = coin.m_Particle!.GetComponent<ParticleSystem>()!;
        foreach (var place in new[] { new Vector3(-200f, 150f, 0f), new Vector3(180f, -220f, 0f) })
        {
            // Back to zero so that the second take is free as well; otherwise the press would open
            // a video and no burst would start.
            coin.TimesRewarded = 0;
            coin.Transform.LocalPosition = place;
            Offers.ShowOffer(coin);
            // Taken before the press, because the press hides the offer.
            var centre = coin.GetComponent<RectTransform>()!.PivotOnCanvas;
            Offers.Press(coin);

            Assert.True(burst.ParticleCount > 0);
            // The two places lie about 530 units apart, so a particle left over from the first
            // burst would be far outside the 120 allowed around the second.
            foreach (var particle in burst.LiveParticles)
            {
                Assert.InRange(Vector2.Distance(new Vector2(particle.Position.X, particle.Position.Y), centre), 0f, 120f);
            }
        }
    }

    /// <summary>
    /// Incomes, seconds and expected gold. Zero or negative seconds give 0, never a debt. Two
    /// incomes of a billion times 30 would be 60 billion and stop at int.MaxValue, while 71,582,788
    /// × 30 = 2,147,483,640 is 7 below that limit and must come out exact.
    /// </summary>
    public static TheoryData<int[], int, int> Amounts => new()
    {
        { [10, 25], 30, 1050 },
        { [0, 0], 30, 0 },
        { [10, 25], 0, 0 },
        { [10, 25], -5, 0 },
        { [1_000_000_000, 1_000_000_000], 30, int.MaxValue },
        { [71_582_788], 30, 2_147_483_640 },
    };

    [Theory]
    [InlineData(NumberStyle.Plain, "10500")]
    [InlineData(NumberStyle.ChineseUnits, "1.05万")]
    [InlineData(NumberStyle.Short, "10.5K")]
    public void The_coin_amount_is_written_in_the_players_number_style_also_when_it_changes_while_shown(NumberStyle style, string expected)
    {
        // (100 + 250) × 30 = 10,500, which is 1.05 units of ten thousand in the Chinese style.
        _offers = new OfferGame([100, 250], goldOfferSeconds: 30);
        var coin = Offers.Coin;
        Offers.ShowOffer(coin);

        // No frame runs between this and the check, so the label has to be rewritten by the change
        // itself.
        Localizer.Of(Offers.Game.Context)!.NumberStyle = style;

        Assert.Equal(expected, coin.m_CoinReward!.Text);
    }

    [Fact]
    public void A_number_style_chosen_after_the_coin_amount_is_written_but_before_the_offer_comes_on_is_the_one_it_shows()
    {
        _offers = new OfferGame([100, 250], goldOfferSeconds: 30, minWait: 1f, maxWait: 2f, activeTime: 3f);
        var coin = Offers.Coin;
        var localizer = Localizer.Of(Offers.Game.Context)!;
        var chosenWhileOff = false;
        Offers.Game.Host.AfterFrame = _ =>
        {
            // Catches the short gap in which the coin offer is picked and its amount written but
            // the object is still off, when a label that only listens while active would miss the
            // change.
            if (Offers.Handler.Chosen == coin && coin.CoinsToGive > 0 && !coin.GameObject.ActiveSelf && !chosenWhileOff)
            {
                Assert.Equal("10500", coin.m_CoinReward!.Text);
                localizer.NumberStyle = NumberStyle.Short;
                chosenWhileOff = true;
            }
        };

        // The fever may be picked first, so there is time for several turns.
        Assert.True(Offers.Game.Host.RunUntil(() => coin.GameObject.ActiveSelf, maxSeconds: 60f));

        // Without this the test could pass although the gap was never caught.
        Assert.True(chosenWhileOff);
        Assert.Equal("10.5K", coin.m_CoinReward!.Text);
    }

    [Theory]
    [MemberData(nameof(Amounts))]
    public void The_coin_amount_is_the_summed_raw_income_times_the_seconds_held_within_the_int_range(int[] incomes, int seconds, int expected)
    {
        _offers = new OfferGame(incomes, goldOfferSeconds: seconds);
        var coin = Offers.Coin;

        Offers.ShowOffer(coin);

        Assert.Equal(expected, coin.CoinsToGive);
        Assert.Equal(OfferTexts.Gold(Offers.Game.Context, expected), coin.m_CoinReward!.Text);
    }

    private ClickOffer Offer(string kind) => kind == ClickOfferCoin.KEY ? Offers.Coin : Offers.Fever;

    /// <summary>From now on: whether the offer's reward has arrived (its gold on top of the taps, or a running fever).</summary>
    private Func<bool> Taking(ClickOffer offer)
    {
        if (offer is ClickOfferCoin coin)
        {
            var before = OfferGame.Gold;
            var taps = Offers.Game.Find<PlayerCoinGeneration>();
            var tapped = 0;
            // Tap earnings are added up as they happen, so that they can be taken off the gold
            // gained since the start.
            taps.OnGenerate += () => tapped += taps.CoinsGenerating;
            // The second condition keeps an offer worth nothing from counting as taken, since 0
            // gained would equal 0 promised.
            return () => OfferGame.Gold - before - tapped == coin.CoinsToGive && coin.CoinsToGive > 0;
        }

        return () => Offers.Fever.IsFeverRunning && Offers.TapBonus.Value == 2f;
    }

    // A press on an offer is also a tap on the zoo, which earns its own share.
    private int TapValue() => Offers.Game.Find<PlayerCoinGeneration>().CoinsGenerating;
}
