/*
 * Tests the notification service from scheduling to delivery, cancelling, saving and opening, each
 * test on a NotificationHost with its own clock and store file. Changes to the service are in
 * memory at once, a stepped frame or passed time delivers what is due, and FinishSaves must be
 * called before the file is read. Restart gives a second run over the same file, which is how the
 * tests prove what was stored. Ids are given from 1 upwards, so many expectations are plain id
 * numbers that follow from the order of the sends.
 */
using System.Text.Json;
using Platform.Engine;
using Platform.Services.Notifications;
using Tests.Shared;
using static Platform.Services.Tests.Notifications.Records;

namespace Platform.Services.Tests.Notifications;

public class NotificationServiceTests
{
    private static readonly TimeSpan TenMinutes = TimeSpan.FromMinutes(10);

    [Fact]
    public void A_scheduled_notification_survives_a_restart_at_the_same_instant_and_one_due_while_closed_is_delivered_at_start()
    {
        using var first = new NotificationHost();
        first.Notifications.RegisterChannel(HighChannel);
        // One hour will pass before the next run: the notification at ten minutes falls due while
        // the app is closed, and the one at five hours does not.
        var soon = first.LocalNow + TenMinutes;
        var later = first.LocalNow + TimeSpan.FromHours(5);
        int soonId = first.Notifications.SendNotification(Due(soon, "soon"), Channel);
        int laterId = first.Notifications.SendNotification(Due(later, "later"), Channel);

        first.Clock.Advance(TimeSpan.FromHours(1));
        // The next run is in a zone eight hours behind: the instants hold, their local times move.
        first.Clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("Test-5", TimeSpan.FromHours(-5), "Test-5", "Test-5"));
        using var second = first.Restart();
        var service = second.Notifications;

