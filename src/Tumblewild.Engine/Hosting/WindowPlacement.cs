namespace Tumblewild.Engine.Hosting;

/// <summary>A window's place and size on the desktop, in screen pixels (top-left origin, as window systems count).</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>
    /// Fits a remembered window onto the monitors there are now: no smaller than the minimum, no larger than the
    /// monitor its centre is on, and moved so all of it shows there. A window whose centre is on no monitor (one
    /// unplugged since) goes to the middle of the first.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<WindowPlacement> monitors, int minWidth, int minHeight)
    {
        var width = Math.Max(minWidth, Width);
        var height = Math.Max(minHeight, Height);
        if (monitors.Count == 0)
        {
            return this with { Width = width, Height = height };
        }

        var centreX = X + (width / 2);
        var centreY = Y + (height / 2);
        var screen = monitors[0];
        var onScreen = false;
        foreach (var m in monitors)
        {
            if (centreX >= m.X && centreX < m.X + m.Width && centreY >= m.Y && centreY < m.Y + m.Height)
            {
                screen = m;
                onScreen = true;
                break;
            }
        }

        width = Math.Min(width, Math.Max(minWidth, screen.Width));
        height = Math.Min(height, Math.Max(minHeight, screen.Height));
        if (!onScreen)
        {
            return new(screen.X + ((screen.Width - width) / 2), screen.Y + ((screen.Height - height) / 2), width, height);
        }

        var x = Math.Clamp(X, screen.X, Math.Max(screen.X, screen.X + screen.Width - width));
        var y = Math.Clamp(Y, screen.Y, Math.Max(screen.Y, screen.Y + screen.Height - height));
        return new(x, y, width, height);
    }
}
