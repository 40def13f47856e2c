using Tumblewild.Engine.Time;

namespace Tumblewild.Game.Tests.Support;

/// <summary>A clock that moves on by a millisecond at every read, as a real one does between two reads.</summary>
public sealed class CreepingClock(DateTime utcStart) : IClock
{
    private DateTime _now = utcStart;

    public DateTime UtcNow => _now = _now.AddMilliseconds(1);

    public TimeZoneInfo LocalZone => TimeZoneInfo.Utc;
}
