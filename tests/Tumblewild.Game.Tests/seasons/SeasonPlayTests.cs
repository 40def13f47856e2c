using com.qorv.tumblewild.core;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.save;
using com.qorv.tumblewild.seasons;
using com.qorv.tumblewild.statistics;
using Tumblewild.Platform.Text;
using Tumblewild.Simulation;

namespace Tumblewild.Game.Tests.seasons;

/// <summary>
/// A whole season of the real zoo played by the balance tool's player, then the next started through the panel:
/// the stars are granted once, what the panel says starts over does, and what it says stays does.
/// </summary>
public sealed class SeasonPlayTests
{
    [Fact]
    public void A_season_played_to_the_Lion_starts_the_next_with_its_stars_and_keeps_the_record()
    {
        var profile = PlayerProfile.Find("active-3tps")!;
        using var play = new SeasonPlayer(profile, seasons: 1).Start();
        var run = play.Play(TimeSpan.FromHours(30), TimeSpan.FromDays(5));
        var game = play.Player.Game;
        var seasons = ZooSeasons.Of(game.Context)!;
        var statistics = ZooStatistics.Of(game.Context)!;
        Assert.False(run.Failed, string.Join(" | ", run.Failures));
        Assert.True(seasons.IsOffered, "the season ends with the Lion open");
        var stars = seasons.StarsOnOffer;
        Assert.True(stars > 0);
        var kept = new
        {
            statistics.Taps,
            statistics.EggsHatched,
            statistics.Merges,
            Played = GameController.TimePlaying,
            Calendar = TimedRewardSystem.TimedRewardSystemSaveData.CurrentStep,
            Language = Localizer.Of(game.Context)!.Language,
            Reached = game.Find<com.qorv.tumblewild.achievements.AchievementTracker>().ReachedCount,
            Tutorial = game.StoredValue(SaveKeys.TutorialUpgrade.Key),
            Lion = statistics.Save.BestTime("LionHabitat"),
        };
        Assert.True(kept.Lion > 0);

        // A video bought for the last level may still be playing.
        var started = false;
        for (var frame = 0; frame < 2000 && !started; frame++)
        {
            started = play.TryStartSeason();
            play.Player.StepFrame();
        }

        Assert.True(started, "the season did not start");

        Assert.Equal(2, seasons.Season);
        Assert.Equal(stars, seasons.Stars);
        Assert.Equal(0, seasons.StarsOnOffer);
        Assert.Equal(play.Seasons[1].Multiplier, seasons.Multiplier);
        Assert.False(play.TryStartSeason());
        Assert.Equal(stars, seasons.Stars);

        // Started over: gold, the regular habitats (the free Rabbit opens again), offers and booster.
        Assert.True(Wallet.GetCurrency(Currency.GOLD) < 1000, $"gold {Wallet.GetCurrency(Currency.GOLD)}");
        foreach (var data in play.Player.Regular)
        {
            Assert.Equal(data.UnlockCost == 0, data.IsUnlocked);
            Assert.Equal(0, data.HabitatLevel + data.IncomeLevel + (data.UnlockCost == 0 ? 0 : data.AnimalLevel));
            Assert.False(data.HasPendingAnimal);
        }

        Assert.Equal(0, game.StoredValue(SaveKeys.CoinOffersTaken.Key) ?? 0);
        Assert.InRange(statistics.SeasonGold, 0, Wallet.GetCurrency(Currency.GOLD));

        // Kept: the record of play, the calendar, the settings, the tutorials, the achievements, the best times.
        Assert.True(statistics.Taps >= kept.Taps && statistics.EggsHatched >= kept.EggsHatched && statistics.Merges >= kept.Merges);
        Assert.True(GameController.TimePlaying >= kept.Played);
        Assert.Equal(kept.Calendar, TimedRewardSystem.TimedRewardSystemSaveData.CurrentStep);
        Assert.Equal(kept.Language, Localizer.Of(game.Context)!.Language);
        Assert.Equal(kept.Tutorial, game.StoredValue(SaveKeys.TutorialUpgrade.Key));
        Assert.True(game.Find<com.qorv.tumblewild.achievements.AchievementTracker>().ReachedCount >= kept.Reached);
        Assert.Equal(kept.Lion, statistics.Save.BestTime("LionHabitat"));

        // The new season plays on with the stars: the first habitats come sooner than they did.
        var more = play.Play(TimeSpan.FromSeconds(play.Player.PlayedSeconds + 1200), TimeSpan.FromDays(5));
        Assert.False(more.Failed, string.Join(" | ", more.Failures));
        Assert.True(play.Seasons[1].Unlocks.TryGetValue("Pig", out var pig) && pig.Played < play.Seasons[0].Unlocks["Pig"].Played);
    }
}
