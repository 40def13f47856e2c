/*
 * Checks the variables that keep an int or a date in the game's preference store. The game is not
 * started: each variable gets the fixture's context as its host and reads and writes the store
 * through it. Tests compare the raw stored value with what the variable returns, often through a
 * second instance or after a restart, so that a value held in memory cannot hide a mistake. For
 * dates they also cover the packed text form and what happens when that text is unusable.
 */
using com.qorv.tumblewild.data;
using Tumblewild.Engine.Logging;

namespace Tumblewild.Game.Tests.data;

public sealed class SaveVariableTests : IDisposable
{
    /// <summary>
    /// 4611686018427387904, the bit that marks a DateTime as UTC in its packed 64-bit form. The
    /// tick count sits in the bits below it.
    /// </summary>
    private const long UtcKind = 1L << 62;

    private readonly GameFixture _game = new(start: false);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("BoosterStep", "", "BoosterStep")]
    [InlineData("BoosterStep", null, "BoosterStep")]
    [InlineData("BoosterStep", "DOUBLE_STEP", "DOUBLE_STEP")]
    public void An_int_variable_lives_under_its_alias_or_else_its_asset_name(string name, string? alias, string key)
    {
        var variable = new IntSaveVariable { Host = _game.Context, Name = name, m_Alias = alias! };
        var raised = 0;
        variable.OnValueChanged += () => raised++;

        variable.Value = 7;

        Assert.Equal(key, variable.SAVE_KEY);
        Assert.Equal(7, _game.StoredValue(key));
        // A new instance with the same name and alias finds the value, so it came from the store
        // and not from the first object.
        Assert.Equal(7, new IntSaveVariable { Host = _game.Context, Name = name, m_Alias = alias! }.Value);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void An_int_variable_reads_0_until_written_and_is_never_cached()
    {
        // Two objects with one name share one key. Reading a before b writes would expose a cached
        // 0.
        var a = new IntSaveVariable { Host = _game.Context, Name = "Shared" };
        var b = new IntSaveVariable { Host = _game.Context, Name = "Shared" };
        Assert.Equal(0, a.Value);

        b.Value = 3;

        Assert.Equal(3, a.Value);
    }

    [Fact]
    public void A_date_variable_never_written_reads_the_current_utc_time_afresh()
    {
        var variable = new DateTimeSaveVariable { Host = _game.Context, Name = "BoosterEnd" };
        var first = variable.Value;

        _game.Clock.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal(GameFixture.DefaultStart, first);
        Assert.Equal(TimeSpan.FromSeconds(1), variable.Value - first);
        // Reading gives the current time but does not write it. If it did, the first read would
        // fix the moment and the second would not move with the clock.
        Assert.False(_game.Store.HasKey("BoosterEnd"));
    }

    [Theory]
    [InlineData(0L, "4611686018427387904")]
    [InlineData(638_000_000_000_000_000L, "5249686018427387904")]
    public void A_utc_moment_is_stored_as_its_ticks_plus_2_to_the_62(long ticks, string text)
    {
        var variable = new DateTimeSaveVariable { Host = _game.Context, Name = "BoosterEnd" };
        var moment = new DateTime(ticks, DateTimeKind.Utc);
        var raised = 0;
        variable.OnValueChanged += () => raised++;

        variable.Value = moment;

        Assert.Equal(text, _game.StoredValue("BoosterEnd"));
        // Ties the literal to the rule: 638,000,000,000,000,000 ticks plus 2 to the 62 give
        // 5249686018427387904.
        Assert.Equal((ticks + UtcKind).ToString(System.Globalization.CultureInfo.InvariantCulture), text);
        Assert.Equal(moment, variable.Value);
        Assert.Equal(DateTimeKind.Utc, variable.Value.Kind);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_stored_date_survives_a_restart()
    {
        var moment = new DateTime(2026, 3, 1, 12, 30, 15, 250, DateTimeKind.Utc);
        // Has an alias but no name, which is enough since the alias alone makes the key.
        new DateTimeSaveVariable { Host = _game.Context, m_Alias = "END" }.Value = moment;

        _game.Restart(start: false);

        Assert.Equal(moment, new DateTimeSaveVariable { Host = _game.Context, m_Alias = "END" }.Value);
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    [InlineData("12.5")]
    [InlineData(" 4611686018427387904")]
    [InlineData("0x4000000000000000")]
    [InlineData("99999999999999999999")]
    [InlineData("-1")] // kind bits 3
    [InlineData("4611686018427387903")] // UTC kind missing, ticks beyond the last moment
    public void A_stored_text_that_is_not_a_packed_date_reads_as_absent_with_a_warning(string text)
    {
        _game.Store.SetString("END", text);
        var variable = new DateTimeSaveVariable { Host = _game.Context, m_Alias = "END" };

        var value = variable.Value;

        // Unusable text is treated like a missing key, so the variable returns the clock's current
        // time and logs a warning rather than an error.
        Assert.Equal(GameFixture.DefaultStart, value);
        Assert.Contains(_game.Log.Messages(LogLevel.Warning), m => m.Contains("\"END\"", StringComparison.Ordinal));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_date_key_holding_another_type_reads_as_absent_with_a_warning()
    {
        _game.Store.SetInt("END", 5);

        Assert.Equal(GameFixture.DefaultStart, new DateTimeSaveVariable { Host = _game.Context, m_Alias = "END" }.Value);
        Assert.Single(_game.Log.Messages(LogLevel.Warning), m => m.Contains("\"END\"", StringComparison.Ordinal) && m.Contains("int 5", StringComparison.Ordinal));
        // The int found under the date's key is kept aside by the store, so reading it as the
        // wrong type does not simply lose it.
        Assert.Single(_game.Store.KeptAside);
    }
}
