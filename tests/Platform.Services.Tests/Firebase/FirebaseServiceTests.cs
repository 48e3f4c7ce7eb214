using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Platform.Services.Firebase;

namespace Platform.Services.Tests;

public class FirebaseServiceTests
{
    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableMissingDependency)]
    public void The_check_answers_the_scripted_status_on_a_worker_thread_once_the_wall_clock_passes_its_delay(DependencyStatus status)
    {
        var clock = new FakeTimeProvider();
        using var host = new HeadlessHost(wallClock: clock);
        ServiceRuntime.Current.Firebase.Script = new FirebaseScript { DependencyStatus = status, CheckSeconds = 2 };
        int mainThread = Environment.CurrentManagedThreadId;

        var check = FirebaseApp.CheckAndFixDependenciesAsync();
        // ExecuteSynchronously runs the continuation on the thread that completes the check, so
        // its result is that thread's id. It is attached before the clock moves, because on a
        // finished task it could run on the test's own thread.
        var thread = check.ContinueWith(_ => Environment.CurrentManagedThreadId, TaskContinuationOptions.ExecuteSynchronously);
        clock.Advance(TimeSpan.FromSeconds(1.9));
        // At 1.9 of the 2 scripted seconds the check must still be open. The 50 ms are real time,
        // giving a worker the chance to finish it too early.
        Assert.False(check.Wait(TimeSpan.FromMilliseconds(50)));
        // 1.9 + 0.1 reaches the 2 seconds exactly.
        clock.Advance(TimeSpan.FromSeconds(0.1));

        Assert.True(thread.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(status, check.Result);
        Assert.NotEqual(mainThread, thread.Result);
    }

    [Fact]
    public void The_push_token_is_kept_per_install_and_comes_once_after_the_first_subscription()
    {
        string data = Path.Combine(Path.GetTempPath(), "services-token-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // Each call starts and disposes its own host, so only the folder can carry the token
            // from the first run to the second.
            string first = ReceiveToken(data);
            string second = ReceiveToken(data);
            Assert.Equal(first, second);
            Assert.Equal(64, first.Length);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string ReceiveToken(string data)
    {
        using var host = new HeadlessHost(data);
        var received = new TaskCompletionSource<string>();
        // TrySetResult keeps the first token and ignores a later one, where SetResult would throw
        // inside the event.
        FirebaseMessaging.TokenReceived += (_, e) => received.TrySetResult(e.Token);
        Assert.True(received.Task.Wait(TimeSpan.FromSeconds(10)));
        return received.Task.Result;
    }

    [Fact]
    public void Values_are_the_activated_remote_ones_then_the_defaults_then_empty_and_a_failed_fetch_activates_nothing()
    {
        var clock = new FakeTimeProvider();
        using var host = new HeadlessHost(wallClock: clock);
        var firebase = ServiceRuntime.Current.Firebase;
        firebase.RemoteValues["a"] = "remote";
        // With zero fetch seconds the fetch ends although the fake clock is never advanced in this
        // test.
        firebase.Script = new FirebaseScript { FetchSeconds = 0, FetchFails = true };
        var config = FirebaseRemoteConfig.DefaultInstance;
        config.SetDefaultsAsync(new Dictionary<string, object> { ["a"] = 5, ["b"] = 0.5f });

        // Wait wraps the failure of a faulted task in an AggregateException.
        Assert.Throws<AggregateException>(() => config.FetchAsync(TimeSpan.Zero).Wait(TimeSpan.FromSeconds(10)));
        // Wait answers only that the task ended in time. That nothing remote was activated shows
        // in the next line, where "a" still reads as its default 5.
        Assert.True(config.ActivateAsync().Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal("5", config.GetValue("a").StringValue);

        firebase.Script = new FirebaseScript { FetchSeconds = 0 };
        Assert.True(config.FetchAsync(TimeSpan.Zero).Wait(TimeSpan.FromSeconds(10)));
        var activate = config.ActivateAsync();
        // Here both count: the task ended, and its own result says that fetched values were
        // activated.
        Assert.True(activate.Wait(TimeSpan.FromSeconds(10)) && activate.Result);

        Assert.Equal("remote", config.GetValue("a").StringValue);
        Assert.Equal("0.5", config.GetValue("b").StringValue);
        Assert.Equal("", config.GetValue("c").StringValue);
    }
}
