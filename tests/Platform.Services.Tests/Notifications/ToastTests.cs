/*
 * Drives in-app notification toasts through a headless host and checks their life on screen.
 * AppWithChannel registers the channel, FireNow sends a notification due at once, and stepping the
 * host then ages, fades and removes the toast. Frame steps move a toast's age, while the host's
 * clock decides when a scheduled notification is due, so a test may have to move both.
 */
using Platform.Engine;
using Platform.Engine.UI;
using Tests.Shared;
using static Platform.Services.Tests.Notifications.Records;

namespace Platform.Services.Tests.Notifications;

public class ToastTests
{
    private const double Frame = 0.05;

    private static NotificationHost AppWithChannel()
    {
        var app = new NotificationHost();
        app.Notifications.RegisterChannel(HighChannel);
        return app;
    }

    private static int FireNow(NotificationHost app, string title = "Come back", int number = 0)
    {
        // The record is due at the current local time, so one step raises the toast. That step
        // already counts as one Frame, 0.05 s, of its age.
        int id = app.Notifications.SendNotification(Due(app.LocalNow, title, number), Channel);
        app.Host.Step(Frame);
        return id;
    }

    [Fact]
    public void A_toast_shows_for_five_seconds_then_fades_and_goes_on_a_canvas_of_its_own_above_the_game_kept_across_scenes()
    {
        using var app = AppWithChannel();
        FireNow(app, "Come back", number: 3);
        var toast = Assert.Single(app.Notifications.Toasts);
        var canvas = toast.Panel.GetComponentInParent<Canvas>()!;
        Assert.Equal(CanvasLayer.Toasts, canvas.Layer);
        Assert.Same(app.Host.Runtime.Scenes.Persistent, canvas.SceneObject.Scene);
        Assert.Equal(new[] { "Come back", "Your daily bonus is waiting", "3" }, toast.Graphics.OfType<Text>().Select(t => t.Content));

        // With the step in FireNow the age is now 0.05 + 4.9 = 4.95 s, just short of the fade. The
        // next advances bring it to 5.3 s, about half faded, and 5.6 s, gone.
        app.Host.Advance(4.9, Frame);
        Assert.Equal(1f, toast.Opacity);
        app.Host.Advance(0.35, Frame);
        Assert.InRange(toast.Opacity, 0.4f, 0.6f);
        Assert.Contains(app.Notifications.Toasts, t => t == toast);
        app.Host.Advance(0.3, Frame);

        Assert.Empty(app.Notifications.Toasts);
        Assert.False(toast.Panel.IsAlive);
    }

    [Fact]
    public void A_toast_that_arrives_while_minimised_waits_and_then_shows_in_full_for_five_seconds_of_the_window_restored()
    {
        using var app = AppWithChannel();
        app.Notifications.SendNotification(Due(app.LocalNow + TimeSpan.FromSeconds(30)), Channel);
        FireNow(app);
        var first = Assert.Single(app.Notifications.Toasts);
        app.Host.Advance(2, Frame);
        app.Host.Post(AppEvent.Pause(true));
        app.Host.Step(0.1);

        // Passes the 30 s fire time while paused. The 60 s of frames that follow must age neither
        // toast: the new one stays at 0, the first at 2.05 s.
        app.Clock.Advance(TimeSpan.FromSeconds(31));
        app.Host.Advance(60, 0.1);
        Assert.Equal(2, app.Notifications.Toasts.Count);
        var waiting = app.Notifications.Toasts[0];
        Assert.Equal(0, waiting.Age);
        Assert.Equal(2 + Frame, first.Age, 6);

        app.Host.Post(AppEvent.Pause(false));
        // The first toast reaches 2.05 + 3.6 = 5.65 s and is gone. The waiting one started from 0,
        // so it is at 3.6 s here, 4.9 s after the next advance and 5.6 s after the last.
        app.Host.Advance(3.6, Frame);
        Assert.DoesNotContain(first, app.Notifications.Toasts);
        app.Host.Advance(1.3, Frame);
        Assert.Equal(1f, waiting.Opacity);
        app.Host.Advance(0.7, Frame);
        Assert.Empty(app.Notifications.Toasts);
    }

    [Fact]
    public void At_most_three_show_newest_on_top_and_a_fourth_pushes_the_oldest_out()
    {
        using var app = AppWithChannel();
        var ids = Enumerable.Range(0, 4).Select(i => FireNow(app, "n" + i)).ToArray();

        Assert.Equal(ids.Reverse().Take(3), app.Notifications.Toasts.Select(t => t.Notification.Id));
        // A smaller Y is higher on the screen, and the list runs from newest to oldest.
        var tops = app.Notifications.Toasts.Select(t => t.Panel.Transform is RectTransform r ? r.GetScreenRect().Y : -1).ToArray();
        Assert.True(tops[0] < tops[1] && tops[1] < tops[2], string.Join(", ", tops));
        // Being pushed out ends only the toast: its notification still counts as displayed.
        Assert.Equal(4, app.Notifications.Displayed.Count);
    }

    [Fact]
    public void A_click_dismisses_a_toast_without_opening_the_app_from_it_and_a_cancel_removes_it()
    {
        using var app = AppWithChannel();
        int clicked = FireNow(app, "clicked");
        int cancelled = FireNow(app, "cancelled");
        app.Host.Step(Frame);
        var panel = app.Notifications.Toasts.Single(t => t.Notification.Id == clicked).Panel;

        Assert.Equal(ClickOutcome.Taken, EventSystem.Current!.Click(panel));
        app.Notifications.CancelDisplayedNotification(cancelled);

        Assert.Empty(app.Notifications.Toasts);
        // The record carries intent data, so null shows that the click did not pass it on as an
        // opening intent.
        Assert.Null(app.Notifications.GetLastNotificationIntent());
        Assert.Equal(new[] { clicked }, app.Notifications.Displayed.Select(n => n.Id));
    }
}
