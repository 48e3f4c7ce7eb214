/*
 * Drives the notification's round trip on a fake wall clock: a focus loss schedules it, moving the
 * clock past its due time displays it, and opening it followed by a focus gain brings up the bonus
 * panel. Posted focus events are followed by a step of the host before their effect is checked.
 * The second test skips the scheduling by the game and sends its own notification, to try intent
 * data that only resembles the expected one.
 */
using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Platform.Services.Notifications;

namespace App.Tests.HotGame;

/// <summary>The sample game's "come back" notification, from leaving the app to opening it again from the notification.</summary>
public class SampleGameNotificationTests
{
    /// <summary>
    /// A fixed start lets the due time be checked exactly: leaving at 11:00:00 must give 11:00:30
    /// UTC.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2027, 3, 5, 11, 0, 0, TimeSpan.Zero);

    private static bool BonusShows() => SceneObject.Find(GameScreenNames.BonusPanel) is not null;

    [Fact]
    public void Leaving_sends_a_come_back_notification_due_in_30_s_and_opening_the_app_from_it_opens_the_daily_bonus_once()
    {
        var clock = new FakeTimeProvider(Start);
        using var stage = new SampleGameStage(wallClock: clock);

        stage.Host.Post(AppEvent.Focus(false));
        stage.Host.Step();
        var sent = Assert.Single(stage.Notifications.Scheduled);
        Assert.Equal("daily_bonus", sent.Notification.IntentData);
        Assert.Equal(Start.AddSeconds(30), sent.FireTimeUtc);
        // One second past the 30 s delay; the step after it lets the due notification be
        // displayed.
        clock.Advance(TimeSpan.FromSeconds(31));
        stage.Host.Step();
        var shown = Assert.Single(stage.Notifications.Displayed);

        Assert.True(stage.Notifications.OpenFromNotification(shown.Id));
        stage.Host.Post(AppEvent.Focus(true));
        stage.Host.Step();
        Assert.True(BonusShows());
        // Read with the panel already open, so the 50 coins are shown to come from the button and
        // not from the opening.
        int coins = Preferences.GetInt("Hotfix_Coins");
        stage.Click(GameScreenNames.CollectButton);
        Assert.Equal(coins + 50, Preferences.GetInt("Hotfix_Coins"));

        // The same notification, seen again at the next focus gain, gives no second bonus.
        stage.Host.Post(AppEvent.Focus(false));
        stage.Host.Step();
        stage.Host.Post(AppEvent.Focus(true));
        stage.Host.Step();
        Assert.False(BonusShows());
    }

    /// <summary>
    /// Near misses of the known value: a trailing space, another casing and a path. The comparison
    /// has to be exact for them to be refused.
    /// </summary>
    [Theory]
    [InlineData("daily_bonus ")]
    [InlineData("DAILY_BONUS")]
    [InlineData("../../engine.log")]
    public void Intent_data_that_is_not_exactly_the_bonus_is_logged_and_ignored(string intentData)
    {
        var clock = new FakeTimeProvider(Start);
        using var stage = new SampleGameStage(wallClock: clock);
        // Due at the clock's present time, so a single step is enough before it can be opened.
        int id = stage.Notifications.SendNotification(new NotificationRecord { Title = "t", Text = "x", FireTime = clock.GetLocalNow().DateTime, IntentData = intentData }, "game_channel0");
        stage.Host.Step();

        Assert.True(stage.Notifications.OpenFromNotification(id));
        stage.Host.Post(AppEvent.Focus(true));
        stage.Host.Step();

        Assert.False(BonusShows());
        // The missing panel alone would also fit a notification that went unnoticed; the warning
        // shows that the data was read and refused.
        Assert.Contains(stage.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("[Game] the game was opened from a notification whose intent data it does not know", StringComparison.Ordinal));
    }

    /// <summary>The names the sample game gives its daily bonus's objects.</summary>
    private static class GameScreenNames
    {
        public const string BonusPanel = "Daily Bonus Panel";
        public const string CollectButton = "Collect Button";
    }
}
