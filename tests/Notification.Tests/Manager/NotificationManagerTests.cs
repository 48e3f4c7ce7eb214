/*
 * Checks NotificationManager against a test host with its own clock, app events and notification
 * service. While the app has focus, the manager only holds what is sent and delivers due items in
 * the app as frames run. Focus loss hands the remaining items to the service, and focus gain
 * cancels them and empties the list. Started supplies an initialized manager, Focus changes the
 * app's state and app.Pass moves time on. Sends need Initialize first, and app events take effect
 * when the host steps.
 */
using System.Text.Json;
using Platform.Engine;
using Tests.Shared;

namespace Notification.Tests.Manager;

public class NotificationManagerTests
{
    /// <summary>
    /// Tallies what the manager reports back: runs of the two callbacks given to Initialize, and
    /// the items it delivers in the app.
    /// </summary>
    private sealed class Game
    {
        public int IntentChecks;
        public int Backgrounds;
        public List<PendingNotification> Delivered { get; } = new();
    }

    /// <summary>
    /// Creates the host before reading Instance, because the manager lives on an object in that
    /// host's runtime. The intent check has already run once when this returns. The caller owns the
    /// host and must dispose it.
    /// </summary>
    private static (NotificationHost App, NotificationManager Manager, Game Game) Started(Action<NotificationManager>? inBackground = null)
    {
        var app = new NotificationHost();
        var game = new Game();
        var manager = NotificationManager.Instance;
        // The first callback runs at focus loss and counts before it calls the test's own action.
        // The second is the intent check, run here and at each focus gain.
        manager.Initialize(() => { game.Backgrounds++; inBackground?.Invoke(manager); }, () => game.IntentChecks++);
        manager.LocalNotificationDelivered += game.Delivered.Add;
        app.Host.Step();
        return (app, manager, game);
    }

    private static void Focus(NotificationHost app, bool focused)
    {
        // Post only queues the event. The step after it dispatches it, so the manager has reacted
        // by the time this method returns.
        app.Host.Post(AppEvent.Focus(focused));
        app.Host.Step();
    }

    [Fact]
    public void The_manager_lives_on_its_own_object_kept_across_scenes_and_registers_the_game_channel()
    {
        var (app, manager, _) = Started();
        // A variable from a deconstructed tuple cannot be declared with using, so a second name
        // takes over the disposal.
        using var _app = app;

        Assert.Same(manager, NotificationManager.Instance);
        Assert.Equal("NotificationManager", manager.SceneObject.Name);
        // The persistent scene is what keeps the manager's object alive across scene changes.
        Assert.Same(app.Host.Runtime.Scenes.Persistent, manager.SceneObject.Scene);
        var channel = Assert.Single(app.Notifications.Channels);
        Assert.Equal(("game_channel0", "Default Game Channel", "Generic notifications"), (channel.Id, channel.Name, channel.Description));
        Assert.Equal(TimeSpan.FromSeconds(2), NotificationManager.MinNotificationTime);
        Assert.IsType<AndroidNotificationPlatform>(manager.Platform);
    }

    [Fact]
    public void A_notification_sent_in_the_foreground_is_only_held_focus_loss_schedules_it_and_focus_gain_cancels_it()
    {
        var (app, manager, _) = Started();
        using var _app = app;
        // A fixed time lets the log message be compared in full. It is written month first with a
        // 24-hour clock.
        var due = new DateTime(2027, 3, 5, 14, 10, 9);

        manager.SendNotification("Come back", "Your bonus", due, "daily_bonus");
        app.Host.Step();
        Assert.Empty(app.Notifications.Scheduled);
        // IsScheduled tells an item that is merely held from one the service has. It turns true at
        // focus loss.
        Assert.False(Assert.Single(manager.PendingNotifications!).Notification.IsScheduled);

        Focus(app, false);
        var scheduled = Assert.Single(app.Notifications.Scheduled);
        Assert.Equal(("Come back", "Your bonus", "daily_bonus", due), (scheduled.Notification.Title, scheduled.Notification.Text, scheduled.Notification.IntentData, scheduled.Notification.FireTime));
        Assert.Contains("[Shell] queue notification with time 03/05/2027 14:10:09", app.Host.Log.Messages);
        Assert.True(Assert.Single(manager.PendingNotifications!).Notification.IsScheduled);

        // Clears the log so that the last assertion can only match a message from the focus gain.
        app.Host.Log.Clear();
        Focus(app, true);
        Assert.Empty(app.Notifications.Scheduled);
        // The manager's own list is emptied along with the service's, so the cancelled item is not
        // scheduled again at the next focus loss.
        Assert.Empty(manager.PendingNotifications!);
        Assert.Contains("[Shell] clear all notifications", app.Host.Log.Messages);
    }

