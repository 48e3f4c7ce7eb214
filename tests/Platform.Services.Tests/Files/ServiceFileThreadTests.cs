/*
 * Puts a broken file in the data folder, makes the service that owns it read it, and compares the
 * thread that logged the complaint with the test's own. The log line is the evidence:
 * ThreadNotingSink notes the current thread as each line is written. The file must be in place
 * before UseDataFolder, and the fake clock must be advanced before a delayed read can finish.
 */
using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Platform.Services.Firebase;
using Platform.Services.Max;

namespace Platform.Services.Tests;

/// <summary>The stand-ins read their editable files on worker threads: the line a broken file gives is written by the thread that read it, and never by the main thread.</summary>
public sealed class ServiceFileThreadTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("services-threads-").FullName;
    private readonly FakeTimeProvider _clock = new();

    // Notes the thread of every line naming a service file.
    private sealed class ThreadNotingSink : ILogSink
    {
        /// <summary>
        /// Filled by worker threads while the test polls it, so access during the run goes through
        /// a lock on the list itself.
        /// </summary>
        public readonly List<(string Message, int Thread)> Lines = new();

        public void Write(LogLevel level, string message)
        {
            if (message.StartsWith("Services: ", StringComparison.Ordinal))
            {
                lock (Lines)
                {
                    Lines.Add((message, Environment.CurrentManagedThreadId));
                }
            }
        }
    }

    [Theory]
    [InlineData("firebase.json")]
    [InlineData("remote-config.json")]
    [InlineData("appsflyer.json")]
    [InlineData("max.json")]
    public void A_file_is_read_off_the_main_thread(string name)
    {
        Directory.CreateDirectory(Path.Combine(_data, "services"));
        // Cut-off JSON, so that reading the file is bound to produce a line to observe.
        File.WriteAllText(Path.Combine(_data, "services", name), "{ not json");
        using var host = new HeadlessHost(_data, wallClock: _clock);
        var sink = new ThreadNotingSink();
        // Attached before the data folder is taken into use, so a line written as early as that
        // would be caught too.
        host.Runtime.AddLogSink(sink);
        ServiceRuntime.Current.UseDataFolder();
        int main = Environment.CurrentManagedThreadId;

        // Each file is read by a different service, so each case makes the call that leads to its
        // own file.
        switch (name)
        {
            case "firebase.json":
                _ = FirebaseApp.CheckAndFixDependenciesAsync();
                break;
            case "remote-config.json":
                _ = FirebaseRemoteConfig.DefaultInstance.FetchAsync(TimeSpan.FromMinutes(30));
                break;
            case "appsflyer.json":
                AppsFlyer.AppsFlyer.startSDK();
                break;
            case "max.json":
                MaxSdk.InitializeSdk();
                break;
        }
        _clock.Advance(TimeSpan.FromSeconds(1));

        Assert.True(host.StepUntil(() => { lock (sink.Lines) { return sink.Lines.Count > 0; } }), "the broken file's line");
        // One broken file must give one line, not one for each attempt or each thread.
        var (message, thread) = Assert.Single(sink.Lines);
        Assert.Contains(name, message);
        Assert.NotEqual(main, thread);
    }

    public void Dispose()
    {
        try
        {
            // A folder that cannot be removed is left in the temp directory and does not fail the
            // test.
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
