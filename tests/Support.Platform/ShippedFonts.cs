using Platform.Desktop;
using Platform.Engine;

namespace Tests.Shared;

/// <summary>A headless host on the shipped content copied beside the tests, whose catalogue reads fonts as the desktop does.</summary>
public static class ShippedFonts
{
    public static HeadlessHost Host()
    {
        var host = new HeadlessHost(contentPath: Path.Combine(AppContext.BaseDirectory, "content"));
        FontAssetKind.Register(host.Runtime.Services.Assets.Kinds);
        return host;
    }

    public static T Load<T>(HeadlessHost host, string address) where T : EngineObject
    {
        var load = Assets.LoadAsync<T>(address);
        Assert.True(host.StepUntil(load));
        return load.Result ?? throw new InvalidOperationException($"{address}: {string.Join(" | ", host.Log.Messages)}");
    }
}