    [Theory]
    [InlineData(1.0, false)]
    [InlineData(1.999, false)]
    [InlineData(-60.0, false)]
    [InlineData(2.0, true)]
    [InlineData(600.0, true)]
    public void At_focus_loss_a_notification_due_within_two_seconds_is_dropped_and_one_due_later_is_scheduled(double secondsAhead, bool scheduled)
    {
        var (app, manager, _) = Started();
        using var _app = app;

        // No frame runs between the send and the focus change, so an overdue item has had no
        // earlier frame to be delivered in.
        manager.SendNotification("t", "c", app.LocalNow.AddSeconds(secondsAhead), "x");
        Focus(app, false);

        Assert.Equal(scheduled, app.Notifications.Scheduled.Count == 1);
        // A dropped item must leave the manager's list as well, not only be missing from the
        // service's.
        Assert.Equal(scheduled, manager.PendingNotifications!.Count == 1);
    }

    [Fact]
    public void One_that_falls_due_in_the_foreground_is_delivered_in_the_app_at_the_next_frame_and_never_shown_by_the_system()
    {
        var (app, manager, game) = Started();
        using var _app = app;
        manager.SendNotification("t", "c", app.LocalNow.AddSeconds(30), "x");

        // At 29 of the 30 seconds nothing is due. Two more seconds bring the clock to 31, past the
        // delivery time.
        app.Pass(TimeSpan.FromSeconds(29));
        Assert.Empty(game.Delivered);
        app.Pass(TimeSpan.FromSeconds(2));

        Assert.Equal("t", Assert.Single(game.Delivered).Notification.Title);
        Assert.Empty(manager.PendingNotifications!);
        // The service's three lists stay empty because the item never left the manager, so the
        // user cannot see it twice.
        Assert.Empty(app.Notifications.Scheduled);
        Assert.Empty(app.Notifications.Displayed);
        Assert.Empty(app.Notifications.Toasts);
    }

    // The host's wall clock is three hours ahead of UTC, so a UTC time read as local is three hours early.
    [Theory]
    [InlineData(DateTimeKind.Utc, 600.0, false, true)]
    [InlineData(DateTimeKind.Utc, 1.0, false, false)]
    [InlineData(DateTimeKind.Utc, -60.0, true, false)]
    [InlineData(DateTimeKind.Unspecified, 600.0, false, true)]
    [InlineData(DateTimeKind.Unspecified, -60.0, true, false)]
    public void A_delivery_time_of_kind_utc_is_the_instant_it_names(DateTimeKind kind, double secondsAhead, bool deliveredInApp, bool scheduledAtFocusLoss)
    {
        var (app, manager, game) = Started();
        using var _app = app;
        // Both branches name the same instant, provided an unspecified time is read as local. For
        // the UTC row of 600 seconds, reading it as local would give 600 - 10800 = -10200 seconds,
        // and the item would be delivered at once instead of held.
        var due = kind == DateTimeKind.Utc
            ? app.Clock.GetUtcNow().UtcDateTime.AddSeconds(secondsAhead)
            : DateTime.SpecifyKind(app.LocalNow.AddSeconds(secondsAhead), kind);

        manager.SendNotification("t", "c", due, "x");
        // An overdue item is delivered in this foreground frame. The row of 1 second is not yet
        // due here and is under the two-second limit at focus loss, so it ends up neither
        // delivered nor scheduled.
        app.Host.Step();
        Assert.Equal(deliveredInApp, game.Delivered.Count == 1);
        Focus(app, false);

        Assert.Equal(scheduledAtFocusLoss, app.Notifications.Scheduled.Count == 1);
        if (scheduledAtFocusLoss)
        {
            // The message shows local time even when the notification was sent with a UTC time.
            var local = app.LocalNow.AddSeconds(secondsAhead).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Contains("[Shell] queue notification with time " + local, app.Host.Log.Messages);
            // This exact comparison relies on the clock standing still while frames are stepped.
            Assert.Equal(app.Clock.GetUtcNow().AddSeconds(secondsAhead), Assert.Single(app.Notifications.Scheduled).FireTimeUtc);
        }
    }

