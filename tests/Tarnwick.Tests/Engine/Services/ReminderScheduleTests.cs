/*
 * Tests when a reminder fires and how the single pending one is stored. FireTime and LocalTime.At
 * are checked as calculations on wall-clock time, with zones and dates picked around
 * daylight-saving changes. Schedule, Pending and Cancel are checked against a real file in a
 * temporary folder, including files with damaged content. Expected times are mostly written as
 * text with an offset, because equality of DateTimeOffset values ignores the offset.
 */
using Tarnwick.Engine.Services;

namespace Tarnwick.Tests.Engine.Services;

public sealed class ReminderScheduleTests : IDisposable
{
    private readonly string _dir = TestEngine.NewTempDir();

    public void Dispose() => TestEngine.DeleteDir(_dir);

    private static readonly TimeSpan At1815 = new(18, 15, 0);

    /// <summary>
    /// The hours are real elapsed time. Monday 20:00 to Thursday 18:15 is 72 minus 1.75, or 70.25.
    /// For Berlin in March, 20:00+01:00 is 19:00 UTC and 18:15+02:00 is 16:15 UTC, three days less
    /// 2.75 hours, or 69.25.
    /// </summary>
    [Theory]
    // Monday 20:00 → Thursday 18:15; Tuesday 09:00 → Friday 18:15.
    [InlineData("UTC", "2026-12-21T20:00:00", "2026-12-24T18:15:00+00:00", 70.25)]
    [InlineData("UTC", "2026-12-22T09:00:00", "2026-12-25T18:15:00+00:00", 81.25)]
    [InlineData("America/New_York", "2026-12-21T20:00:00", "2026-12-24T18:15:00-05:00", 70.25)]
    [InlineData("Asia/Tokyo", "2026-12-21T23:59:00", "2026-12-24T18:15:00+09:00", 66.2667)]
    // Spring forward (Berlin, 29 March 2026) between now and the reminder: one hour less to wait.
    [InlineData("Europe/Berlin", "2026-03-27T20:00:00", "2026-03-30T18:15:00+02:00", 69.25)]
    // Fall back (Berlin, 25 October 2026): one hour more.
    [InlineData("Europe/Berlin", "2026-10-23T20:00:00", "2026-10-26T18:15:00+01:00", 71.25)]
    // After 18:15 on the day itself still counts from today's date.
    [InlineData("Europe/Berlin", "2026-07-01T18:16:00", "2026-07-04T18:15:00+02:00", 71.9833)]
    public void The_reminder_fires_three_days_later_at_18_15_on_the_zones_clocks(string zone, string wallClock, string expected, double hours)
    {
        var clock = ManualClock.At(zone, DateTime.Parse(wallClock, System.Globalization.CultureInfo.InvariantCulture));
        var fire = ReminderSchedule.FireTime(clock.UtcNow, clock.LocalZone, 3, At1815);
        Assert.Equal(expected, ReminderSchedule.FormatTime(fire));
        // Compared to three decimals, since waits such as 66.2667 hours are rounded in the table.
        Assert.Equal(hours, (fire - clock.UtcNow).TotalHours, 3);
    }

    /// <summary>
    /// In the skipped hour, 02:30 read with the old offset +01:00 is 01:30 UTC, which the clocks
    /// show as 03:30+02:00. In the repeated hour, the first showing still has the summer offset
    /// +02:00.
    /// </summary>
    [Theory]
    [InlineData("2026-03-29T02:30:00", "2026-03-29T03:30:00+02:00")] // skipped: moved forward by the gap
    [InlineData("2026-10-25T02:30:00", "2026-10-25T02:30:00+02:00")] // shown twice: the first showing
    [InlineData("2026-10-25T03:30:00", "2026-10-25T03:30:00+01:00")]
    [InlineData("2026-07-01T18:15:00", "2026-07-01T18:15:00+02:00")]
    public void Wall_clock_times_at_the_clock_changes_have_one_instant(string wallClock, string expected)
    {
        var berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
        var t = LocalTime.At(DateTime.Parse(wallClock, System.Globalization.CultureInfo.InvariantCulture), berlin);
        Assert.Equal(expected, ReminderSchedule.FormatTime(t));
    }

    [Fact]
    public void Scheduling_replaces_the_file_and_cancelling_needs_the_right_number()
    {
        var schedule = new ReminderSchedule(_dir);
        var fire = new DateTimeOffset(2026, 12, 24, 18, 15, 0, TimeSpan.FromHours(1));
        Assert.True(schedule.Schedule(new Reminder(7, fire, "Tarnwick 2", "Come and earn some coins...")));
        // There is room for one reminder only, so number 8 replaces number 7 rather than joining
        // it.
        Assert.True(schedule.Schedule(new Reminder(8, fire.AddDays(1), "Tarnwick 2", "Come and earn some coins...")));
        var pending = schedule.Pending();
        Assert.Equal(8, pending!.Number);
        Assert.Equal(fire.AddDays(1), pending.FireTime);
        // Needed besides the equality above, which would also hold if the same instant came back
        // in UTC.
        Assert.Equal(TimeSpan.FromHours(1), pending.FireTime.Offset);
        Assert.Contains("\"fire_time\": \"2026-12-25T18:15:00+01:00\"", File.ReadAllText(schedule.FilePath));
        // A number that is not pending gives false and must leave the stored reminder in place.
        Assert.False(schedule.Cancel(7));
        Assert.NotNull(schedule.Pending());
        Assert.True(schedule.Cancel(8));
        Assert.Null(schedule.Pending());
    }

    /// <summary>
    /// Number must be a JSON number and fire_time a readable time. The quoted "7" and the missing
    /// fire_time each spoil the whole file, as there is no partial reminder.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"number\":\"7\",\"fire_time\":\"2026-12-24T18:15:00+01:00\"}")]
    [InlineData("{\"number\":7,\"fire_time\":\"tomorrow\"}")]
    [InlineData("{\"number\":7}")]
    public void A_damaged_reminder_file_is_kept_aside_and_counts_as_none(string content)
    {
        var schedule = new ReminderSchedule(_dir);
        File.WriteAllText(schedule.FilePath, content);
        Assert.Null(schedule.Pending());
        // The damaged file is moved, not just copied, so a later look finds no reminder instead of
        // the same damage.
        Assert.False(File.Exists(schedule.FilePath));
        Assert.Equal(content, File.ReadAllText(schedule.FilePath + ".bad"));
        // The same schedule object must go on working after the damage, without being built anew.
        Assert.True(schedule.Schedule(new Reminder(1, DateTimeOffset.UnixEpoch, "t", "m")));
        Assert.Equal(1, schedule.Pending()!.Number);
    }
}
