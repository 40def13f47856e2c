namespace Tumblewild.Engine.Time;

/// <summary>Wall clock handed in by the host, so tests can move it by hand.</summary>
public interface IClock
{
    DateTime UtcNow { get; }

    TimeZoneInfo LocalZone { get; }

    DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, LocalZone);
}
