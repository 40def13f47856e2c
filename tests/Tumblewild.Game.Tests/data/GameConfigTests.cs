/*
 * Covers the game settings object: its values when new, when read from JSON, when dumped and when
 * loaded as the shipped asset. The tests reduce a config to an array with ValuesOf and compare it
 * with one built by Values, so both sides share one order. The game itself is not started, and the
 * fixture supplies only the context, log, clipboard and resources.
 */
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.data;
using Tumblewild.Engine.Logging;

namespace Tumblewild.Game.Tests.data;

public sealed class GameConfigTests : IDisposable
{
    /// <summary>
    /// Key order and number format matter, because the dump is compared with this text as a whole.
    /// </summary>
    private const string Example =
        "{\"m_InitialGold\":100,\"m_GenerationInterval\":1.5,\"m_GoldOfferSeconds\":60,\"m_TapFeverTimeActive\":10," +
        "\"m_MinTimeToShowOffer\":30.5,\"m_MaxTimeToShowOffer\":60.5,\"m_OfferActiveTime\":8.5,\"m_InterstitialInterval\":45.5," +
        "\"m_SwipeInterstitialEnabled\":true,\"m_SwipeInterstitialAmount\":5,\"m_UpgradeInterstitialEnabled\":false," +
        "\"m_UpgradeInterstitialAmount\":3}";

    private readonly GameFixture _game = new(start: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_new_config_pays_every_second_and_holds_zeros_otherwise()
    {
        var config = new GameConfig { Host = _game.Context };

        Assert.Equal(1f, config.GenerationInterval);
        Assert.Equal(Values(0, 1f, 0, 0, 0f, 0f, 0f, 0f, false, 0, false, 0), ValuesOf(config));
    }

    [Fact]
    public void A_text_replaces_every_value_and_a_missing_key_becomes_zero()
    {
        var config = new GameConfig { Host = _game.Context };
        config.FromJSON(Example);

        config.FromJSON("{\"m_InitialGold\":500}");

        // The interval drops to 0 and not to the 1 a new config starts with, so a missing key does
        // not bring the initial value back.
        Assert.Equal(Values(500, 0f, 0, 0, 0f, 0f, 0f, 0f, false, 0, false, 0), ValuesOf(config));
        Assert.True(_game.Log.Contains("{\"m_InitialGold\":500}"));
    }

    [Fact]
    public void Reading_a_text_and_dumping_it_gives_the_same_text()
    {
        var config = new GameConfig { Host = _game.Context };
        config.FromJSON(Example);
        // Reading logs the text as well, and the check below allows only the one message that the
        // dump writes.
        _game.Log.Clear();

        config.ToJSON();

        Assert.Equal(Values(100, 1.5f, 60, 10, 30.5f, 60.5f, 8.5f, 45.5f, true, 5, false, 3), ValuesOf(config));
        Assert.Equal([Example], _game.Log.Messages(LogLevel.Information));
        // Unlike the dump of a reward list, this one leaves the clipboard alone.
        Assert.Null(_game.Host.Clipboard.Text);
    }

    /// <summary>
    /// Covers plain words, a text cut off in the middle, an array, a bare null and a word in place
    /// of a number. The null is valid JSON but still has to be refused with an error.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"m_InitialGold\":")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("{\"m_InitialGold\":\"lots\"}")]
    public void A_text_that_is_not_a_config_changes_nothing_and_logs_the_parser_error(string text)
    {
        var config = new GameConfig { Host = _game.Context };
        config.FromJSON(Example);
        // ValuesOf builds a new array from the current values, so this snapshot stays as it is
        // whatever the next read does to the config.
        var before = ValuesOf(config);

        config.FromJSON(text);

        Assert.Equal(before, ValuesOf(config));
        // The refused text is logged too, so the input can be seen next to the single error it
        // caused.
        Assert.True(_game.Log.Contains(text));
        Assert.Single(_game.Errors);
    }

    [Fact]
    public void The_shipped_config_grants_100_gold_and_pays_every_second()
    {
        var config = _game.Context.Resources.Load<GameConfig>(GameContent.GameConfigPath)!;

        Assert.Equal(100, config.InitialGold);
        Assert.Equal(1f, config.GenerationInterval);
        Assert.True(config.MinTimeToShowOffer <= config.MaxTimeToShowOffer);
        Assert.Equal("game_config", config.RemoteConfigKey);
        Assert.Equal("GameConfig", config.Name);
        // A second load returns the same object, so a change made through one reference shows up
        // for whoever loads the config later in the run.
        Assert.Same(config, _game.Context.Resources.Load<GameConfig>(GameContent.GameConfigPath));
        // Loading the asset is silent, whereas FromJSON logs its text.
        Assert.Empty(_game.Log.Lines);
    }

    /// <summary>
    /// The parameter types matter: they turn a literal such as 0 into the type of the config's
    /// property before it is boxed, and a boxed int 0 does not equal a boxed float 0.
    /// </summary>
    private static object[] Values(
        int initialGold,
        float generationInterval,
        int goldOfferSeconds,
        int tapFeverTimeActive,
        float minTimeToShowOffer,
        float maxTimeToShowOffer,
        float offerActiveTime,
        float interstitialInterval,
        bool swipeInterstitialEnabled,
        int swipeInterstitialAmount,
        bool upgradeInterstitialEnabled,
        int upgradeInterstitialAmount) =>
        [initialGold, generationInterval, goldOfferSeconds, tapFeverTimeActive, minTimeToShowOffer, maxTimeToShowOffer,
            offerActiveTime, interstitialInterval, swipeInterstitialEnabled, swipeInterstitialAmount, upgradeInterstitialEnabled, upgradeInterstitialAmount];

    private static object[] ValuesOf(GameConfig c) =>
        Values(c.InitialGold, c.GenerationInterval, c.GoldOfferSeconds, c.TapFeverTimeActive, c.MinTimeToShowOffer, c.MaxTimeToShowOffer,
            c.OfferActiveTime, c.InterstitialInterval, c.SwipeInterstitialEnabled, c.SwipeInterstitialAmount, c.UpgradeInterstitialEnabled,
            c.UpgradeeInterstitialAmount);
}
