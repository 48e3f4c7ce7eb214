using Platform.Engine;
using Tests.Shared;
using Vexil.Log;
using Vexil.Utils;

namespace Vexil.Tests;

/// <summary>A booted SDK on the service stand-ins whose install is "now", with every sink ready, for the value events.</summary>
/// <remarks>The recordings start after the bootstrap's own events, the push token's included. The wall clock moves on by a tick at every read, so calls to different stand-ins keep their order.</remarks>
public sealed class ValueEventStage : IDisposable
{
    private readonly BootedSdk _sdk = new();

    /// <param name="remote">The remote ad configuration to apply; null leaves the SDK without a valid one.</param>
    /// <param name="installAfter">How far after the fixture's start the install lies, to put it at a time of day.</param>
    public ValueEventStage(string? remote = null, TimeSpan installAfter = default)
    {
        _sdk.EndCheck();
        // The push token and the advertising id arrive on worker threads and become user properties; neither may
        // land among a test's calls.
        Assert.True(Host.StepUntil(() => UserPropertySet(SdkBridge.FcmTokenKey) && UserPropertySet("advertising_id")));
        Host.StepFrames(12);
        _sdk.Clock.Advance(installAfter);
        Preferences.SetInt("ExtraGameInstallTimestamp", TimeUtil.DateTimeToUnixTimeStamp(_sdk.Clock.GetUtcNow().UtcDateTime));
        if (remote is not null)
        {
            Assert.True(Bridge.TryApplyAdRemoteConfig(remote, out string complaint), complaint);
        }
        Sent = new SentCalls(_sdk.Services);
        _sdk.Clock.AutoAdvanceAmount = TimeSpan.FromTicks(1);
    }

    public SdkBridge Bridge => _sdk.Bridge;

    private bool UserPropertySet(string key) => _sdk.Services.ThinkingData.Calls.Of("UserSet").Any(c =>
        c["properties"] is Dictionary<string, object?> p && p.ContainsKey(key));

    public HeadlessHost Host => _sdk.Host;

    public SentCalls Sent { get; }

    /// <summary>The install's age from now on.</summary>
    public void Age(TimeSpan sinceInstall)
    {
        var install = TimeUtil.UnixTimeStampToDateTime(VexilLogUtil.GameInstallTimestamp);
        var ahead = install + sinceInstall - _sdk.Clock.GetUtcNow().UtcDateTime;
        if (ahead > TimeSpan.Zero)
        {
            _sdk.Clock.Advance(ahead);
        }
    }

    /// <summary>Steps until AppsFlyer and Firebase have sent what they hold.</summary>
    public void Flush() => Host.StepFrames(2);

    public void Dispose() => _sdk.Dispose();
}