    [Fact]
    public void One_that_falls_due_without_focus_is_shown_by_the_system_alone_and_never_raised_in_the_app()
    {
        var (app, manager, game) = Started();
        using var _app = app;
        app.Notifications.RegisterChannel(new() { Id = NotificationManager.DefaultChannelID, Importance = Platform.Services.Notifications.Importance.High });
        manager.SendNotification("t", "c", app.LocalNow.AddSeconds(30), "x");
        Focus(app, false);

        // Focus is lost but the app is not paused: its frames, and the manager's, go on.
        app.Pass(TimeSpan.FromSeconds(31));
        // One more frame in which the manager could deliver the overdue item, which it must not do
        // without focus.
        app.Host.Step();

        Assert.Empty(game.Delivered);
        Assert.Single(app.Notifications.Displayed);
        Assert.Single(app.Notifications.Toasts);
        // The item stays in the list after the system has shown it, and only the focus gain below
        // removes it.
        Assert.True(Assert.Single(manager.PendingNotifications!).Notification.IsScheduled);
        Focus(app, true);
        // Overdue or not, the item is cleared without being raised, since the system has already
        // shown it.
        Assert.Empty(game.Delivered);
        Assert.Empty(manager.PendingNotifications!);
    }

    [Fact]
    public void A_received_notification_in_the_foreground_delivers_the_held_item_of_its_id()
    {
        var (app, manager, game) = Started();
        using var _app = app;
        var held = manager.CreateNotification()!;
        // An explicit id gives the received notification something to match. The delivery time is
        // an hour away, so the item cannot fall due by itself during the test.
        held.ID = 5;
        held.DeliveryTime = app.LocalNow.AddHours(1);
        manager.ScheduleNotification(held);

        // No held item has id 7, so this one passes without a delivery.
        app.Notifications.Receive(new(7, "game_channel0", default, default));
        app.Host.Step();
        Assert.Empty(game.Delivered);
        app.Notifications.Receive(new(5, "game_channel0", default, default));
        app.Host.Step();

        // The game gets the very object it scheduled, not one built from the received record,
        // which is empty here.
        Assert.Same(held, Assert.Single(game.Delivered).Notification);
        Assert.Empty(manager.PendingNotifications!);
    }

    [Fact]
    public void The_errors_name_what_is_missing()
    {
        // Started is not used here because it would initialize the manager.
        using var app = new NotificationHost();
        var manager = NotificationManager.Instance;
        var notification = new AndroidGameNotification();

        Assert.Equal("must invoke Initialize() function first", Assert.Throws<InvalidOperationException>(() => manager.SendNotification("t", "c", app.LocalNow, "x")).Message);
        Assert.Equal("must invoke Initialize() function first", Assert.Throws<InvalidOperationException>(() => manager.GetLastNotification()).Message);
        Assert.Equal("must invoke Initialize() function first", Assert.Throws<InvalidOperationException>(() => manager.CancelAllScheduledNotification()).Message);
        // This message has no parentheses after Initialize, unlike the three above, and the
        // comparison is exact.
        Assert.Equal("must invoke Initialize function first", Assert.Throws<InvalidOperationException>(() => manager.ScheduleNotification(notification)).Message);
        Assert.Equal("notification", Assert.Throws<ArgumentNullException>(() => new PendingNotification(null!)).ParamName);

        manager.Initialize(() => { }, () => { });
        // A second call throws and does not swap the callbacks.
        Assert.Equal("NotificationManager is already initialized", Assert.Throws<InvalidOperationException>(() => manager.Initialize(() => { }, () => { })).Message);
    }

    [Theory]
    [InlineData(null, "game_channel0")]
    [InlineData("", "game_channel0")]
    [InlineData("events", "events")]
    public void A_notification_goes_on_the_channel_named_or_else_on_the_game_channel(string? channelId, string expected)
    {
        var (app, manager, _) = Started();
        using var _app = app;

        manager.SendNotification("t", "c", app.LocalNow.AddMinutes(10), "x", badgeNum: 3, channelId: channelId);
        Focus(app, false);

        var sent = Assert.Single(app.Notifications.Scheduled);
        Assert.Equal((expected, 3), (sent.Channel, sent.Notification.Number));
    }

