using System.Globalization;
using Tarnwick.Engine.Services;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Services;

/// <summary>
/// Schedules the reminder: every start replaces the pending one by a reminder three days ahead at
/// 18:15 local time. The desktop's record of it is the reminder schedule in the data folder.
/// </summary>
public sealed class ORV_Notification : Behaviour
{
    public const string Title = "Tarnwick 2";
    public const int DaysAhead = 3;
    public static readonly TimeSpan FireTimeOfDay = new(18, 15, 0);

    public static readonly string[] Messages =
    {
        "Enemies are attacking! There is almost no hope!",
        "Come and earn some coins...",
        "The battle is coming, near. You need ...",
    };

    /// <summary>The stored-settings key of the pending reminder's number.</summary>
    public string _id_notification = StoredKeys.ReminderId;
    public string _message = Messages[0];

    /// <summary>The reminder this component scheduled, or null.</summary>
    public Reminder? Scheduled { get; private set; }

    protected override void Start()
    {
        _message = Messages[Random.Range(1, 4) - 1];
        if (Store.HasKey(_id_notification))
        {
            var old = Store.GetInt(_id_notification);
            var cancelled = Engine.Services.Reminders.Cancel(old);
            Log.Info($"Reminder {old} cancelled{(cancelled ? "" : " (it was no longer pending)")}.");
        }
        ScheduleCustom();
    }

    private void ScheduleCustom()
    {
        var clock = Engine.Services.Clock;
        var now = clock.UtcNow;
        var fire = ReminderSchedule.FireTime(now, clock.LocalZone, DaysAhead, FireTimeOfDay);
        var delay = fire - now;
        var number = Random.Range(0, int.MaxValue); // 0 to 2147483646
        var reminder = new Reminder(number, fire, Title, _message);
        if (!Engine.Services.Reminders.Schedule(reminder)) return;
        Scheduled = reminder;
        Store.SetInt(_id_notification, number);
        Log.Info($"Reminder {number.ToString(CultureInfo.InvariantCulture)} scheduled in {delay.TotalHours:0.##} h (at {ReminderSchedule.FormatTime(fire)}): {_message}");
    }
}
