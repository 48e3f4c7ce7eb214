/*
 * Drives the big version check against a local server and looks at its result, its log lines and
 * the version dialog. A test builds an UpdateStage with the built-in version, sets what the server
 * will answer, starts DoWork and then steps frames until the task ends. The answer must be in
 * place before DoWork, because that call leads to the request. Waiting through the stage adds no
 * game time, so the timeout moves only where a test advances the clock itself.
 */
using Platform.Engine;
using Platform.Engine.Tests;

namespace Tavrino.Tests;

public class BigVersionHandlerTests
{
    public static TheoryData<string, string?, ECompareBigVersionResult, bool, string> Versions => new()
    {
        { "1.0.5.0", "1.0.4.9", ECompareBigVersionResult.EUpdate, true, "remote version -> 1.0.5.0   local version -> 1.0.4.9" },
        // Only the third number counts.
        { "2.0.4.0", "1.0.4.0", ECompareBigVersionResult.ENoUpdate, false, "no big version need Update" },
        { "1.0.4.0", "1.0.5.0", ECompareBigVersionResult.ENoUpdate, false, "no big version need Update" },
        { "1.0. +5 .0", "1.0.4.0", ECompareBigVersionResult.EUpdate, true, "remote version -> 1.0. +5 .0   local version -> 1.0.4.0" },
        { "1.0.5", "1.0.4.0", ECompareBigVersionResult.EAppearError, false, "the remote big version file is error, please check" },
        { "1.0.5.0.1", "1.0.4.0", ECompareBigVersionResult.EAppearError, false, "the remote big version file is error, please check" },
        { "1.0.x.0", "1.0.4.0", ECompareBigVersionResult.EAppearError, false, "the remote big version file is error, please check" },
        { "1.0.99999999999.0", "1.0.4.0", ECompareBigVersionResult.EAppearError, false, "the remote big version file is error, please check" },
        { "1.0.5.0", null, ECompareBigVersionResult.EAppearError, false, "the local big version file is error, please check" },
        { "1.0.5.0", "1.0.4", ECompareBigVersionResult.EAppearError, false, "the local big version file is error, please check" },
        { "1.0.5.0", "1.0.four.0", ECompareBigVersionResult.EAppearError, false, "the local big version file is error, please check" },
    };

    [Theory]
    [MemberData(nameof(Versions))]
    public void The_third_numbers_decide_and_a_newer_remote_shows_the_dialog(string remote, string? local, ECompareBigVersionResult expected, bool dialog, string line)
    {
        using var stage = new UpdateStage(local);
        stage.ServeVersion(remote);

        var work = BigVersionHandler.Instance.DoWork(stage.Provider);
        stage.Complete(work);

        Assert.Equal(expected, work.Result);
        Assert.Equal(dialog, stage.DialogShown);
        Assert.Contains(line, stage.Log.Messages);
        // One request is expected in the rows with a bad or missing local version too, so a local
        // error does not spare the remote fetch.
        Assert.Single(stage.Server!.ContentRequests);
    }

    [Fact]
    public void A_missing_remote_file_and_a_refused_connection_end_as_errors_naming_the_url()
    {
        // No version is served here, so the server runs but has no file to give and answers 404.
        using (var stage = new UpdateStage())
        {
            var work = BigVersionHandler.Instance.DoWork(stage.Provider);
            stage.Complete(work);
            Assert.Equal(ECompareBigVersionResult.EAppearError, work.Result);
            Assert.Contains($"Get remote file HTTP 404 Not Found url = {stage.ContentAddress}/Release/remote_version.txt", stage.Log.Of(LogLevel.Error));
        }
        using (var stage = new UpdateStage(serve: false))
        {
            var work = BigVersionHandler.Instance.DoWork(stage.Provider);
            stage.Complete(work);
            Assert.Equal(ECompareBigVersionResult.EAppearError, work.Result);
            // Only the start and end of the line are compared; the text between them is left open.
            string error = Assert.Single(stage.Log.Of(LogLevel.Error));
            Assert.StartsWith("Get remote file refused or unreachable: ", error);
            Assert.EndsWith($" url = {stage.ContentAddress}/Release/remote_version.txt", error);
            Assert.False(stage.DialogShown);
        }
    }

    /// <summary>A version file answered with a redirect or without a body is no version file: the line gives the status.</summary>
    [Theory]
    [InlineData(301, "Moved Permanently", "1.0.9.0", "HTTP 301 Moved Permanently: redirects are not followed")]
    [InlineData(302, "Found", "", "HTTP 302 Found: redirects are not followed")]
    [InlineData(204, "No Content", "", "HTTP 204 No Content: the answer has no body")]
    public void A_version_file_answered_with_a_redirect_or_no_body_ends_as_an_error_giving_the_status(int status, string reason, string body, string why)
    {
        using var stage = new UpdateStage(answerAll: ServerAnswer.With(status, reason, body));

        var work = BigVersionHandler.Instance.DoWork(stage.Provider);
        stage.Complete(work);

        Assert.Equal(ECompareBigVersionResult.EAppearError, work.Result);
        Assert.Equal([$"Get remote file {why} url = {stage.ContentAddress}/Release/remote_version.txt"], stage.Log.Of(LogLevel.Error));
        Assert.False(stage.DialogShown);
    }

    [Fact]
    public void An_answer_later_than_five_seconds_of_game_time_is_an_error_and_its_newer_version_still_shows_the_dialog()
    {
        using var stage = new UpdateStage("1.0.4.9");
        stage.ServeVersion("1.0.5.0");
        // The gate holds the answer halfway, and it has to be set before DoWork so that the
        // request meets it.
        var gate = new TaskCompletionSource();
        stage.Server!.HalfwayGate = gate.Task;
        bool held = false;
        stage.Server.HeldHalfway += _ => held = true;

        double began = GameTime.Time;
        var work = BigVersionHandler.Instance.DoWork(stage.Provider);
        stage.StepUntil(() => held, "the held answer");
        // Advances to 4.9 seconds after the start, whatever has already passed; the next 0.2
        // brings it to 5.1, so the limit is crossed between the two checks.
        stage.Host.Advance(began + 4.9 - GameTime.Time);
        Assert.False(work.IsCompleted);
        stage.Host.Advance(0.2);

        Assert.True(work.IsCompleted);
        Assert.Equal(ECompareBigVersionResult.EAppearError, work.Result);
        Assert.False(stage.DialogShown);
        // The bar is in the version stage, on its way to 0.3.
        Assert.InRange(stage.Fill, 0.2f, 0.3f);

        // The timeout ends the task but not the request: once released, the answer is still
        // compared and opens the dialog, though the task's result stays an error.
        gate.SetResult();
        stage.StepUntil(() => stage.DialogShown, "the late dialog");
        Assert.Contains("remote version -> 1.0.5.0   local version -> 1.0.4.9", stage.Log.Messages);
    }
}
