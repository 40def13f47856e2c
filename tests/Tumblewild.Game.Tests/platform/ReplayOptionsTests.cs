/*
 * Changes each writable game option but one by reflection, passes them through a recording's
 * header and compares what comes back. An option the header forgets returns with its default,
 * which differs from the changed value and fails the comparison.
 */
using System.Reflection;
using com.qorv.tumblewild.platform;

namespace Tumblewild.Game.Tests.platform;

public sealed class ReplayOptionsTests
{
    // Whatever a host can set changes play, so a recording must carry it; a new option fails here until it does.
    [Fact]
    public void Every_game_option_but_the_painting_threads_comes_back_from_a_recording()
    {
        var options = new GameOptions();
        foreach (var property in Changeable())
        {
            property.SetValue(options, Other(property.GetValue(options), property.PropertyType));
        }

        var replayed = GameReplay.Options(GameReplay.Header(options, 1, []));

        foreach (var property in Changeable())
        {
            Assert.Equal(property.GetValue(options), property.GetValue(replayed));
        }

        Assert.False(replayed.PaintPicturesInBackground);
    }

    private static IEnumerable<PropertyInfo> Changeable() =>
        typeof(GameOptions).GetProperties().Where(p => p.CanWrite && p.Name != nameof(GameOptions.PaintPicturesInBackground));

    /// <summary>
    /// Gives a value unlike the present one, such as true for false or 3.5 for 1. A type not listed
    /// throws, so a new kind of option cannot slip through uncompared.
    /// </summary>
    private static object Other(object? value, Type type) => type switch
    {
        _ when type == typeof(bool) => !(bool)value!,
        _ when type == typeof(float) => (float)value! + 2.5f,
        _ when type == typeof(TimeSpan) => (TimeSpan)value! + TimeSpan.FromMilliseconds(1250),
        _ when type == typeof(string) => "https://example.org/other",
        _ => throw new InvalidOperationException($"A game option of type {type.Name}: teach GameReplay to record it, then this test."),
    };
}
