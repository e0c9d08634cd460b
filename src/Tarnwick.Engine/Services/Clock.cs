namespace Tarnwick.Engine.Services;

/// <summary>
/// Wall-clock time and the local time zone, for the services that deal in calendar dates (the cache
/// of the remote flags, the reminder's fire time, the leaderboard's dates). Game time never comes
/// from here; it is the engine's <see cref="Timing.Time"/>.
/// </summary>
public interface IClock
{
    DateTimeOffset UtcNow { get; }

    /// <summary>The zone "local time" means; on Linux the system's, with <c>TZ</c> honoured.</summary>
    TimeZoneInfo LocalZone { get; }
}

/// <summary>The machine's clock and time zone.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}

/// <summary>Conversions between instants and the local calendar of a zone.</summary>
public static class LocalTime
{
    /// <summary>The instant as the zone shows it, with the zone's offset at that instant.</summary>
    public static DateTimeOffset InZone(DateTimeOffset instant, TimeZoneInfo zone) => TimeZoneInfo.ConvertTime(instant, zone);

    /// <summary>
    /// The instant at which the zone's clocks show <paramref name="wallClock"/>. A time that the zone
    /// skips (a spring-forward gap) is moved forward by the gap; a time shown twice (the autumn hour)
    /// takes the first showing.
    /// </summary>
    public static DateTimeOffset At(DateTime wallClock, TimeZoneInfo zone)
    {
        var local = DateTime.SpecifyKind(wallClock, DateTimeKind.Unspecified);
        if (zone.IsInvalidTime(local))
        {
            // The clocks jump over this time: the offset just before the gap, applied to the
            // wall-clock reading, lands on the same distance past the jump.
            var before = zone.GetUtcOffset(local.AddHours(-3));
            return new DateTimeOffset(local - before, TimeSpan.Zero).ToOffset(zone.GetUtcOffset(local.AddHours(3)));
        }
        if (zone.IsAmbiguousTime(local))
        {
            var offsets = zone.GetAmbiguousTimeOffsets(local);
            var first = offsets.Max(); // the larger offset is the earlier instant
            return new DateTimeOffset(local, first);
        }
        return new DateTimeOffset(local, zone.GetUtcOffset(local));
    }
}
