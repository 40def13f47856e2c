/*
 * Puts damaged values into the store of a game not yet started, then has them read through the
 * rule of their key, either directly with `Check` or by starting the game. Each test looks at the
 * value now in use, at the warnings logged and, in the first two, at the copies kept aside. The
 * order is fixed: values go in before `GameBootstrap.Start`, because the started game reads and
 * repairs them itself.
 */
using System.Globalization;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Logging;
using Tumblewild.Platform.Text;

namespace Tumblewild.Game.Tests.save;

/// <summary>
/// Every stored value read through its key's rule: one that cannot be right is logged with its key and raw value,
/// the file is copied aside once, and the nearest usable value is used and stored in its place.
/// </summary>
public sealed class SaveSchemaRepairTests : IDisposable
{
    /// <summary>
    /// The moment the fixture's clock starts at, as stored text; a moment that cannot be right is
    /// expected to become this.
    /// </summary>
    private static readonly string s_now = PackedDate.ToText(GameFixture.DefaultStart, TimeZoneInfo.Utc);

    private readonly GameFixture _game = new(start: false);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each row is a key, the stored value and the value expected in its place. Numbers outside the
    /// range go to its nearer end: language 7 becomes 1 and -1 becomes 0, width 99,999 becomes
    /// 16,384. A number of the wrong type is converted, 1f to 1, while text such as "loud" and NaN
    /// fall to 0. A flag is not taken to the nearer end: 2 becomes 0.
    /// </summary>
    public static TheoryData<string, object, object> Settings => new()
    {
        { "OPTIONS_LANGUAGE", 7, 1 },
        { "OPTIONS_LANGUAGE", -1, 0 },
        { "OPTIONS_LANGUAGE", "en", 0 },
        { "OPTIONS_LANGUAGE", 1f, 1 },
        { "OPTIONS_NUMBER_STYLE", 9, 2 },
        { "OPTIONS_NUMBER_STYLE", float.NaN, 0 },
        { "GLOBAL_MUSIC_VOLUME", 3.5f, 1f },
        { "GLOBAL_MUSIC_VOLUME", float.NaN, 0f },
        { "GLOBAL_MUSIC_VOLUME", "loud", 0f },
        { "GLOBAL_SOUND_VOLUME", -2f, 0f },
        { "GLOBAL_SOUND_VOLUME", float.PositiveInfinity, 1f },
        { "GLOBAL_SOUND_VOLUME", 1, 1f },
        { "WINDOW_WIDTH", 0, 360 },
        { "WINDOW_WIDTH", 99_999, 16_384 },
        { "WINDOW_HEIGHT", -5, 640 },
        { "WINDOW_X", int.MaxValue, 65_536 },
        { "OPTIONS_REDUCED_MOTION", 2, 0 },
    };

