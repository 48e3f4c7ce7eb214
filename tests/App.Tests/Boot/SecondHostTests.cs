using Platform.Services.Android;
using Vexil;
using Vexil.OfficialPluginsBridge;

namespace App.Tests.Boot;

/// <summary>Two whole boots one after the other in one process, each over content and a data folder of its own: the second starts as fresh as a new process would.</summary>
public class SecondHostTests
{
    private sealed record Seen(bool LogEnabled, float RvMaxEcpm, object Language, string PushToken);

    [Fact]
    public void A_second_host_keeps_nothing_of_the_first_one()
    {
        var first = BootAndPlay(logEnabled: true);
        var second = BootAndPlay(logEnabled: false);

        Assert.True(first.LogEnabled);
        Assert.False(second.LogEnabled);
        Assert.Equal(0f, second.RvMaxEcpm);
        Assert.NotSame(first.Language, second.Language);
        Assert.NotEqual(first.PushToken, second.PushToken);
    }

    /// <summary>Boots over a content copy whose settings record has the log switch given, waits for the SDK's own start-up answers, and leaves an eCPM of 42 behind.</summary>
    private static Seen BootAndPlay(bool logEnabled)
    {
        using var stage = new BootStage(null, editContent: content => SetLogEnabled(content, logEnabled));
        stage.RunUntilBooted(serverAnswers: false);
        var firebase = stage.Services.Firebase.Calls;
        var thinking = stage.Services.ThinkingData.Calls;
        stage.StepUntil(() => firebase.Of("DependencyStatus").Count == 1, "this host's dependency check");
        string pushToken = stage.PushToken();
        stage.StepUntil(() => thinking.Of("UserSet").Any(c => c["properties"] is Dictionary<string, object?> p
            && Equals(p.GetValueOrDefault("advertising_id"), JavaService.ZeroAdvertisingId)), "this host's advertising id");
        Assert.True(VexilFirebaseObject.Instance.IsInitialized);
        Assert.Same(VexilSdk.sdkBridge!.Settings, VexilSdk.Settings);

        var revenue = LocalRevenue.Instance;
        float before = revenue.RvEcpm.max_ecpm;
        revenue.RvEcpm.max_ecpm = 42;
        revenue.SaveLocalRevenue();
        return new Seen(VexilSdk.Settings.LogEnabled, before, Tavrino.LanguageManager.Instance, pushToken);
    }

    private static void SetLogEnabled(string content, bool on)
    {
        string path = Path.Combine(content, "Resources", "VexilSettings.json");
        string text = File.ReadAllText(path);
        Assert.Contains("\"LogEnabled\": false", text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace("\"LogEnabled\": false", "\"LogEnabled\": " + (on ? "true" : "false"), StringComparison.Ordinal));
    }
}
