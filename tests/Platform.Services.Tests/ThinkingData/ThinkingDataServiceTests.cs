using Platform.Engine;
using Platform.Services.ThinkingData;

namespace Platform.Services.Tests;

public class ThinkingDataServiceTests
{
    [Fact]
    public void Calls_before_the_api_object_becomes_active_are_dropped_with_a_warning_each()
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject("ThinkingEventBridge");
        // Inactive before the component is added, so that startManually can be set before the
        // first activation.
        holder.SetActive(false);
        var api = holder.AddComponent<ThinkingAnalyticsAPI>();
        api.startManually = false;
        ThinkingAnalyticsAPI.Track("early", null);

        holder.SetActive(true);
        ThinkingAnalyticsAPI.Track("late", new Dictionary<string, object?> { ["n"] = 7 });

        var td = ServiceRuntime.Current.ThinkingData;
        Assert.True(td.IsStarted);
        // The early call must leave no trace in the log, so the only Track in it is the late one.
        Assert.Equal(["Start", "Track"], td.Calls.Calls.Select(c => c.Call));
        Assert.Equal("late", td.Calls.Of("Track")[0]["name"]);
        Assert.Single(host.Log.Of(LogLevel.Warning), w => w.Contains("Track before the SDK started"));
    }

    [Fact]
    public void The_device_id_is_the_engines_and_the_distinct_id_is_kept_per_install()
    {
        string data = Path.Combine(Path.GetTempPath(), "services-td-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            string first;
            using (new HeadlessHost(data))
            {
                Assert.Equal(Device.DeviceUniqueIdentifier, ThinkingAnalyticsAPI.GetDeviceId());
                first = ThinkingAnalyticsAPI.GetDistinctId();
            }
            // The first host is already disposed, so the same distinct id must have come through
            // the data folder.
            using (new HeadlessHost(data))
            {
                Assert.Equal(first, ThinkingAnalyticsAPI.GetDistinctId());
                Assert.NotEqual(first, ThinkingAnalyticsAPI.GetDeviceId());
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
