/*
 * Checks the rhythm in which offers are picked, shown and hidden, and the places they may take. An
 * OfferGame wraps a running game with given habitat incomes and handler timings; tests hook
 * AfterFrame to watch, frame by frame, which offer is chosen and which is on screen. A turn is a
 * random wait, then a pick, then the active time, which counts from the pick. The layout tests
 * change the window size first and then measure in screen pixels. Since waits and places are
 * random, the checks use ranges or many draws instead of exact values.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Tumblewild.Engine.Input;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Scene;
using com.qorv.tumblewild.offer;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.UI;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.offer;

/// <summary>When and where offers appear: the spawning rhythm, the places at any window size, and no offer without a video.</summary>
public sealed class ClickOfferHandlerTests : IDisposable
{
    private OfferGame? _offers;

    /// <summary>
    /// Each test starts its own game with its own timings, so using this before that is a mistake
    /// in the test and fails with a clear message.
    /// </summary>
    private OfferGame Offers => _offers ?? throw new InvalidOperationException("Start the game first.");

    public void Dispose() => _offers?.Dispose();

    [Fact]
    public void An_untaken_offer_hides_after_its_active_time_and_the_next_follows_within_the_random_wait()
    {
        _offers = new OfferGame([10], minWait: 5f, maxWait: 8f, activeTime: 3f);
        var shows = new List<float>();
        var hides = new List<float>();
        var wasShown = false;
        Offers.Game.Host.AfterFrame = _ =>
        {
            var shown = Offers.Shown is not null;
            // Only changes are recorded, so each show and each hide gives one time, and hides[i]
            // belongs to shows[i].
            if (shown != wasShown)
            {
                (shown ? shows : hides).Add(Offers.Game.Context.Time.Time);
                wasShown = shown;
            }
        };
        var start = Offers.Game.Context.Time.Time;

        Offers.Game.Host.RunFor(90f);

        // The slowest turn takes 8 + 3 = 11 s, so the eighth show comes by 8 + 7 × 11 = 85 s. The
        // quickest takes 5 + 3 = 8 s, which puts the eleventh at 5 + 10 × 8 = 85 s and the twelfth
        // past the end, at 93 s.
        Assert.InRange(shows.Count, 8, 12);
        Assert.InRange(shows[0] - start, 5f - 0.1f, 8f + 0.1f);
        for (var i = 0; i < hides.Count; i++)
        {
            Assert.InRange(hides[i] - shows[i], 3f - 0.05f, 3f + 0.05f);
            // The run may end during a wait, so the last hide need not have a show after it.
            if (i + 1 < shows.Count)
            {
                Assert.InRange(shows[i + 1] - hides[i], 5f - 0.05f, 8f + 0.05f);
            }
        }
    }

    [Fact]
    public void Timings_of_zero_as_an_unchecked_remote_text_may_give_never_stall_a_frame()
    {
        // With no wait and no active time, a loop that began its next turn within the same frame
        // would never leave it.
        _offers = new OfferGame([10], minWait: 0f, maxWait: 0f, activeTime: 0f);
        var frames = Offers.Game.Frame;

        Offers.Game.Host.RunFor(2f);

        // Two seconds at 60 frames a second are about 120 frames, with some room on either side.
        Assert.InRange(Offers.Game.Frame - frames, 100, 140);
    }

    [Fact]
    public void With_the_shipped_config_offers_come_three_to_five_minutes_apart_and_at_most_eleven_an_hour()
    {
        // Not started yet, because the income level has to be in the store before the game boots.
        using var game = new GameFixture(start: false);

        // A player who has bought the first income level: the zoo earns, so both offers have something to give.
        game.Store.SetInt("RabbitHabitat_INCOME_LEVEL", 1);
        GameBootstrap.Start(game.Context);
        _ = game.RunUntilMainScene();
        var handler = game.Find<ClickOfferHandler>();
        var shows = new List<float>();
        var wasShown = false;
        game.Host.AfterFrame = step =>
        {
            var shown = handler.m_Offers.Any(o => o.GameObject.ActiveSelf);
            if (shown && !wasShown)
            {
                shows.Add(game.Context.Time.Time);
            }

            wasShown = shown;
        };
        var start = game.Context.Time.Time;

        // Two hours in steps of 0.1 s take 72,000 frames, coarse enough to be quick and still fine
        // against waits of minutes.
        game.Host.RunFor(7200f, deltaTime: 0.1f);

        // Each wait of 3 to 5 minutes starts when the offer before has gone (12 s on screen); the hour's cap may add to it.
        Assert.InRange(shows[0] - start, 180f, 301f);
        foreach (var (earlier, later) in shows.Zip(shows.Skip(1)))
        {
            Assert.InRange(later - earlier, 180f, 3600f);
        }

        // Each show opens an hour that counts itself, hence at least 1. Checking only these
        // windows is enough, since the fullest hour can always be moved to begin at a show.
        Assert.All(shows, at => Assert.InRange(shows.Count(s => s >= at && s < at + 3600f), 1, 11));
    }

    // An offer comes on a couple of frames after it is picked; its time counts from the pick. At 60 frames a
    // second: out on the frame after the pick, before its texts are written; out a frame later, before it comes on.
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.025f)]
    public void An_offer_whose_time_runs_out_before_it_would_come_on_never_comes_on(float activeTime)
    {
        // A frame lasts about 0.0167 s: 0.01 s is over by the first frame after the pick, 0.025 s
        // by the second, at 0.033 s.
        _offers = new OfferGame([10], minWait: 1f, maxWait: 1.5f, activeTime: activeTime);
        var picks = 0;
        ClickOffer? chosen = null;
        var everOn = false;
        Offers.Game.Host.AfterFrame = _ =>
        {
            // A pick is a chosen offer that differs from the one of the frame before. The null
            // between turns is remembered too, so the same offer picked twice running counts
            // twice.
            picks += Offers.Handler.Chosen is { } offer && offer != chosen ? 1 : 0;
            chosen = Offers.Handler.Chosen;
            everOn |= Offers.Shown is not null;
        };

        Offers.Game.Host.RunFor(10f);

        // Proves that offers really were picked; without it the check below would also pass if
        // nothing ever happened.
        Assert.InRange(picks, 4, 10);
        Assert.False(everOn);
    }

    /// <summary>
    /// With no income a coin offer would give 0 gold and a fever would double empty taps, so
    /// neither may come up, and the expected list is empty.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(10, new[] { "Coin Offer", "Tap Fever Offer" })]
    public void Both_kinds_take_turns_but_a_zoo_that_earns_nothing_is_offered_neither_empty_gold_nor_a_fever_of_empty_taps(int income, string[] expected)
    {
        _offers = new OfferGame([income], minWait: 1f, maxWait: 1.5f, activeTime: 1f);
        var seen = new HashSet<string>();
        Offers.Game.Host.AfterFrame = step =>
        {
            if (Offers.Shown is { } offer)
            {
                _ = seen.Add(offer.Name);
            }
        };

        // A turn takes at most about 1.5 + 1 = 2.5 s, so two minutes hold some 48 turns, plenty
        // for both kinds to come up.
        Offers.Game.Host.RunFor(120f, deltaTime: 0.05f);

        // The set has no order of its own; sorting by ordinal matches the order in which the
        // expected names are written.
        Assert.Equal(expected, seen.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    [InlineData(400, 1400)]
    [InlineData(360, 640)]
    [InlineData(1920, 1080)]
    [InlineData(600, 1000)]
    public void Every_offer_place_is_wholly_on_screen_and_clear_of_every_hud_control(int width, int height)
    {
        _offers = new OfferGame([10]);
        var screen = Offers.Game.Context.Screen;
        screen.Width = width;
        screen.Height = height;
        // A frame has to run so that the layout follows the new size before anything is measured.
        Offers.Game.Host.Step();
        // The offers themselves are left out, otherwise each would be found to cover itself.
        var keepClear = ZooScreen.HudControls(Offers.Game.ActiveScene!, [.. Offers.Handler.m_Offers.Select(o => o.GameObject)]);
        // These two controls must be in the list, so that a search which finds nothing cannot make
        // the overlap checks pass.
        Assert.Contains(keepClear, c => c.Name == "Double Income Booster");
        Assert.Contains(keepClear, c => c.Name == "Options Button");

        foreach (var offer in Offers.Handler.m_Offers)
        {
            // At the largest size its bounce and pulse reach.
            var scale = PopInPulse.MaxScale(0.06f);
            offer.Transform.LocalScale = new Vector3(scale, scale, 1f);
            var rect = offer.GetComponent<RectTransform>()!;
            // The place is drawn anew on each read, so many draws are needed to reach the edges of
            // the allowed area.
            for (var i = 0; i < 300; i++)
            {
                offer.Transform.LocalPosition = Offers.Handler.RandomScreenPosition;
                var (min, max) = ZooScreen.Extent(offer.GameObject);

                Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= width && max.Y <= height, $"{offer.Name} at {min}–{max} leaves the {width}×{height} screen.");
                foreach (var (name, clearMin, clearMax) in keepClear)
                {
                    Assert.False(ZooScreen.Overlap((min, max), (clearMin, clearMax)), $"{offer.Name} at {min}–{max} covers {name} at {clearMin}–{clearMax} on a {width}×{height} screen.");
                }
            }
        }
    }

    // Scripts press an offer where the log says it shows.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_press_where_the_log_says_an_offer_shows_takes_it(int width, int height)
    {
        _offers = new OfferGame([10], minWait: 1f, maxWait: 2f, activeTime: 5f);
        var screen = Offers.Game.Context.Screen;
        screen.Width = width;
        screen.Height = height;
        var log = Offers.Game.Log;

        // There are two kinds of offer and only the first of each is free, so among three taken
        // offers at least one has to go through a video.
        for (var i = 0; i < 3; i++)
        {
            // Cleared so that the single "Showing" line found below belongs to this round.
            log.Clear();

            // A taken offer's turn still runs its active time before the next wait begins.
            Assert.True(Offers.Game.Host.RunUntil(() => Offers.Shown is not null, maxSeconds: 10f));
            var offer = Offers.Shown!;
            var line = Assert.Single(log.Messages(LogLevel.Information), m => m.StartsWith("[ClickOfferHandler] Showing ", StringComparison.Ordinal));
            // The pattern fixes the log format that scripts read: name, then x and y in whole
            // pixels from the bottom left, the same origin that Tap uses here.
            var place = Regex.Match(line, @"^\[ClickOfferHandler\] Showing (.+) at \((-?\d+), (-?\d+)\) px from the bottom left$");
            Assert.True(place.Success, line);
            Assert.Equal(offer.Name, place.Groups[1].Value);
            Offers.Game.Host.RunFor(0.5f);

            // The first offer of a kind is taken at the press; a later one opens its video.
            var taken = offer.TimesRewarded;
            Offers.Game.Host.Tap(new Vector2(int.Parse(place.Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(place.Groups[3].Value, CultureInfo.InvariantCulture)));

            // Either outcome proves that the press hit the offer: the reward has been counted, or
            // its video is now open.
            Assert.True(offer.TimesRewarded == taken + 1 || Offers.RewardedVideosOnScreen == 1, $"{line}: the press missed the offer.");
            Assert.False(offer.TimesRewarded == taken + 1 && offer.GameObject.ActiveSelf);
            if (Offers.RewardedVideosOnScreen == 1)
            {
                // The video must be over before the next round, or it would still be on screen
                // while that round waits for its offer.
                Offers.WatchToTheEnd();
            }
        }
    }

    [Fact]
    public void While_no_rewarded_video_could_be_shown_no_offer_appears_not_even_a_spawned_one()
    {
        _offers = new OfferGame([10], minWait: 2f, maxWait: 3f, activeTime: 3f, adsEnabled: false);

        Offers.Game.Host.PressKey(Key.F9);
        var everShown = false;
        // Latched on every frame, because an offer that came and went during the run would be
        // missed by a look at the end.
        Offers.Game.Host.AfterFrame = _ => everShown |= Offers.Shown is not null;
        Offers.Game.Host.RunFor(120f, deltaTime: 0.1f);

        Assert.False(everShown);
    }

    [Fact]
    public void The_developer_key_brings_an_offer_within_a_second()
    {
        _offers = new OfferGame([10], devKeys: true);

        Offers.Game.Host.PressKey(Key.F9);

        // The limit of 1.1 s is the promised second plus a few frames of slack.
        Assert.True(Offers.Game.Host.RunUntil(() => Offers.Shown is not null, maxSeconds: 1.1f));
        Assert.Contains("[Developer] Spawning an offer", Offers.Game.Log.Messages(Tumblewild.Engine.Logging.LogLevel.Information));
    }

    private RectTransform Rect(string name) =>
        Offers.Game.ActiveScene!.FindComponents<RectTransform>(includeInactive: true).Single(r => r.Name == name);
}
