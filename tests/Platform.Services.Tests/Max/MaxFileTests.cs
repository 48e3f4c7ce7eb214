using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Platform.Services.Max;

namespace Platform.Services.Tests.Max;

/// <summary>The MAX stand-in with the data folder: its editable file "services/max.json", read when the SDK starts, and the calls file.</summary>
public sealed class MaxFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets an empty
    /// folder and a clock of its own.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("services-max-").FullName;
    private readonly FakeTimeProvider _clock = new();

    private string FilePath(string name) => Path.Combine(_data, "services", name);

    /// <summary>
    /// Null leaves the file out, the second row is not JSON, and the third is valid JSON with a
    /// fill rate outside 0 to 1. The expected load is the same in all three, so a single bad value
    /// makes the whole file give way to the shipped values.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("""{"units": {"desktop-rv-a": {"fill_rate": 2}}}""")]
    public void The_file_serves_the_shipped_units_and_a_broken_one_is_one_error_line(string? edited)
    {
        if (edited is not null)
        {
            Directory.CreateDirectory(Path.Combine(_data, "services"));
            File.WriteAllText(FilePath("max.json"), edited);
        }
        using var host = new HeadlessHost(_data, wallClock: _clock);
        ServiceRuntime.Current.UseDataFolder();
        var loaded = new List<string>();
        // The lock guards the list in case the callback runs on a thread other than the test's.
        ServiceRuntime.Current.Max.Rewarded.OnAdLoadedEvent += (id, info) => { lock (loaded) { loaded.Add($"{id} {info.Revenue}"); } };

        // The load takes 1.5 seconds: nothing may have come at 1.49, and the 0.01 passed next
        // completes it.
        StartAndLoad("desktop-rv-a", 1.49);
        Assert.Empty(loaded);
        Pass(0.01);

        Assert.Equal(["desktop-rv-a 0.02"], loaded);
        if (edited is null)
        {
            // The test wrote no file in this case, so the start itself must have put the shipped
            // units there for a person to edit.
            Assert.Contains("\"desktop-banner-a\"", File.ReadAllText(FilePath("max.json")));
            Assert.Empty(host.Log.Of(LogLevel.Error));
        }
        else
        {
            var error = Assert.Single(host.Log.Of(LogLevel.Error));
            Assert.Contains(FilePath("max.json"), error);
            Assert.Contains("the shipped values serve", error);
        }
    }

    [Fact]
    public void A_person_edits_the_file_and_units_it_does_not_list_follow_other_units()
    {
        Directory.CreateDirectory(Path.Combine(_data, "services"));
        File.WriteAllText(FilePath("max.json"), """{"init_seconds": 2, "other_units": {"load_seconds": 4, "revenue": 0.7}}""");
        using var host = new HeadlessHost(_data, wallClock: _clock);
        ServiceRuntime.Current.UseDataFolder();
        var loaded = new List<string>();
        ServiceRuntime.Current.Max.Interstitial.OnAdLoadedEvent += (id, info) => { lock (loaded) { loaded.Add($"{id} {info.Revenue}"); } };

        MaxSdk.SetSdkKey("key");
        MaxSdk.InitializeSdk();
        MaxSdk.LoadInterstitial("remote-named-unit");
        // The load was asked for while the SDK was still starting. It is due 4 seconds after the
        // request (3.99 + 0.01), not after 2 seconds of start plus 4 of load.
        Pass(3.99);
        Assert.Empty(loaded);
        Pass(0.01);

        Assert.Equal(["remote-named-unit 0.7"], loaded);
    }

    [Fact]
    public void The_calls_file_holds_the_calls_and_callbacks_but_never_the_sdk_key()
    {
        // A key that occurs nowhere else is needed for the search: the "key" that StartAndLoad
        // sets is also part of the recorded name "keySet".
        const string key = "secret-max-key-1234";
        // The block disposes the host before the calls file is read.
        using (var host = new HeadlessHost(_data, wallClock: _clock))
        {
            ServiceRuntime.Current.UseDataFolder();
            MaxSdk.SetSdkKey(key);
            StartAndLoad("desktop-inter-a", 1.0);
        }

        string calls = File.ReadAllText(FilePath("calls.jsonl"));
        Assert.DoesNotContain(key, calls);
        Assert.Contains("\"service\":\"AppLovinMAX\",\"call\":\"SetSdkKey\",\"keySet\":true", calls);
        Assert.Contains("\"call\":\"LoadInterstitial\",\"adUnitId\":\"desktop-inter-a\"", calls);
        Assert.Contains("\"call\":\"Interstitial.OnAdLoadedEvent\",\"adUnitId\":\"desktop-inter-a\",\"network\":\"DesktopTest\",\"networkPlacement\":\"desktop-inter-a\",\"revenue\":0.012", calls);
    }

    /// <summary>
    /// Starts the SDK, lets half a second pass for its start, then requests the unit and passes the
    /// given seconds. The format follows from the id: "-rv-" means rewarded, anything else
    /// interstitial.
    /// </summary>
    private void StartAndLoad(string unit, double seconds)
    {
        MaxSdk.SetSdkKey("key");
        MaxSdk.InitializeSdk();
        Pass(0.5);
        if (unit.Contains("-rv-", StringComparison.Ordinal))
        {
            MaxSdk.LoadRewardedAd(unit);
        }
        else
        {
            MaxSdk.LoadInterstitial(unit);
        }
        Pass(seconds);
    }

    /// <summary>
    /// Advancing the clock releases the timers that are due, and the wait lets their work finish
    /// before the caller asserts. The controls are made anew on each call because the host, and
    /// with it the current Max service, is created inside the test.
    /// </summary>
    private void Pass(double seconds)
    {
        _clock.Advance(TimeSpan.FromSeconds(seconds));
        Assert.True(new MaxControls(ServiceRuntime.Current.Max).WaitUntilIdle());
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
