/*
 * Places a remote-config.json in a fresh data folder, starts the shell on it and has it press the
 * rewarded ad button by script. The run ends at the log line saying a unit is on screen, and that
 * line names the unit. The order of the service calls is then read from the calls file, which
 * outlives the process. A valid file must change the unit, while an unreadable one must leave the
 * default and be reported once.
 */
using Platform.Desktop;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The real shell on a data folder: the sample game hands the SDK its remote defaults, so the remote configuration is fetched from "services/remote-config.json" and applied before ads start.</summary>
public class RemoteConfigRunTests
{
    private const string RemoteUnits = """
        {"vexil_ad_config": {"id_config": {"inter": {"ids": ["desktop-inter-a"]}, "rv": {"ids": ["remote-rv-b"]}, "banner": {"ids": ["desktop-banner-a"]}, "app_open": {"ids": []}}}}
        """;

    [WindowTheory]
    [InlineData(RemoteUnits, "remote-rv-b", false)]
    [InlineData("{ not json", "desktop-rv-a", true)]
    public void The_fetched_ad_configuration_chooses_the_units_and_a_broken_file_is_one_line(string remoteConfig, string shownUnit, bool broken)
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-remote-config-");
        try
        {
            // The file has to exist before the shell starts, because the shell fetches its
            // configuration during the run.
            Directory.CreateDirectory(Path.Combine(data.FullName, "services"));
            File.WriteAllText(Path.Combine(data.FullName, "services", "remote-config.json"), remoteConfig);

            // The awaited text leaves out the unit, so a wrong unit still ends the run quickly and
            // fails at the check that names it.
            var (exitCode, standardError) = ShellProcess.Run(
                [.. ShellProcess.UntilLog(" is on screen"), "--window", "360x640", "--demo-press", "RewardedAdButton", "--data-dir", data.FullName]);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            Assert.Contains($"AppLovinMAX: {shownUnit} is on screen", standardError);
            var calls = RecordedCalls.Of(data.FullName);
            // A smaller index is an earlier call, and -1 means no such call. SetDefaultsAsync is
            // therefore first checked to be present, as -1 would pass for earlier than the fetch.
            int Index(string service, string call) => calls.FindIndex(c => c.Service == service && c.Call == call);
            Assert.True(Index("Firebase", "SetDefaultsAsync") >= 0, "the game handed over its remote defaults");
            Assert.True(Index("Firebase", "SetDefaultsAsync") < Index("Firebase", "FetchAsync"), "the fetch follows the defaults");
            // The ads start once the configuration is settled, not after the SDK has given up waiting for it.
            Assert.True(Index("Firebase", "ActivateAsync") < Index("AppLovinMAX", "InitializeSdk"), "ads start after the activation");
            Assert.Equal(broken, Index("Firebase", "FetchFailed") >= 0);
            Assert.Equal(broken, RecordedCalls.TrackedEvents(data.FullName).Exists(c => c.Name == "vexil_ad_sdk_exception"));
            var fileLines = standardError.Split('\n').Where(l => l.Contains("remote-config.json", StringComparison.Ordinal)).ToList();
            Assert.Equal(broken ? 1 : 0, fileLines.Count);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
