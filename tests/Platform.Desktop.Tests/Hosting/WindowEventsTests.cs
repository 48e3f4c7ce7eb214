using Platform.Engine;

namespace Platform.Desktop.Tests.Hosting;

public class WindowEventsTests
{
    /// <summary>One reading of the window per frame: F focused, M minimised, C close asked; "-" for none of them.</summary>
    public static TheoryData<string[], AppEvent[]> Readings => new()
    {
        { ["F", "F", "F"], [] },
        { ["F", "-", "F"], [AppEvent.Focus(false), AppEvent.Focus(true)] },
        { ["F", "M", "M", "F"], [AppEvent.Focus(false), AppEvent.Pause(true), AppEvent.Pause(false), AppEvent.Focus(true)] },
        { ["F", "FM", "F"], [AppEvent.Pause(true), AppEvent.Pause(false)] },
        // Closing is leaving the app: focus loss, pause, quit, once, and nothing after.
        { ["F", "FC", "FC", "-C", "FM"], [AppEvent.Focus(false), AppEvent.Pause(true), AppEvent.Quit()] },
        { ["F", "-", "-C"], [AppEvent.Focus(false), AppEvent.Pause(true), AppEvent.Quit()] },
        { ["F", "M", "MC"], [AppEvent.Focus(false), AppEvent.Pause(true), AppEvent.Quit()] },
        { ["-"], [AppEvent.Focus(false)] },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Window_changes_become_app_events_in_the_order_a_phone_sends_them(string[] readings, AppEvent[] expected)
    {
        var posted = new List<AppEvent>();
        var events = new WindowEvents(posted.Add);

        foreach (string reading in readings)
        {
            events.Observe(focused: reading.Contains('F'), minimized: reading.Contains('M'), closeRequested: reading.Contains('C'));
        }

        Assert.Equal(expected, posted);
    }
}