    [Fact]
    public void Focus_changes_before_initialize_do_nothing_and_the_intent_callback_runs_at_initialize_and_each_focus_gain()
    {
        using var app = new NotificationHost();
        var manager = NotificationManager.Instance;
        Focus(app, false);
        Focus(app, true);
        // Before Initialize the list is null rather than empty, so callers that may run early have
        // to allow for that.
        Assert.Null(manager.PendingNotifications);
        Assert.DoesNotContain("[Shell] clear all notifications", app.Host.Log.Messages);

        int checks = 0, backgrounds = 0;
        manager.Initialize(() => backgrounds++, () => checks++);
        // The intent check runs inside Initialize itself, with no frame stepped in between. The
        // background callback waits for a focus loss.
        Assert.Equal((1, 0), (checks, backgrounds));
        Focus(app, false);
        Focus(app, true);
        Focus(app, false);
        Focus(app, true);

        // One check at Initialize plus two focus gains makes 3, and two focus losses make 2. The
        // focus changes made before Initialize add nothing.
        Assert.Equal((3, 2), (checks, backgrounds));
    }

    [Fact]
    public void The_game_reads_the_notification_that_opened_the_app_in_its_intent_callback()
    {
        using var first = new NotificationHost();
        first.Notifications.RegisterChannel(new() { Id = "game_channel0", Importance = Platform.Services.Notifications.Importance.High });
        // The first run sends straight through the service, without a manager, and the
        // notification is due at once, so one step is enough for it.
        first.Notifications.SendNotification(new() { Title = "t", IntentData = "daily_bonus", FireTime = first.LocalNow }, "game_channel0");
        first.Host.Step();
        using var app = first.Restart();
        // This must come before Initialize, because the intent callback that reads the
        // notification runs during that call.
        app.Notifications.OpenFromNotification(null);
        var manager = NotificationManager.Instance;
        string? seen = null;

        // The callback calls GetLastNotification, which throws on an uninitialized manager.
        // Initialize must therefore count as done before it runs the callback.
        manager.Initialize(() => { }, () => seen = manager.GetLastNotification()?.IntentData);

        Assert.Equal("daily_bonus", seen);
    }

    [Fact]
    public void Closing_the_window_leaves_the_app_so_what_the_background_callback_sends_is_in_the_saved_file()
    {
        // The background action needs the host that Started is still creating. It reads this
        // variable only at focus loss, by which time it has been assigned.
        NotificationHost? running = null;
        var (app, manager, _) = Started(inBackground: m => m.SendNotification("Come back", "Bonus", running!.LocalNow.AddSeconds(30), "daily_bonus"));
        running = app;
        using var _app = app;
        manager.SendNotification("queued before", "c", app.LocalNow.AddMinutes(30), "daily_bonus");

        // What closing the window posts: focus loss, the pause, then the quit.
        app.Host.Post(AppEvent.Focus(false));
        app.Host.Post(AppEvent.Pause(true));
        app.Host.Post(AppEvent.Quit());
        // One step handles the three queued events in the order they were posted, so there is no
        // later frame in which to save.
        app.Host.Step();
        using var next = app.Restart(startService: false);

        using var file = JsonDocument.Parse(File.ReadAllText(next.FilePath));
        var scheduled = file.RootElement.GetProperty("scheduled").EnumerateArray().Select(s => s.GetProperty("notification").GetProperty("title").GetString());
        // The callback's item comes first although it was sent last. It is due in 30 seconds, the
        // other in 30 minutes.
        Assert.Equal(new[] { "Come back", "queued before" }, scheduled);
    }

    [Fact]
    public void Destroying_the_manager_lets_go_of_the_service_and_a_new_instance_starts_uninitialized()
    {
        var (app, manager, game) = Started();
        using var _app = app;

        EngineObject.Destroy(manager.SceneObject);
        // The step lets the destruction run its course before the service receives anything.
        app.Host.Step();
        app.Notifications.Receive(new(1, "game_channel0", default, default));
        app.Host.Step();

        Assert.Empty(game.Delivered);
        // Reading Instance after the destruction yields a new manager, which has to be initialized
        // again before use.
        Assert.NotSame(manager, NotificationManager.Instance);
        Assert.False(NotificationManager.Instance.IsInitialized);
    }
}
