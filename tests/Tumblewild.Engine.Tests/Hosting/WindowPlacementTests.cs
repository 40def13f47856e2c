/*
 * Checks how FitTo brings a remembered window onto one of two side-by-side monitors, keeping it
 * unchanged where it already fits and otherwise moving, resizing or centring it.
 */
using Tumblewild.Engine.Hosting;

namespace Tumblewild.Engine.Tests.Hosting;

public class WindowPlacementTests
{
    private static readonly WindowPlacement[] s_twoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    /// <summary>
    /// Worked values: the right edge gives x = 1920 - 540 = 1380; centring on the first monitor
    /// gives x = (1920 - 540) / 2 = 690 and y = (1080 - 960) / 2 = 60.
    /// </summary>
    public static TheoryData<string, WindowPlacement, WindowPlacement> Cases => new()
    {
        { "fully on the first monitor: unchanged", new(100, 50, 540, 960), new(100, 50, 540, 960) },
        { "on the second monitor: unchanged", new(2000, 10, 540, 960), new(2000, 10, 540, 960) },
        { "hanging off the right edge: moved in", new(1500, 50, 540, 960), new(1380, 50, 540, 960) },
        { "above the top: moved down", new(100, -300, 540, 960), new(100, 0, 540, 960) },
        { "taller than its monitor: shrunk to it", new(2000, 0, 540, 2000), new(2000, 0, 540, 1024) },
        { "smaller than the minimum: grown to it", new(100, 50, 100, 100), new(100, 50, 360, 640) },
        { "on a monitor that is gone: centred on the first", new(5000, 3000, 540, 960), new(690, 60, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_remembered_window_is_brought_onto_a_monitor_that_is_there(string what, WindowPlacement remembered, WindowPlacement expected)
    {
        // The description is passed as the message, so a failure names its case.
        Assert.True(expected == remembered.FitTo(s_twoMonitors, 360, 640), what);
    }
}
