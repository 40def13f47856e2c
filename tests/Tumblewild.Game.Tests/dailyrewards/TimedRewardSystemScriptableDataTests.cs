/*
 * Checks how a reward list is filled from JSON text and dumped back. The tests build the data
 * object by hand on a fixture whose game is not started, fill it from the same example, and then
 * dump it, read a second text over it or feed it one it must refuse. Results are read from the
 * object and from the fixture's log and clipboard.
 */
using com.qorv.tumblewild.dailyrewards;
using Tumblewild.Engine.Logging;

namespace Tumblewild.Game.Tests.dailyrewards;

public sealed class TimedRewardSystemScriptableDataTests : IDisposable
{
    private const string Example =
        "{\"m_Rewards\":[{\"m_Amount\":500,\"m_Type\":0},{\"m_Amount\":2,\"m_Type\":1}],\"m_TimeBetweenRewardInMinutes\":1440,\"m_IsRepeatable\":true}";

    private readonly GameFixture _game = new(start: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Reading_a_text_and_dumping_it_gives_the_same_text_on_the_clipboard()
    {
        var data = new TimedRewardSystemScriptableData { Host = _game.Context };
        data.FromJSON(Example);
        // FromJSON logs the text it is given, so without this clear the exact message list below
        // would hold one entry too many.
        _game.Log.Clear();

        data.ToJSON();

        Assert.Equal(
            [(500, RewardType.Currency), (2, RewardType.Animal)],
            data.Rewards.Select(r => (r.Amount, r.Type)));
        Assert.Equal((1440, true), (data.TimeBetweenRewardInMinutes, data.IsRepeatable));
        Assert.Equal([Example, "Copied to clipboard!"], _game.Log.Messages(LogLevel.Information));
        Assert.Equal(Example, _game.Host.Clipboard.Text);
    }

    [Fact]
    public void A_text_replaces_all_three_values_and_missing_keys_become_empty()
    {
        var data = new TimedRewardSystemScriptableData { Host = _game.Context };
        data.FromJSON(Example);

        // Just the interval is named here, so the two rewards and the true flag from the example
        // must vanish: reading replaces and does not merge.
        data.FromJSON("{\"m_TimeBetweenRewardInMinutes\":5}");

        Assert.Empty(data.Rewards);
        Assert.Equal((5, false), (data.TimeBetweenRewardInMinutes, data.IsRepeatable));
        Assert.True(_game.Log.Contains("{\"m_TimeBetweenRewardInMinutes\":5}"));
        Assert.Empty(_game.Errors);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"m_Rewards\":[{\"m_Amount\":1,\"m_Type\":0},null]}")]
    [InlineData("{\"m_Rewards\":{\"m_Amount\":1}}")]
    [InlineData("{\"m_TimeBetweenRewardInMinutes\":\"daily\"}")]
    public void A_text_that_is_not_a_reward_list_changes_nothing(string text)
    {
        var data = new TimedRewardSystemScriptableData { Host = _game.Context };
        data.FromJSON(Example);

        data.FromJSON(text);

        // The second case has a good reward before its null entry, so a count of two also shows
        // that no half-read list is applied.
        Assert.Equal(2, data.Rewards.Count);
        Assert.Equal((1440, true), (data.TimeBetweenRewardInMinutes, data.IsRepeatable));
        Assert.Single(_game.Errors);
    }
}
