/*
 * Checks the JSON Lines file that service calls are written to, mostly by reading it back after a
 * whole run. RunOnce starts a host on the test's data folder, turns on writing there, makes the
 * calls and ends the host, and only then reads the file. Two runs in one test share the folder,
 * which is how the kept previous file is checked. The full-disk test instead builds a CallsFile by
 * hand on a failing stream.
 */
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Platform.Services.Firebase;
using Platform.Services.ThinkingData;
using Tests.Shared;

namespace Platform.Services.Tests;

public sealed class CallsFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own folder and
    /// Dispose removes it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "services-data-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The 125 milliseconds show that the written time keeps its fraction: it must end in 00.125Z.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2025, 5, 1, 10, 0, 0, 125, TimeSpan.Zero));

    private string CallsPath => Path.Combine(_data, "services", "calls.jsonl");

    private string[] RunOnce(Action<ServiceRuntime> calls, List<string>? errors = null)
    {
        // Declared outside the using block so that its log can still be read after the host has
        // been disposed.
        var host = new HeadlessHost(_data, wallClock: _clock);
        using (host)
        {
            var services = ServiceRuntime.Current;
            services.UseDataFolder();
            calls(services);
        }
        // The lines are made by the file's writer, which the quit waits for: its error lines are in by now.
        errors?.AddRange(host.Log.Of(LogLevel.Error));
        return File.ReadAllLines(CallsPath);
    }

    [Fact]
    public void Every_call_is_one_line_in_call_order_with_invariant_shortest_numbers_and_enums_by_name()
    {
        var previousCulture = Thread.CurrentThread.CurrentCulture;
        // German writes 23.4 as 23,4, so a number formatted by the current culture would break the
        // expected JSON.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var lines = RunOnce(_ =>
            {
                FirebaseAnalytics.LogEvent("loading_process", new Parameter("act", "InitFirebaseFinish"));
                FirebaseAnalytics.LogEvent("revenue", new Parameter("value", 23.4), new Parameter("ms", 250L));
                var api = new SceneObject("td").AddComponent<ThinkingAnalyticsAPI>();
                // The component is added to an active object, so this flag is set after its first
                // activation. Turning the object off and on activates it again with the flag in
                // place, which starts the SDK and gives the third line. Track must come after
                // that, since calls before the start are dropped.
                api.startManually = false;
                api.SceneObject.SetActive(false);
                api.SceneObject.SetActive(true);
                ThinkingAnalyticsAPI.Track("e", new Dictionary<string, object?> { ["f"] = 0.5f, ["type"] = DayOfWeek.Monday, ["none"] = null });
            });

            Assert.Equal(
                """{"at":"2025-05-01T10:00:00.125Z","service":"Firebase","call":"LogEvent","name":"loading_process","parameters":{"act":"InitFirebaseFinish"}}""",
                lines[0]);
            Assert.Contains("""{"value":23.4,"ms":250}""", lines[1]);
            Assert.Contains("\"mode\":\"NORMAL\"", lines[2]);
            Assert.Contains("\"properties\":{\"f\":0.5,\"type\":\"Monday\",\"none\":null}", lines[3]);
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = previousCulture;
        }
    }

    [LinuxFact]
    public void A_full_disk_at_the_quit_is_one_line_and_the_quit_goes_on()
    {
        using var host = new HeadlessHost(_data, wallClock: _clock);
        var saves = new BackgroundSaves();
        // Every write to this device fails as on a full disk.
        var file = new CallsFile(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), saves);
        file.Append(new ServiceCall(_clock.GetUtcNow(), "Test", "one", []));
        // Lets the save of the first call finish before the second call is appended, so the file
        // meets the second one after a save has already run.
        Assert.True(saves.WaitForAll(TimeSpan.FromSeconds(30)));
        file.Append(new ServiceCall(_clock.GetUtcNow(), "Test", "two", []));

        // Must not throw although the stream cannot take the data. The two calls and the closing
        // together may log only one error.
        file.Dispose();

        var error = Assert.Single(host.Log.Of(LogLevel.Error));
        Assert.StartsWith("Service calls: writing calls.jsonl failed (No space left on device", error);
    }

    [Fact]
    public void Not_a_number_is_written_as_a_string_with_one_error_and_the_caller_sees_no_exception()
    {
        var errors = new List<string>();
        var lines = RunOnce(_ => FirebaseAnalytics.LogEvent("bad", new Parameter("revenue", double.NaN), new Parameter("x", double.PositiveInfinity)), errors);

        // JSON has no number for NaN or infinity, so the line parses only because both are
        // strings. Each of the two values logs its own error, and the first names the service, the
        // call and the parameter.
        using var line = JsonDocument.Parse(lines.Single());
        Assert.Equal("NaN", line.RootElement.GetProperty("parameters").GetProperty("revenue").GetString());
        Assert.Equal("Infinity", line.RootElement.GetProperty("parameters").GetProperty("x").GetString());
        Assert.Equal(2, errors.Count);
        Assert.Contains("Firebase LogEvent", errors[0]);
        Assert.Contains("revenue", errors[0]);
    }

    [Fact]
    public void The_previous_run_is_kept_beside_and_the_push_token_and_keys_are_never_written()
    {
        RunOnce(_ => FirebaseAnalytics.LogEvent("first"));
        var lines = RunOnce(services =>
        {
            services.Firebase.Token = "secret-push-token";
            var received = new TaskCompletionSource<string>();
            FirebaseMessaging.TokenReceived += (_, e) => received.TrySetResult(e.Token);
            // This thread is blocked meanwhile, so the token has to be delivered from another one.
            // The wait makes sure it has arrived before it is recorded as a user property.
            Assert.True(received.Task.Wait(TimeSpan.FromSeconds(10)));
            FirebaseAnalytics.SetUserProperty("fcm_token", received.Task.Result);
            Platform.Services.AppsFlyer.AppsFlyer.initSDK("dev-key-123", null, null);
        });

        Assert.Contains("\"first\"", File.ReadAllText(Path.Combine(_data, "services", "calls.previous.jsonl")));
        string text = string.Join("\n", lines);
        Assert.DoesNotContain("secret-push-token", text);
        Assert.DoesNotContain("dev-key-123", text);
        Assert.Contains("(hidden)", text);
        // The key itself is left out, and the line tells only that one was given.
        Assert.Contains("\"devKeySet\":true", text);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
