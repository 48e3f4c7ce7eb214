/*
 * Checks how the boot decides between the server's login answer and going on offline, using a
 * local GameServer and a hot game whose behaviour each test selects. A LoginStage starts the login
 * with Begin and records events and the game time at which the boot went on. AwaitIo waits for
 * real network traffic while game time stands still; Advance, Step and RunUntilContinued then move
 * the clock towards the five-second fallback. That split makes the timing exact however slow the
 * machine is. Whatever the outcome, the boot must go on just once.
 */
using System.Text;
using DevServer;
using Platform.Engine;
using static Tavrino.Tests.LoginStage;

namespace Tavrino.Tests;

public class AccessDataCheckerTests
{
    /// <summary>
    /// Has to match the delay of the code under test. Tests run one second past it to show that
    /// nothing more happens.
    /// </summary>
    private const double FallbackSeconds = 5.0;

    /// <summary>
    /// The full event list of a boot that went on, expected after offline endings too. Comparing
    /// the whole list also catches a second "continue".
    /// </summary>
    private static readonly string[] Online = ["sync", "finish", "continue"];

    /// <summary>
    /// Passing a salt other than the default makes the server reject the request's signature, which
    /// gives the 401 case.
    /// </summary>
    private static Task<GameServer> Serving(ServerMode mode, string salt = Salt) => GameServer.StartAsync(salt, mode: mode);

    [Fact]
    public async Task An_answer_after_one_second_goes_to_the_hot_game_at_once_and_the_fallback_changes_nothing()
    {
        await using var server = await Serving(ServerMode.Answer);
        var gate = new TaskCompletionSource();
        // The server holds its answer until this task completes, so the test decides at which game
        // time the answer arrives.
        server.AnswerGate = gate.Task;
        using var stage = new LoginStage(server, HotGame.TakesAnswer);

        stage.Begin();
        // The request must have arrived before the clock moves; otherwise the second could pass
        // before the server holds anything.
        stage.AwaitIo(() => server.Received.Count == 1, "the login's arrival");
        stage.Host.Advance(1.0);
        Assert.Equal(["sync"], stage.Events);
        gate.SetResult();
        stage.AwaitIo(() => stage.Continued, "the hand-over");

        // The answer is released at 1.0 s and AwaitIo adds no game time, so the boot goes on at
        // exactly that moment instead of at 5 s.
        Assert.Equal(1.0, stage.ContinuedAfter!.Value, 6);
        Assert.Equal(1, stage.HotStatic<int>("Calls"));
        var taken = stage.HotStatic<AccessDataWhenLaunchResponse>("Taken");
        Assert.Equal(1, taken.new_user);
        Assert.StartsWith("p", taken.player_id);
        Assert.Equal("{}", taken.config_info);
        // The bar completes before the boot goes on.
        Assert.Equal(Online, stage.Events);

        // Moves the clock from 1 s to 7 s, past the fallback, which must add no event and no
        // second hand-over.
        stage.Host.Advance(FallbackSeconds + 1);
        Assert.Equal(Online, stage.Events);
        Assert.Equal(1, stage.HotStatic<int>("Calls"));
    }

