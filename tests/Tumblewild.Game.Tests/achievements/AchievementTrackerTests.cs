/*
 * Runs the achievement tracker and records panel against a started game, following goals from a
 * statistics event to a paid reward. The constructor brings the game to its main scene and steps
 * one frame before looking up the tracker and panel that the tests share. Tests then raise an
 * event, let game time pass so the tracker can notice it, and compare entries, stored values and
 * wallet gold. Claims go through the panel by row or straight to the tracker by entry.
 */
using com.qorv.tumblewild.achievements;
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.notifications;
using com.qorv.tumblewild.save;
using com.qorv.tumblewild.statistics;

namespace Tumblewild.Game.Tests.achievements;

/// <summary>
/// An achievement is noticed within its check, stored and announced, and pays its reward once, when the player
/// takes it in the records panel; hidden ones say nothing until reached.
/// </summary>
public sealed class AchievementTrackerTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly AchievementTracker _tracker;
    private readonly RecordsPanel _panel;

    public AchievementTrackerTests()
    {
        _ = _game.RunUntilMainScene();
        _game.Host.Step();
        _tracker = _game.Find<AchievementTracker>();
        _panel = _game.Find<RecordsPanel>();
    }

    private static float Gold => Wallet.GetCurrency(Currency.GOLD);

    /// <summary>
    /// Queried again on each read; Single throws if the id is missing or listed twice.
    /// </summary>
    private AchievementTracker.Entry FirstEgg => _tracker.Entries.Single(e => e.Definition.m_Id == "first_egg");

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_shipped_list_holds_twenty_to_thirty_usable_goals_each_with_both_texts()
    {
        var list = _game.Context.Resources.Load<AchievementList>(GameContent.AchievementsPath)!;
        Assert.InRange(list.Usable().Count, 20, 30);
        // Equal counts mean Usable() filtered nothing out of the shipped list.
        Assert.Equal(list.m_Achievements.Length, list.Usable().Count);
        Assert.All(list.m_Achievements, a => Assert.True(a.m_Title.Length == 2 && a.m_Text.Length == 2, a.m_Id));
        Assert.Contains(list.m_Achievements, a => a.m_Hidden);
    }

    [Fact]
    public void A_reached_goal_is_stored_and_announced_and_pays_only_when_taken_once()
    {
        // Baseline taken before the event: it shows that reaching the goal pays nothing, and later
        // isolates the reward.
        var gold = Gold;
        ZooStatistics.Of(_game.Context)!.EggHatched();
        // Runs slightly longer than one check interval, so a check falls inside it.
        _game.Host.RunFor(AchievementTracker.c_CheckSeconds + 0.1f);

        Assert.True(FirstEgg.IsReached);
        Assert.Equal(AchievementSave.Reached, _game.StoredValue(AchievementSave.Key("first_egg")));
        Assert.Equal(gold, Gold);
        Assert.True(_game.Context.Services.Get<NotificationToast>()!.IsShowing);

        var badge = _game.Find<ClaimBadge>();
        _game.Host.Step();
        Assert.True(badge.m_Badge!.ActiveSelf);
        Assert.Equal("1", badge.m_Count!.Text);

        _panel.Open();
        // Claim is given the goal's position in the tracker's entry list.
        var row = Array.IndexOf([.. _tracker.Entries], FirstEgg);
        _panel.Claim(row);
        _panel.Claim(row);

        var reward = Gold - gold;
        Assert.True(reward >= _game.Context.Resources.Load<AchievementList>(GameContent.AchievementsPath)!.m_MinimumReward);
        Assert.Equal(AchievementSave.Claimed, _game.StoredValue(AchievementSave.Key("first_egg")));
        Assert.Equal(gold + reward, (float)_game.StoredValue("Wallet.GOLD")!);
        Assert.False(_tracker.Claim(FirstEgg));
        _game.Host.Step();
        Assert.False(badge.m_Badge!.ActiveSelf);
    }

    [Fact]
    public void A_reward_is_measured_in_seconds_of_the_zoos_income_when_taken()
    {
        var definition = new AchievementDefinition { m_RewardSeconds = 120f };
        // A habitat without data counts as zero income, so the minimum reward decides when nothing
        // earns; at 5 a second, 120 seconds would give 600 if the minimum is lower.
        var income = _tracker.m_Habitats.Sum(h => h.Data?.CurrentIncome ?? 0);
        var minimum = _game.Context.Resources.Load<AchievementList>(GameContent.AchievementsPath)!.m_MinimumReward;
        Assert.Equal(Math.Max(minimum, income * 120f), _tracker.Reward(definition));
    }

    [Fact]
    public void A_hidden_goal_shows_no_title_until_reached()
    {
        _panel.Open();
        // The index is kept because it decides both page and row: with five rows a page, entry 12
        // is on page 2, row 2, counting from zero.
        var hidden = _tracker.Entries.Select((e, i) => (e, i)).First(p => p.e.Definition.m_Hidden);
        while (_panel.Page != hidden.i / _panel.m_Rows.Length)
        {
            _panel.NextPage();
        }

        var row = _panel.m_Rows[hidden.i % _panel.m_Rows.Length];
        Assert.Equal("？？？", row.m_Title!.Text);
    }

    [Fact]
    public void Reached_goals_stay_reached_after_a_restart()
    {
        ZooStatistics.Of(_game.Context)!.EggHatched();
        _game.Host.RunFor(1f);
        _game.Restart();
        _ = _game.RunUntilMainScene();
        _game.Host.Step();

        // Looked up afresh, since _tracker was found before the restart.
        var entry = _game.Find<AchievementTracker>().Entries.Single(e => e.Definition.m_Id == "first_egg");
        Assert.True(entry.IsReached);
        Assert.False(entry.IsClaimed);
    }
}
