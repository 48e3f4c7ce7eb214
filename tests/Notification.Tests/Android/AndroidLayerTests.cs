/*
 * Checks the Android notification layer against the notification service that NotificationHost
 * provides. Outgoing, AndroidNotificationPlatform hands a notification's record to the service and
 * writes the id and scheduled state back. Incoming, launch intents and received notifications
 * become game notifications, the latter through an event raised as the host steps. The last test
 * covers ChannelWrapper, which turns its constructor arguments into a service channel.
 */
using Platform.Services.Notifications;
using Tests.Shared;

namespace Notification.Tests.Android;

public class AndroidLayerTests
{
    /// <summary>
    /// An implementation of the interface that the platform did not create. It exists to be
    /// refused, so its members only satisfy the interface.
    /// </summary>
    private sealed class OtherNotification : IGameNotification
    {
        public int? ID { get; set; }
        public string? Title { get; set; }
        public string? Content { get; set; }
        public string? SubTitle { get; set; }
        public string? IntentData { get; set; }
        public string? Group { get; set; }
        public int? BadgeNumber { get; set; }
        public bool ShouldAutoCancel { get; set; }
        public DateTime? DeliveryTime { get; set; }
        public bool IsScheduled { get; set; }
        public string? SmallIcon { get; set; }
        public string? LargeIcon { get; set; }
    }

    /// <summary>
    /// Each string names a behaviour and is also the key of the switch in the test. Text and case
    /// label must match exactly, because a string without a label runs the default branch, which
    /// belongs to the last row.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "without an id: the service's id, marked scheduled",
        "with an id: sent with it",
        "badge none stores -1 and reads none; a new one reads 0",
        "subtitle reads none",
        "group x sends on channel x",
        "not opened from a notification: none",
        "another kind throws",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_layer_forwards_one_to_one_to_the_service(string behaviour)
    {
        using var app = new NotificationHost();
        using var platform = new AndroidNotificationPlatform { DefaultChannel = "game_channel0" };
        var service = app.Notifications;
        var notification = platform.CreateNotification();
        // The time lies ahead of the host's clock, so a scheduled notification is still waiting
        // when the service's list is read.
        notification.DeliveryTime = app.LocalNow.AddMinutes(10);

        switch (behaviour)
        {
            case "without an id: the service's id, marked scheduled":
                // This direct send uses up an id first, so the 2 expected below can only have come
                // from the service's own numbering.
                service.SendNotification(default, "game_channel0");
                platform.ScheduleNotification(notification);
                Assert.Equal((2, true), (notification.ID, notification.IsScheduled));
                Assert.Equal(2, service.Scheduled[^1].Id);
                break;
            case "with an id: sent with it":
                notification.ID = 42;
                // The cast picks the overload that takes the interface, while the other cases use
                // the one for the Android type.
                platform.ScheduleNotification((IGameNotification)notification);
                Assert.Equal((42, true), (Assert.Single(service.Scheduled).Id, notification.IsScheduled));
                break;
            case "badge none stores -1 and reads none; a new one reads 0":
                Assert.Equal(0, platform.CreateNotification().BadgeNumber);
                // No badge is stored as -1 in the record and read back as null. Zero is a value of
                // its own, the one a new notification starts with.
                notification.BadgeNumber = null;
                Assert.Equal((-1, (int?)null), (notification.InternalNotification.Number, notification.BadgeNumber));
                platform.ScheduleNotification(notification);
                Assert.Equal(-1, Assert.Single(service.Scheduled).Notification.Number);
                break;
            case "subtitle reads none":
                // The setter accepts the text without error, but the getter still answers null.
                notification.SubTitle = "shown nowhere";
                Assert.Null(notification.SubTitle);
                break;
            case "group x sends on channel x":
                notification.Group = "x";
                platform.ScheduleNotification(notification);
                // The group travels as the channel of the send, and the record's own Group stays
                // null.
                Assert.Equal(("x", null), (Assert.Single(service.Scheduled).Channel, notification.InternalNotification.Group));
                break;
            case "not opened from a notification: none":
                Assert.Null(platform.GetLastNotification());
                // The class and the interface each offer this method, so both routes are checked.
                Assert.Null(((INotificationPlatform)platform).GetLastNotification());
                break;
            default:
                // Only the interface overload can take this type, so the kind is checked at run
                // time. It must throw before anything reaches the service.
                var error = Assert.Throws<InvalidOperationException>(() => platform.ScheduleNotification(new OtherNotification()));
                Assert.Equal("notification provided to schedule isn't an AndroidGameNotification", error.Message);
                Assert.Empty(service.Scheduled);
                break;
        }
    }

