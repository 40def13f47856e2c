using Tumblewild.Engine.Time;

namespace Tumblewild.Desktop;

/// <summary>The real wall clock. Only the desktop host may read it; everything else asks the context.</summary>
internal sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}
