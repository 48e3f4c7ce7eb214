/*
 * Checks the text that EngineLog writes when hot code calls it. HotStage registers the
 * redirections, which append the hot stack trace to the message; a domain taken straight from
 * HotLoad has none and logs plain text.
 */
using Platform.Engine;

namespace Tavrino.Tests.HotCode;

public class HotLogTests
{
    [Theory]
    [InlineData("Say", LogLevel.Log)]
    [InlineData("Warn", LogLevel.Warning)]
    [InlineData("Complain", LogLevel.Error)]
    public void A_hot_log_line_is_its_text_a_line_break_and_the_hot_stack_trace(string method, LogLevel level)
    {
        using var stage = new HotStage(HotImages.Components);
        // Drops whatever was logged while the stage was set up, so that Single sees only the hot
        // line.
        stage.Host.Log.Clear();

        stage.Domain.Invoke("Fixture.Talker", method, null, 42);

        var entry = Assert.Single(stage.Host.Log.Entries);
        Assert.Equal(level, entry.Level);
        Assert.Equal($"42\n   at Fixture.Talker.{method}(Object message)", entry.Message);
    }

    [Fact]
    public void A_hot_log_of_null_is_a_line_break_and_the_stack_trace()
    {
        using var stage = new HotStage(HotImages.Components);
        stage.Host.Log.Clear();

        // The argument is an array holding one null; a bare null would stand for the argument list
        // itself.
        stage.Domain.Invoke("Fixture.Talker", "Say", null, [null]);

        Assert.Equal(["\n   at Fixture.Talker.Say(Object message)"], stage.Host.Log.Messages);
    }

    [Fact]
    public void Host_log_lines_stay_as_they_are()
    {
        using var stage = new HotStage(HotImages.Components);
        stage.Host.Log.Clear();

        // Called from host code with the redirections in place: the lines carry no trace, and null
        // is written as the word Null.
        EngineLog.Log("from the shell");
        EngineLog.LogWarning(null);
        EngineLog.LogError(7);

        Assert.Equal([new LogEntry(LogLevel.Log, "from the shell"), new LogEntry(LogLevel.Warning, "Null"), new LogEntry(LogLevel.Error, "7")], stage.Host.Log.Entries);
    }

    [Fact]
    public void Before_the_redirections_are_registered_a_hot_log_line_has_no_trace()
    {
        using var host = new HeadlessHost();
        // Loads the image without the registration steps, so the hot call reaches the ordinary
        // Log.
        var domain = HotLoad.Domain(HotImages.Components);

        domain.Invoke("Fixture.Talker", "Say", null, "plain");

        Assert.Equal(["plain"], host.Log.Messages);
    }
}