        var displayed = Assert.Single(service.Displayed);
        // The first zone is three hours ahead of UTC and the second five behind, so the same
        // instant reads 3 + 5 = 8 hours earlier on the local clock.
        Assert.Equal((soonId, "soon", soon - TimeSpan.FromHours(8)), (displayed.Id, displayed.Notification.Title, displayed.Notification.FireTime));
        Assert.Equal(soonId, Assert.Single(service.Toasts).Notification.Id);
        var scheduled = Assert.Single(service.Scheduled);
        Assert.Equal((laterId, "daily_bonus", later - TimeSpan.FromHours(8)), (scheduled.Id, scheduled.Notification.IntentData, scheduled.Notification.FireTime));
        Assert.Equal(HighChannel, Assert.Single(service.Channels));
        // A delivery at start is also logged with the id of the notification.
        Assert.Contains(second.Host.Log.Entries, e => e.Message.Contains($"notification {soonId} of"));
    }

    [Fact]
    public void Ids_count_up_from_one_and_never_repeat_across_restarts_and_past_explicit_ids()
    {
        using var first = new NotificationHost();
        var at = first.LocalNow + TenMinutes;
        Assert.Equal(1, first.Notifications.SendNotification(Due(at), Channel));
        Assert.Equal(2, first.Notifications.SendNotification(Due(at), Channel));
        // Cancelling the highest id does not free it: 2 is missing from the final list.
        first.Notifications.CancelScheduledNotification(2);
        // An explicit id above the counter moves it on, so the next run gives 8 and not 3.
        first.Notifications.SendNotificationWithExplicitId(Due(at), Channel, 7);
        using var second = first.Restart();

        Assert.Equal(8, second.Notifications.SendNotification(Due(at), Channel));
        Assert.Equal(new[] { 1, 7, 8 }, second.Notifications.Scheduled.Select(n => n.Id));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_explicit_id_replaces_the_scheduled_or_displayed_notification_of_that_id(bool displayedFirst)
    {
        using var app = new NotificationHost();
        app.Notifications.RegisterChannel(HighChannel);
        int id = app.Notifications.SendNotification(Due(app.LocalNow + TimeSpan.FromMinutes(1), "old"), Channel);
        // In one case the old notification is still scheduled when its id is reused. In the other,
        // two minutes have passed its one minute, so it is displayed with a toast, and both must
        // go.
        if (displayedFirst)
        {
            app.Pass(TimeSpan.FromMinutes(2));
            Assert.Single(app.Notifications.Toasts);
        }

        app.Notifications.SendNotificationWithExplicitId(Due(app.LocalNow + TenMinutes, "new"), Channel, id);

        Assert.Equal("new", Assert.Single(app.Notifications.Scheduled).Notification.Title);
        // The new one is ten minutes off, so anything displayed here could only be left over from
        // the old one.
        Assert.Empty(app.Notifications.Displayed);
        Assert.Empty(app.Notifications.Toasts);
    }

    /// <summary>
    /// Ids 1 and 2 are scheduled, 3 and 4 displayed. Each row names a cancel and the ids that must
    /// remain in either list; a cancel of one kind leaves the other alone.
    /// </summary>
    [Theory]
    [InlineData("scheduled by id", new[] { 2 }, new[] { 3, 4 })]
    [InlineData("displayed by id", new[] { 1, 2 }, new[] { 4 })]
    [InlineData("all scheduled", new int[0], new[] { 3, 4 })]
    [InlineData("all displayed", new[] { 1, 2 }, new int[0])]
    public void Cancels_take_away_what_they_name_and_the_file_agrees(string cancel, int[] scheduledLeft, int[] displayedLeft)
    {
        using var app = new NotificationHost();
        app.Notifications.RegisterChannel(HighChannel);
        var service = app.Notifications;
        service.SendNotification(Due(app.LocalNow + TenMinutes), Channel);
        service.SendNotification(Due(app.LocalNow + TenMinutes), Channel);
        service.SendNotification(Due(app.LocalNow), Channel);
        service.SendNotification(Due(app.LocalNow), Channel);
        // Delivers the two that are due now, which puts 3 and 4 on the displayed list.
        app.Host.Step();

        Action act = cancel switch
        {
            "scheduled by id" => () => service.CancelScheduledNotification(1),
            "displayed by id" => () => service.CancelDisplayedNotification(3),
            "all scheduled" => service.CancelAllScheduledNotifications,
            _ => service.CancelAllDisplayedNotifications,
        };
        act();

        Assert.Equal(scheduledLeft, service.Scheduled.Select(n => n.Id));
        Assert.Equal(displayedLeft, service.Displayed.Select(n => n.Id));
        // Sorted first, so the check is on which toasts remain and not on their order.
        Assert.Equal(displayedLeft, service.Toasts.Select(t => t.Notification.Id).Order());
        using var next = app.Restart();
        Assert.Equal(scheduledLeft, next.Notifications.Scheduled.Select(n => n.Id));
        Assert.Equal(displayedLeft, next.Notifications.Displayed.Select(n => n.Id));
    }

    /// <summary>
    /// JSON cut off in the middle, JSON that is not an object, and an object whose counter is text.
    /// Each must leave an error line and an empty service.
    /// </summary>
    [Theory]
    [InlineData("{ \"nextId\": 4, \"scheduled\": [ { \"id\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"nextId\": \"four\" }")]
    public void An_unparsable_file_is_logged_and_read_as_empty(string contents)
    {
        // The service is not started, so the file can be put in place before a service reads it.
        using var first = new NotificationHost(startService: false);
        Directory.CreateDirectory(Path.GetDirectoryName(first.FilePath)!);
        File.WriteAllText(first.FilePath, contents);

        using var app = first.Restart();

        Assert.Empty(app.Notifications.Scheduled);
        Assert.Empty(app.Notifications.Channels);
        // With nothing held, the ids begin at 1 again.
        Assert.Equal(1, app.Notifications.SendNotification(Due(app.LocalNow + TenMinutes), Channel));
        Assert.Contains(app.Host.Log.Of(LogLevel.Error), m => m.Contains("cannot read") && m.Contains("notifications.json"));
    }

    [Fact]
    public void A_failed_save_is_logged_and_the_run_goes_on_with_its_state_in_memory()
    {
        using var app = new NotificationHost();
        app.Notifications.RegisterChannel(HighChannel);
        // Saves a good file that has the channel but no notifications; the failed saves that
        // follow must leave it as it is.
        app.FinishSaves();
        app.Notifications.FailSaves = true;

        app.Notifications.SendNotification(Due(app.LocalNow + TenMinutes), Channel);
        app.FinishSaves();
        // Eleven minutes pass the ten, so the notification is delivered although its schedule was
        // never saved.
        app.Pass(TimeSpan.FromMinutes(11));
        app.FinishSaves();

        Assert.Contains(app.Host.Log.Of(LogLevel.Error), m => m.Contains("cannot save") && m.Contains("the save was made to fail"));
        Assert.Single(app.Notifications.Displayed);
        Assert.Single(app.Notifications.Toasts);
        using var file = JsonDocument.Parse(File.ReadAllText(app.FilePath));
        // Both lists are empty because the file is still the one from before the failures, while
        // memory holds a displayed notification.
        Assert.Equal(0, file.RootElement.GetProperty("scheduled").GetArrayLength());
        Assert.Equal(0, file.RootElement.GetProperty("displayed").GetArrayLength());
    }

    [Fact]
    public void The_changes_of_a_frame_are_saved_once_and_held_saves_write_only_the_newest_state()
    {
        using var app = new NotificationHost();
        app.Notifications.RegisterChannel(HighChannel);
        app.FinishSaves();
        // Each failing save logs one line, so the error lines count how often a write was tried.
        app.Notifications.FailSaves = true;

        for (int i = 0; i < 50; i++)
        {
            app.Notifications.SendNotification(Due(app.LocalNow + TenMinutes), Channel);
        }
        app.FinishSaves();
        // Fifty changes without a frame between them lead to one attempt.
        Assert.Single(app.Host.Log.Of(LogLevel.Error), m => m.Contains("cannot save"));

        // A disk slower than the frames: three frames' states wait, and only the newest is written.
        app.Host.Log.Clear();
        app.Notifications.HoldSaves = true;
        app.Notifications.CancelAllScheduledNotifications();
        app.Host.Step();
        int kept = app.Notifications.SendNotification(Due(app.LocalNow + TenMinutes, "kept"), Channel);
        app.Host.Step();
        app.Notifications.SendNotification(Due(app.LocalNow + TenMinutes, "cancelled"), Channel);
        // The notification after "kept" has the next id. It is sent and cancelled within the same
        // frame.
        app.Notifications.CancelScheduledNotification(kept + 1);
        app.Host.Step();
        app.Notifications.HoldSaves = false;
        app.FinishSaves();
        // Three frames waited behind the held disk, and one attempt was made for all of them.
        Assert.Single(app.Host.Log.Of(LogLevel.Error), m => m.Contains("cannot save"));

        // Saves work again from here, so the file itself can show which of the two waiting states
        // was written.
        app.Notifications.FailSaves = false;
        app.Notifications.HoldSaves = true;
        app.Notifications.CancelAllScheduledNotifications();
        app.Host.Step();
        app.Notifications.SendNotification(Due(app.LocalNow + TenMinutes, "newest"), Channel);
        app.Host.Step();
        app.Notifications.HoldSaves = false;
        app.FinishSaves();
        using var file = JsonDocument.Parse(File.ReadAllText(app.FilePath));
        var titles = file.RootElement.GetProperty("scheduled").EnumerateArray().Select(n => n.GetProperty("notification").GetProperty("title").GetString());
        Assert.Equal(["newest"], titles);
    }

    [Fact]
    public void Only_the_most_recent_hundred_displayed_notifications_are_kept_in_memory_and_in_the_file()
    {
        using var first = new NotificationHost();
        first.Notifications.RegisterChannel(HighChannel);
        // Five more than the hundred that are kept, all due at once and delivered by the one step.
        for (int i = 1; i <= 105; i++)
        {
            first.Notifications.SendNotification(Due(first.LocalNow, "shown " + i), Channel);
        }
        first.Host.Step();

        // Ids 1 to 5 are dropped as the oldest, leaving 6 to 105.
        Assert.Equal(Enumerable.Range(6, 100), first.Notifications.Displayed.Select(n => n.Id));
        // A notification that leaves the displayed list takes its toast with it.
        Assert.All(first.Notifications.Toasts, t => Assert.True(t.Notification.Id > 5));
        first.FinishSaves();
        var file = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(first.FilePath))!;
        var displayed = file["displayed"]!.AsArray();
        Assert.Equal(100, displayed.Count);
        // A file written by hand, or by an older version, may hold more: the oldest go at the next start.
        for (int i = 0; i < 20; i++)
        {
            // Copied because a node that already has a parent cannot be added again. The twenty
            // copies get the ids 1000 to 1019 at the end of the list.
            var more = displayed[i]!.DeepClone();
            more["id"] = 1000 + i;
            displayed.Add(more);
        }
        File.WriteAllText(first.FilePath, file.ToJsonString());

        using var app = first.Restart();

        // The file held 120, so the first twenty go, ids 6 to 25. What remains is 26 to 105, which
        // is 80, and the 20 added.
        Assert.Equal(Enumerable.Range(26, 80).Concat(Enumerable.Range(1000, 20)), app.Notifications.Displayed.Select(n => n.Id));
    }

    [Fact]
    public void The_file_is_written_through_a_rename_and_keeps_fire_times_as_utc_instants()
    {
        using var app = new NotificationHost();
        app.Notifications.SendNotification(Due(new DateTime(2027, 3, 5, 14, 30, 0)), Channel);
        app.FinishSaves();

        using var file = JsonDocument.Parse(File.ReadAllText(app.FilePath));
        var stored = file.RootElement.GetProperty("scheduled")[0];
        // The host's zone is three hours ahead of UTC, so 14:30 local is stored as 11:30.
        Assert.Equal(new DateTimeOffset(2027, 3, 5, 11, 30, 0, TimeSpan.Zero), stored.GetProperty("fireTimeUtc").GetDateTimeOffset());
        // The local time is left out of the file, because it would mean another instant after a
        // change of zone.
        Assert.False(stored.GetProperty("notification").TryGetProperty("fireTime", out _));
        // The temporary file has been moved into place and none is left behind.
        Assert.False(File.Exists(app.FilePath + ".tmp"));
    }

    /// <summary>
    /// Only the registered channel with an importance above none gets a toast. The others name the
    /// warning expected instead.
    /// </summary>
    [Theory]
    [InlineData("unregistered", false, "not registered")]
    [InlineData("silent", false, "importance is none")]
    [InlineData(Channel, true, null)]
    public void A_notification_fires_by_the_wall_clock_even_with_time_stopped_and_shows_a_toast_only_on_a_channel_that_may(string channel, bool toast, string? warning)
    {
        using var app = new NotificationHost();
        app.Notifications.RegisterChannel(HighChannel);
        app.Notifications.RegisterChannel(new NotificationChannel { Id = "silent", Importance = Importance.None });
        var received = new List<int>();
        app.Notifications.NotificationReceived += n => received.Add(n.Id);
        // Stops game time, so only the wall clock can bring the notification due.
        app.Host.Runtime.Time.TimeScale = 0f;
        int id = app.Notifications.SendNotification(Due(app.LocalNow + TimeSpan.FromSeconds(30)), channel);

        // Not yet at 29 of the 30 seconds; the one second passed next makes it fire.
        app.Pass(TimeSpan.FromSeconds(29));
        Assert.Empty(received);
        app.Pass(TimeSpan.FromSeconds(1));

        Assert.Equal(new[] { id }, received);
        // The notification is delivered on all three channels, and the channel only decides about
        // the toast.
        Assert.Equal(id, Assert.Single(app.Notifications.Displayed).Id);
        Assert.Equal(toast, app.Notifications.Toasts.Count == 1);
        var warnings = app.Host.Log.Of(LogLevel.Warning);
        if (warning is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(warnings, m => m.Contains(warning) && m.Contains($"\"{channel}\""));
        }
    }

    [Fact]
    public void While_paused_a_notification_fires_on_time_and_is_saved_and_its_received_event_is_raised()
    {
        using var app = new NotificationHost();
        app.Notifications.RegisterChannel(HighChannel);
        var received = new List<int>();
        app.Notifications.NotificationReceived += n => received.Add(n.Id);
        int id = app.Notifications.SendNotification(Due(app.LocalNow + TimeSpan.FromSeconds(30)), Channel);
        // The pause is posted as an event, and the step that follows lets the host take it in
        // before time passes.
        app.Host.Post(AppEvent.Pause(true));
        app.Host.Step();

        app.Pass(TimeSpan.FromSeconds(31), frameSeconds: 0.1);
        app.FinishSaves();

        Assert.Equal(new[] { id }, received);
        using var file = JsonDocument.Parse(File.ReadAllText(app.FilePath));
        // The delivery made during the pause has reached the file, not only memory.
        Assert.Equal(id, file.RootElement.GetProperty("displayed")[0].GetProperty("id").GetInt32());
    }

    /// <summary>
    /// "last" is passed on as null, which opens the most recent displayed notification, here id 3.
    /// </summary>
    [Theory]
    [InlineData("2", 2, true)]
    [InlineData("last", 3, true)]
    [InlineData("2", 2, false)]
    public void Opening_from_a_displayed_notification_makes_it_the_launch_intent_and_auto_cancel_takes_it_off_the_list(string which, int expected, bool autoCancel)
    {
        using var first = new NotificationHost();
        first.Notifications.RegisterChannel(HighChannel);
        for (int i = 0; i < 3; i++)
        {
            // Due after one, two and three minutes, so the hour that passes makes all three due
            // and the restart delivers them in id order.
            first.Notifications.SendNotification(Due(first.LocalNow + TimeSpan.FromMinutes(i + 1), autoCancel: autoCancel), Channel);
        }
        first.Clock.Advance(TimeSpan.FromHours(1));
        using var app = first.Restart();

        Assert.True(app.Notifications.OpenFromNotification(which == "last" ? null : int.Parse(which)));

        var intent = app.Notifications.GetLastNotificationIntent();
        Assert.Equal((expected, Channel, "daily_bonus"), (intent!.Id, intent.Channel, intent.Notification.IntentData));
        // With auto-cancel the opened notification leaves both the list and the toasts; without it
        // both keep it. The launch intent is set either way.
        Assert.Equal(!autoCancel, app.Notifications.Displayed.Any(n => n.Id == expected));
        Assert.Equal(!autoCancel, app.Notifications.Toasts.Any(t => t.Notification.Id == expected));
    }

    [Fact]
    public void Opening_from_an_id_the_service_does_not_hold_warns_and_leaves_no_launch_intent()
    {
        using var app = new NotificationHost();

        Assert.False(app.Notifications.OpenFromNotification(5));
        // Null asks for the latest displayed notification, and there is none.
        Assert.False(app.Notifications.OpenFromNotification(null));

        Assert.Null(app.Notifications.GetLastNotificationIntent());
        Assert.Contains(app.Host.Log.Of(LogLevel.Warning), m => m.Contains("notification 5") && m.Contains("starts as usual"));
    }
}