    /// <summary>
    /// Counts below zero become 0, but the pending animal's lowest value is -1, so -5 ends there.
    /// Text holding a number is read as that number, "2" as 2. Moments that lie too far ahead, or
    /// are no date at all, become the present.
    /// </summary>
    public static TheoryData<string, object, object> Progress => new()
    {
        { "DOUBLE_INCOME_INDEX_KEY", -4, 0 },
        { "Current Step", -3, 0 },
        { "Current Step", "2", 2 },
        { "DAILY_REWARD_PENDING_ANIMAL_KEY", -5, -1 },
        { "TIMES_REWARDED_OFFER_COIN", -3, 0 },
        { "TIMES_REWARDED_TAP_FEVER", 2f, 2 },
        { "TUTORIAL_TAP_KEY", 2, 0 },
        { "RabbitHabitat_PENDING_ANIMAL", 1f, 1 },
        { "Last Reward Taken", PackedDate.ToText(new DateTime(9999, 12, 31, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc), s_now },
        { "LAST_ONLINE_TIME_KEY", "yesterday", s_now },
        { "DOUBLE_INCOME_UNTIL_KEY", PackedDate.ToText(GameFixture.DefaultStart.AddDays(3), TimeZoneInfo.Utc), s_now },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    [MemberData(nameof(Progress))]
    public void A_damaged_value_is_logged_copied_aside_once_and_stored_as_the_nearest_usable_one(string key, object stored, object expected)
    {
        Put(key, stored);
        var declared = SaveSchema.Find(key);
        Assert.NotNull(declared);

        declared.Check(_game.Context.Save);
        // The second check must find the repaired value and stay silent, which is why one warning
        // and one copy are expected below.
        declared.Check(_game.Context.Save);

        var warning = Assert.Single(_game.Log.Messages(LogLevel.Warning), m => m.Contains("cannot be used", StringComparison.Ordinal));
        Assert.Contains($"\"{key}\"", warning, StringComparison.Ordinal);
        Assert.Contains(Raw(stored), warning, StringComparison.Ordinal);
        Assert.Single(_game.Store.KeptAside);
        _ = _game.Store.Save();
        Assert.Equal(expected, _game.StoredValue(key));
        // The replacement has to satisfy the same rule, or the value would be repaired again at
        // each start.
        Assert.True(declared.Accepts(declared.StoredAs, expected, GameFixture.DefaultStart));
    }

    [Fact]
    public void A_usable_value_of_every_declared_key_reads_as_it_is_and_warns_nothing()
    {
        // Keys without a stored default have no value to try here and are passed over.
        foreach (var key in SaveSchema.Keys.Where(k => k.StoredDefault is not null))
        {
            Put(key.Key, key.StoredDefault!);
            key.Check(_game.Context.Save);
        }

        Assert.Empty(_game.Log.Messages(LogLevel.Warning));
        Assert.Empty(_game.Store.KeptAside);
    }

    [Fact]
    public void The_language_and_sound_settings_their_screens_read_are_the_repaired_ones()
    {
        Put("OPTIONS_LANGUAGE", 7);
        Put("GLOBAL_MUSIC_VOLUME", float.NaN);

        // Nothing calls `Check` here: the getters themselves must go through the rules, and each
        // of the two keys warns once.
        Assert.Equal(Language.English, Localizer.Of(_game.Context)!.Language);
        Assert.Equal(0f, SoundController.MusicVolume);
        Assert.Equal(2, _game.Log.Messages(LogLevel.Warning).Count(m => m.Contains("cannot be used", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_calendar_moment_in_year_9999_is_taken_as_now_so_the_calendar_pays_again_a_day_later()
    {
        Put("Current Step", 1);
        Put("Last Reward Taken", PackedDate.ToText(new DateTime(9999, 12, 31, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        GameBootstrap.Start(_game.Context);
        _ = _game.RunUntilMainScene();
        var system = _game.Find<TimedRewardSystem>();

        Assert.Equal(GameFixture.DefaultStart, system.LastRewardTaken);
        // One day is enough because the moment was taken as now; kept as stored, the calendar
        // would wait until the year 9999.
        _game.Clock.Advance(TimeSpan.FromDays(1));
        Assert.True(system.TryStepReward());
        Assert.Contains(_game.Log.Messages(LogLevel.Warning), m => m.Contains("\"Last Reward Taken\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_running_boosters_index_past_its_list_is_taken_to_the_lists_end()
    {
        Put("DOUBLE_INCOME_INDEX_KEY", 50);
        // The end lies a minute ahead, so the booster is still running and its index counts; a run
        // already over would set the index back to 0.
        Put("DOUBLE_INCOME_UNTIL_KEY", PackedDate.ToText(GameFixture.DefaultStart.AddMinutes(1), TimeZoneInfo.Utc));
        GameBootstrap.Start(_game.Context);
        _ = _game.RunUntilMainScene();
        var minutes = _game.Find<com.qorv.tumblewild.offer.DoubleRewardHandler>().m_MinutesToAdd.Count;

        Assert.False(_game.Find<com.qorv.tumblewild.offer.DoubleRewardHandler>().CanAddTime);
        // An index equal to the list's length means that everything is sold, so 50 becomes that
        // length and no time can be added.
        Assert.Equal(minutes, _game.StoredValue("DOUBLE_INCOME_INDEX_KEY"));
        Assert.Contains(_game.Log.Messages(LogLevel.Warning), m => m.Contains("\"DOUBLE_INCOME_INDEX_KEY\"", StringComparison.Ordinal) && m.Contains("int 50", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_past_its_table_is_drawn_as_the_tables_last_entry()
    {
        Put("RabbitHabitat_IS_UNLOCKED", 1);
        Put("RabbitHabitat_ANIMAL_LEVEL", 30);
        GameBootstrap.Start(_game.Context);
        _ = _game.RunUntilMainScene();
        _game.Host.RunFor(1f);
        var rabbit = _game.Slots.Single(h => h.Data?.Name == "RabbitHabitat");
        var data = rabbit.Data!;

        Assert.True(data.AnimalMaxLevel < 30);
        Assert.Equal(HabitatData.c_MaxAnimals, rabbit.Animals.Count);
        // The picture number is a whole division, and the 1 taken off first keeps the highest
        // level in the last group. With a maximum of 25 and 5 animals, say, 24 / 5 gives 4, where
        // 25 / 5 would give 5, one past the end.
        Assert.All(rabbit.Animals, a => Assert.Equal($"Rabbit_merge{(data.AnimalMaxLevel - 1) / HabitatData.c_MaxAnimals}", a.Name));
        Assert.Empty(_game.Errors);
        Assert.Contains(_game.Log.Messages(LogLevel.Warning), m => m.Contains("RabbitHabitat", StringComparison.Ordinal) && m.Contains("30", StringComparison.Ordinal));
    }

    /// <summary>
    /// Writes a value the way the warning names it, type first, such as "int 7" or "float 3.5". The
    /// invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Raw(object value) => value switch
    {
        int i => $"int {i.ToString(CultureInfo.InvariantCulture)}",
        float f => $"float {f.ToString("R", CultureInfo.InvariantCulture)}",
        _ => $"text \"{value}\"",
    };

    /// <summary>
    /// The value's own type decides how it is stored, whatever the key expects; that is how a row
    /// puts text or a float under an int key. Anything but an int, a float or a string fails at the
    /// cast.
    /// </summary>
    private void Put(string key, object value)
    {
        var store = _game.Store;
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            default:
                store.SetString(key, (string)value);
                break;
        }
    }
}