    [Fact]
    public async Task The_request_is_the_compact_record_in_member_order_signed_and_nothing_secret_is_logged()
    {
        await using var server = await Serving(ServerMode.Answer);
        using var stage = new LoginStage(server, HotGame.TakesAnswer);

        stage.Begin();
        stage.AwaitIo(() => stage.Continued, "the hand-over");

        var login = Assert.Single(server.Received);
        // AppsFlyer has not been started here, so its id is sent as null and not left out. The
        // comparison is by bytes, so added spaces or a changed member order would fail.
        string expected = $"{{\"device_id\":\"{Device.DeviceUniqueIdentifier}\",\"appsflyer_id\":null,\"login_type\":1,\"platform\":1}}";
        Assert.Equal(Encoding.UTF8.GetBytes(expected), login.Body);
        Assert.Contains("[Shell] check remote access data ...", stage.Host.Log.Messages);
        // Case is ignored so that a salt or signature logged in other letter case is found as
        // well.
        Assert.All(stage.Host.Log.Messages, line =>
        {
            Assert.DoesNotContain(Salt, line, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(login.SignToken!, line, StringComparison.OrdinalIgnoreCase);
        });
    }

    [Fact]
    public async Task The_request_carries_appsflyers_id_once_appsflyer_has_started()
    {
        await using var server = await Serving(ServerMode.Answer);
        using var stage = new LoginStage(server, HotGame.TakesAnswer);
        // AppsFlyer must be started before Begin, because the id is read when the request is
        // built.
        Platform.Services.AppsFlyer.AppsFlyer.startSDK();
        string id = Assert.IsType<string>(EventUtils.GetAppFlyerUserID());

        stage.Begin();
        stage.AwaitIo(() => stage.Continued, "the hand-over");

        Assert.Contains($"\"appsflyer_id\":\"{id}\",", Encoding.UTF8.GetString(Assert.Single(server.Received).Body));
    }

    [Fact]
    public async Task The_server_tells_a_new_device_from_one_it_has_seen()
    {
        await using var server = await Serving(ServerMode.Answer);
        // Both stages get this folder as their data path; with a fresh folder each, the second run
        // would count as a new device as well.
        string installation = Directory.CreateTempSubdirectory("login-device-").FullName;
        int[] seen = new int[2];
        for (int run = 0; run < 2; run++)
        {
            // Both runs are one installation: the device id is kept in its data folder.
            using var stage = new LoginStage(server, HotGame.TakesAnswer, installation);
            stage.Begin();
            stage.AwaitIo(() => stage.Continued, "the hand-over");
            seen[run] = stage.HotStatic<AccessDataWhenLaunchResponse>("Taken").new_user;
        }
        // The server marks the first login as a new user (1) and the second, with the same device
        // id, as a known one (0).
        Assert.Equal([1, 0], seen);
        Directory.Delete(installation, recursive: true);
    }

    /// <summary>How the login ends: the hot game took the answer, or the game went offline at once or at the fallback.</summary>
    public enum Ending
    {
        HandedOver,
        /// <summary>
        /// The failure shows while game time stands still, so the boot goes on without waiting for
        /// the fallback.
        /// </summary>
        OfflineAtOnce,
        /// <summary>
        /// No decision comes from the request, so the boot goes on in the first frame at or past
        /// five seconds.
        /// </summary>
        OfflineAtFallback,
    }

    /// <summary>Null for the server: nothing listens on the port.</summary>
    public static TheoryData<string, ServerMode?, string, HotGame, string, Ending> Cases => new()
    {
        { "answered", ServerMode.Answer, Salt, HotGame.TakesAnswer, "done", Ending.HandedOver },
        { "data null", ServerMode.NullData, Salt, HotGame.TakesAnswer, "done", Ending.OfflineAtOnce },
        { "refused", null, Salt, HotGame.TakesAnswer, "done", Ending.OfflineAtFallback },
        { "silent", ServerMode.Silent, Salt, HotGame.TakesAnswer, "done", Ending.OfflineAtFallback },
        { "garbage", ServerMode.Garbage, Salt, HotGame.TakesAnswer, "done", Ending.OfflineAtFallback },
        { "401, signed with another salt", ServerMode.Answer, "00000000000000000000000000000000", HotGame.TakesAnswer, "done", Ending.OfflineAtFallback },
        { "500", ServerMode.Error, Salt, HotGame.TakesAnswer, "done", Ending.OfflineAtFallback },
        { "hot hand-over throws", ServerMode.Answer, Salt, HotGame.TakesAnswer, "throw", Ending.OfflineAtOnce },
        { "hot hand-over calls back, then throws", ServerMode.Answer, Salt, HotGame.TakesAnswer, "done-then-throw", Ending.HandedOver },
        { "hot hand-over calls back twice", ServerMode.Answer, Salt, HotGame.TakesAnswer, "twice", Ending.HandedOver },
        { "hot hand-over missing, answered", ServerMode.Answer, Salt, HotGame.WithoutHandOver, "", Ending.OfflineAtOnce },
        { "hot hand-over missing, silent", ServerMode.Silent, Salt, HotGame.WithoutHandOver, "", Ending.OfflineAtFallback },
        { "tampered hot assembly, answered", ServerMode.Answer, Salt, HotGame.Tampered, "", Ending.OfflineAtOnce },
        { "tampered hot assembly, silent", ServerMode.Silent, Salt, HotGame.Tampered, "", Ending.OfflineAtFallback },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_decision_comes_by_the_first_frame_at_five_seconds_and_the_boot_goes_on_once(
        string name, ServerMode? mode, string serverSalt, HotGame hot, string behaviour, Ending ending)
    {
        // Without a mode no server is started, and the request fails because its connection is
        // refused.
        await using var server = mode is { } m ? await Serving(m, serverSalt) : null;
        using var stage = new LoginStage(server, hot);
        // Rows with an empty behaviour use a hot game that lacks the hand-over or was tampered
        // with, so nothing is set on it.
        if (behaviour.Length > 0)
        {
            stage.SetHotStatic("Behaviour", behaviour);
        }

        stage.Begin();
        // Game time stands still until the request has ended, or reached a server that keeps it.
        stage.AwaitIo(() => stage.Continued || RequestEnded(stage) || (mode == ServerMode.Silent && server!.Received.Count == 1), name + ": the request");
        stage.RunUntilContinued(FallbackSeconds + 1);

        Assert.True(stage.Continued, name + ": the boot never went on");
        double after = stage.ContinuedAfter!.Value;
        if (ending == Ending.OfflineAtFallback)
        {
            // The tiny margin below allows for rounding in the summed frame times; above, the
            // decision may be late by one frame at most.
            Assert.InRange(after, FallbackSeconds - 1e-9, FallbackSeconds + HeadlessHost.DefaultFrameSeconds);
        }
        else
        {
            // Exactly zero, because the decision fell while AwaitIo kept the clock still.
            Assert.Equal(0.0, after);
        }
        // The hot game's counter is read only when it takes the answer, since the other two kinds
        // offer none to read. In the "throw" row the hand-over fails before it calls back, so
        // being called does not count as handed over there.
        Assert.Equal(ending == Ending.HandedOver, hot == HotGame.TakesAnswer && stage.HotStatic<int>("Calls") == 1 && behaviour != "throw");
        // Matches both "throw" and "done-then-throw": the exception is logged even if the boot has
        // already gone on.
        if (behaviour.EndsWith("throw", StringComparison.Ordinal))
        {
            Assert.Contains(stage.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("[Shell] InitAccessDataWhenLaunch failed", StringComparison.Ordinal));
        }
        stage.Host.Advance(FallbackSeconds + 1);
        Assert.Equal(Online, stage.Events);
    }

    /// <summary>A hand-over that returns a task: a fault is a throw (offline at once), an end without the done action leaves it to the fallback.</summary>
    [Theory]
    [InlineData("fault", Ending.OfflineAtOnce, true)]
    [InlineData("fault-later", Ending.OfflineAtOnce, true)]
    [InlineData("done-later", Ending.HandedOver, false)]
    [InlineData("end-without-done", Ending.OfflineAtFallback, false)]
    [InlineData("done-then-fault", Ending.HandedOver, false)]
    public async Task A_hand_over_returning_a_task_is_watched_to_its_end(string behaviour, Ending ending, bool failureLogged)
    {
        await using var server = await Serving(ServerMode.Answer);
        using var stage = new LoginStage(server, HotGame.TakesAnswerAsTask);
        stage.SetHotStatic("Behaviour", behaviour);

        stage.Begin();
        // The clock may move only after the hand-over has begun; from then on the returned task
        // decides, or the fallback if it ends without calling back.
        stage.AwaitIo(() => stage.HotStatic<int>("Calls") == 1, behaviour + ": the hand-over");
        stage.RunUntilContinued(FallbackSeconds + 1);

        Assert.True(stage.Continued, behaviour + ": the boot never went on: " + string.Join(" | ", stage.Host.Log.Messages));
        double after = stage.ContinuedAfter!.Value;
        if (ending == Ending.OfflineAtFallback)
        {
            Assert.InRange(after, FallbackSeconds - 1e-9, FallbackSeconds + HeadlessHost.DefaultFrameSeconds);
            Assert.Contains("[Shell] InitAccessDataWhenLaunch ended without calling back; going on without the login answer", stage.Host.Log.Messages);
        }
        else
        {
            // A task may need a few frames to end, so a short delay is allowed where the direct
            // hand-over is held to exactly zero.
            Assert.True(after < 0.1, $"{behaviour}: went on after {after} s");
        }
        // The text is matched up to "going on without the login answer", so "done-then-fault"
        // expects no such line: its boot had already gone on with the answer.
        Assert.Equal(failureLogged, stage.Host.Log.Entries.Any(e => e.Level == LogLevel.Error
            && e.Message.StartsWith("[Shell] InitAccessDataWhenLaunch failed; going on without the login answer", StringComparison.Ordinal)));
        stage.Host.Advance(FallbackSeconds + 1);
        Assert.Equal(Online, stage.Events);
    }

    [Fact]
    public async Task A_hot_game_that_calls_back_late_continues_the_boot_then_and_only_once()
    {
        await using var server = await Serving(ServerMode.Answer);
        using var stage = new LoginStage(server, HotGame.TakesAnswer);
        stage.SetHotStatic("Behaviour", "hold");

        stage.Begin();
        stage.AwaitIo(() => stage.HotStatic<int>("Calls") == 1, "the hand-over");
        // No time-out on the hot game: the fallback's end decides nothing more.
        stage.Host.Advance(FallbackSeconds * 2);
        Assert.Equal(["sync"], stage.Events);

        // The hot game kept the done action it was given. Calling it twice must continue the boot
        // once, at the first call.
        var done = stage.HotStatic<Action>("Held");
        done();
        done();
        Assert.Equal(Online, stage.Events);
    }

    /// <summary>
    /// The decision falls on a whole number of frames: 7 x 0.7 = 4.9 is too early, so the eighth
    /// frame decides at 5.6; 2 x 2.5 meets 5.0 exactly; 4.9 is just short, so the second frame
    /// decides at 9.8.
    /// </summary>
    [Theory]
    [InlineData(0.7, 5.6)]
    [InlineData(2.5, 5.0)]
    [InlineData(4.9, 9.8)]
    public async Task With_long_frames_the_fallback_decides_in_the_first_frame_at_or_past_five_seconds(double frameSeconds, double decidedAt)
    {
        await using var server = await Serving(ServerMode.Silent);
        using var stage = new LoginStage(server, HotGame.TakesAnswer);

        stage.Begin();
        stage.AwaitIo(() => server.Received.Count == 1, "the login's arrival");
        while (!stage.Continued)
        {
            // Steps single frames of the given length, so the boot is seen to go on in the very
            // frame that reaches the limit.
            stage.Host.Step(frameSeconds);
        }

        Assert.Equal(decidedAt, stage.ContinuedAfter!.Value, 6);
    }

    [Fact]
    public async Task A_time_scale_of_zero_holds_the_fallback()
    {
        await using var server = await Serving(ServerMode.Silent);
        using var stage = new LoginStage(server, HotGame.TakesAnswer);
        // The fallback counts scaled game time, so at scale zero ten seconds of frames bring it no
        // nearer.
        GameTime.TimeScale = 0f;

        stage.Begin();
        stage.AwaitIo(() => server.Received.Count == 1, "the login's arrival");
        stage.Host.Advance(FallbackSeconds * 2);
        Assert.False(stage.Continued);

        GameTime.TimeScale = 1f;
        // None of the five seconds has been used up yet, so the run needs all of them; the limit
        // of six leaves one to spare.
        stage.RunUntilContinued(FallbackSeconds + 1);
        Assert.Equal(Online, stage.Events);
    }

    // The request client logs each failure once, as an error; a good answer as a success line.
    private static bool RequestEnded(LoginStage stage) =>
        stage.Host.Log.Entries.Any(e => e.Message.StartsWith("[Shell] response success", StringComparison.Ordinal)
            || (e.Level == LogLevel.Error && e.Message.Contains("Request fail", StringComparison.Ordinal))
            || (e.Level == LogLevel.Error && e.Message.StartsWith("[Shell] request failed", StringComparison.Ordinal)));
}
