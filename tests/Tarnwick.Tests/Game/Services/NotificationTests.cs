/*
 * Checks that each start of the game leaves one reminder, due three calendar days later at 18:15
 * local time. StartAt plays a start at a given wall-clock time in a given zone, shuts the engine
 * down and reads the pending reminder back from the data directory. The store keeps the reminder's
 * number, which has to match the one in the file.
 */
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Services;
using Tarnwick.Game.Services;
using Tarnwick.Game.State;
using Tarnwick.Tests.Engine.Services;

namespace Tarnwick.Tests.Game.Services;

public sealed class NotificationTests : ServicesTest
{
    private Reminder StartAt(string zone, DateTime wallClock)
    {
        // Used only to turn zone and wall-clock time into an instant; both are then copied to the
        // clock that the engine runs on.
        var at = ManualClock.At(zone, wallClock);
        Clock.LocalZone = at.LocalZone;
        Clock.UtcNow = at.UtcNow;
        var engine = CreateEngine(Seed++); // each launch draws its own number
        engine.Scenes.Register("Start", s => s.Add(new GameObject("reminder")).AddComponent<ORV_Notification>());
        engine.Scenes.LoadSceneNow("Start");
        engine.StepFixed(2);
        engine.Dispose();
        Relaunch();
        // Read from the file by a new schedule after the shutdown, so the result is what the
        // launch left on disk.
        return new ReminderSchedule(Path.Combine(ConfigDir, "data")).Pending()!;
    }

    [Fact]
    public void Monday_evening_schedules_Thursday_18_15_and_Tuesday_morning_replaces_it_with_Friday()
    {
        var first = StartAt("Europe/Berlin", new DateTime(2026, 12, 21, 20, 0, 0)); // a Monday
        Assert.Equal("2026-12-24T18:15:00+01:00", ReminderSchedule.FormatTime(first.FireTime));
        // Monday 20:00 to Thursday 18:15 is three days less 1 h 45 min: 72 - 1.75 = 70.25 hours.
        Assert.Equal(TimeSpan.FromHours(70.25), first.FireTime - Clock.UtcNow);
        Assert.Equal(first.Number, Store.GetInt(StoredKeys.ReminderId));
        Assert.Equal(ORV_Notification.Title, first.Title);
        Assert.Contains(first.Message, ORV_Notification.Messages);

        var second = StartAt("Europe/Berlin", new DateTime(2026, 12, 22, 9, 0, 0));
        Assert.Equal("2026-12-25T18:15:00+01:00", ReminderSchedule.FormatTime(second.FireTime));
        Assert.Equal(second.Number, Store.GetInt(StoredKeys.ReminderId));
        Assert.NotEqual(first.Number, second.Number);
    }

    /// <summary>
    /// The offset is that of the day the reminder fires. The start on the 6th is still at -08:00,
    /// but the 9th has -07:00. The second case starts at midnight and still counts three full
    /// dates.
    /// </summary>
    [Theory]
    [InlineData("America/Los_Angeles", "2026-03-06T20:00:00", "2026-03-09T18:15:00-07:00")] // the clocks go forward on the 8th
    [InlineData("UTC", "2026-06-01T00:00:00", "2026-06-04T18:15:00+00:00")]
    public void The_fire_time_is_local_time_with_its_offset(string zone, string wallClock, string expected)
    {
        var r = StartAt(zone, DateTime.Parse(wallClock, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, ReminderSchedule.FormatTime(r.FireTime));
    }

    [Fact]
    public void All_three_messages_turn_up()
    {
        var seen = new HashSet<string>();
        // The message is drawn by chance, so launches with new seeds go on until all three have
        // been seen, thirty at most.
        for (var launch = 0; launch < 30 && seen.Count < 3; launch++)
        {
            seen.Add(StartAt("UTC", new DateTime(2026, 12, 21, 20, 0, 0)).Message);
        }
        Assert.Equal(ORV_Notification.Messages.OrderBy(m => m), seen.OrderBy(m => m));
    }

    [Fact]
    public void A_damaged_reminder_file_is_kept_aside_and_a_new_reminder_scheduled()
    {
        var path = Path.Combine(ConfigDir, "data", ReminderSchedule.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{\"number\": oops");
        // A number left over from an earlier reminder, which the new one has to replace.
        Store.SetInt(StoredKeys.ReminderId, 5);
        var r = StartAt("UTC", new DateTime(2026, 12, 21, 20, 0, 0));
        Assert.Equal("{\"number\": oops", File.ReadAllText(path + ".bad"));
        Assert.Equal(r.Number, Store.GetInt(StoredKeys.ReminderId));
    }
}
