/*
 * Checks how asset data in JSON is laid over an object's built-in values, and what is logged when
 * the data is bad or absent. Most tests call GameContent.Populate on a fresh GameConfig and read
 * the log through a capture sink attached in the constructor. The last one goes through
 * GameContent.Load with a headless host, whose own log capture is read instead.
 */
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.data;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;

namespace Tumblewild.Game.Tests.content;

public sealed class AssetDataTests
{
    private readonly Log _log = new();
    private readonly CaptureLogSink _capture = new();

    public AssetDataTests() => _log.AddSink(_capture);

    [Fact]
    public void Fields_the_data_leaves_out_keep_their_built_in_values()
    {
        var config = new GameConfig();

        GameContent.Populate(config, "{\"m_InitialGold\":250}", _log);

        Assert.Equal(250, config.InitialGold);
        Assert.Equal(1f, config.GenerationInterval);
        Assert.Empty(_capture.Lines);
    }

    [Theory]
    [InlineData("{\"m_InitialGold\":\"many\",\"m_GoldOfferSeconds\":30}", LogLevel.Error)]
    [InlineData("{\"m_Unknown\":1,\"m_GoldOfferSeconds\":30}", LogLevel.Warning)]
    public void A_bad_entry_is_reported_and_skipped_and_the_rest_is_read(string json, LogLevel level)
    {
        var config = new GameConfig();

        GameContent.Populate(config, json, _log);

        // Zero is the built-in value: the first case gives text where a number belongs, the second
        // never mentions the gold. The valid 30 comes after the bad entry, so reading it proves
        // that the rest is still read.
        Assert.Equal(0, config.InitialGold);
        Assert.Equal(30, config.GoldOfferSeconds);
        Assert.Single(_capture.Lines, l => l.Level == level);
    }

    [Theory]
    [InlineData("{broken")]
    [InlineData("[]")]
    public void Data_that_is_not_an_object_changes_nothing(string json)
    {
        var config = new GameConfig();

        GameContent.Populate(config, json, _log);

        Assert.Equal(1f, config.GenerationInterval);
        Assert.Single(_capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_missing_data_file_gives_the_built_in_values_and_an_error()
    {
        using var host = new HeadlessHost();

        var variable = GameContent.Load<FloatVariable>("NoSuchAsset", host.Context);

        Assert.Equal("NoSuchAsset", variable.Name);
        Assert.Same(host.Context, variable.Host);
        Assert.Equal(0f, variable.Value);
        Assert.Single(host.LogCapture.Messages(LogLevel.Error));
    }
}