    [Fact]
    public void Missing_arguments_name_themselves_and_a_delivery_time_cannot_be_taken_away()
    {
        using var app = new NotificationHost();
        using var platform = new AndroidNotificationPlatform { DefaultChannel = "game_channel0" };

        // The casts choose between the overloads for a null argument. The parameter names differ,
        // which shows that each overload makes its own check.
        Assert.Equal("gameNotification", Assert.Throws<ArgumentNullException>(() => platform.ScheduleNotification((IGameNotification)null!)).ParamName);
        Assert.Equal("notification", Assert.Throws<ArgumentNullException>(() => platform.ScheduleNotification((AndroidGameNotification)null!)).ParamName);
        // The property type is nullable, yet null is refused. A notification that was never given
        // a time reads DateTime.MinValue, not null.
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => platform.CreateNotification().DeliveryTime = null).ParamName);
        Assert.Equal(DateTime.MinValue, new AndroidGameNotification().DeliveryTime);
    }

    [Fact]
    public void The_launch_intent_and_a_received_notification_arrive_with_their_id_channel_and_record()
    {
        using var app = new NotificationHost();
        using var platform = new AndroidNotificationPlatform();
        var record = new NotificationRecord { Title = "t", Text = "c", IntentData = "daily_bonus", Number = 2 };
        app.Notifications.SetLaunchIntent(new SentNotification(9, "game_channel0", record, default));
        var received = new List<IGameNotification>();
        platform.NotificationReceived += received.Add;

        app.Notifications.Receive(new SentNotification(4, "other", record, default));
        // The step lets the event arrive before the platform is disposed.
        app.Host.Step();
        // Disposing ends the subscription, so id 5 below must not join id 4 in the list. The using
        // declaration disposes the platform a second time, which must be harmless.
        platform.Dispose();
        app.Notifications.Receive(new SentNotification(5, "other", record, default));
        app.Host.Step();

        // The launch notification can still be read after the platform has been disposed.
        var last = platform.GetLastNotification()!;
        // The id and channel come from the sent notification and the rest from its record. The
        // channel appears as Group, Text as Content and Number as BadgeNumber.
        Assert.Equal((9, "game_channel0", "daily_bonus", "t", "c", 2), (last.ID, last.Group, last.IntentData, last.Title, last.Content, last.BadgeNumber));
        var one = Assert.Single(received);
        Assert.Equal((4, "other", "daily_bonus", false), (one.ID, one.Group, one.IntentData, one.IsScheduled));
    }

    [Fact]
    public void The_channel_of_three_arguments_is_a_high_importance_public_channel_with_badge_and_vibration()
    {
        var wrapper = new ChannelWrapper("game_channel0", "Default Game Channel", "Generic notifications");

        var channel = wrapper.ToNotificationChannel();

        // Importance and lock screen visibility are compared as integers, which pins their numeric
        // values as well. Without a pattern argument the channel's vibration pattern is null.
        Assert.Equal(
            ("game_channel0", "Default Game Channel", "Generic notifications", 4, true, false, true, false, 1, (long[]?)null),
            (channel.Id, channel.Name, channel.Description, (int)channel.Importance, channel.CanShowBadge, channel.EnableLights, channel.EnableVibration,
                channel.CanBypassDnd, (int)channel.LockScreenVisibility, channel.VibrationPattern));
        // The long constructor sets style and privacy itself: ENone must become Importance.None,
        // ESecret must become Secret, and the pattern must pass through.
        var patterned = new ChannelWrapper("c", "n", "d", false, true, false, true, ChannelWrapper.ENotificationStyle.ENone, ChannelWrapper.EPrivacyMode.ESecret, [100, 200]);
        Assert.Equal(new long[] { 100, 200 }, patterned.ToNotificationChannel().VibrationPattern);
        Assert.Equal((Importance.None, LockScreenVisibility.Secret), (patterned.ToNotificationChannel().Importance, patterned.ToNotificationChannel().LockScreenVisibility));
    }
}
