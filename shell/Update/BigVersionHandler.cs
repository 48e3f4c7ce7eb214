using System.Globalization;
using Platform.Engine;
using Qel.Setting;
using Qel.Singleton;

namespace Tavrino;

/// <summary>Compares the remote big version with the installed one and shows the new-version dialog when the remote one is newer.</summary>
/// <remarks>Only the third of the four numbers counts. Every failure ends as <see cref="ECompareBigVersionResult.EAppearError"/>, without a retry.</remarks>
public sealed class BigVersionHandler : Singleton<BigVersionHandler>
{
    public const string LocalBigVersionFileName = "big_version";
    public const string RemoteVersionFileName = "remote_version.txt";

    /// <summary>Scaled milliseconds after which the check is given up.</summary>
    public const int TimeoutMilliseconds = 5000;

    /// <summary>Real seconds the fetch of the remote version may take.</summary>
    public const int RequestTimeoutSeconds = 5;

    private string _remotePath = string.Empty;

    private BigVersionHandler() { }

    public override void Init()
    {
        base.Init();
        string baseUrl = SettingBase.GetSetting<ContentSetting>()?.Url ?? string.Empty;
        _remotePath = baseUrl + "/Release/{0}";
    }

    /// <summary>Enters the version stage of the bar and answers the first of the check and the time-out; the check runs on to its end either way.</summary>
    public async Task<ECompareBigVersionResult> DoWork(LoadingProgressProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        provider.MoveNext(ELoadingStage.EVersionUpdate, null);
        var timeout = TimeoutRun();
        var check = CheckRun();
        // A late check still compares, so its dialog can come up after the time-out has answered.
        check.Forget();
        var first = await Task.WhenAny(timeout, check);
        return await first;
    }

    /// <summary>Compares the remote version text with the built-in one.</summary>
    public ECompareBigVersionResult OperateBigVersionUpdate(string remoteVersionContent)
    {
        if (ThirdNumber(remoteVersionContent) is not { } remote)
        {
            EngineLog.LogError("the remote big version file is error, please check");
            return ECompareBigVersionResult.EAppearError;
        }
        string? localText = Resources.Load<TextAsset>(LocalBigVersionFileName)?.Text;
        if (ThirdNumber(localText) is not { } local)
        {
            EngineLog.LogError("the local big version file is error, please check");
            return ECompareBigVersionResult.EAppearError;
        }
        EngineLog.Log("remote version -> " + remoteVersionContent + "   local version -> " + localText);
        if (local < remote)
        {
            UIVersionTips.Instance?.Show();
            return ECompareBigVersionResult.EUpdate;
        }
        EngineLog.Log("no big version need Update");
        return ECompareBigVersionResult.ENoUpdate;
    }

    private static async Task<ECompareBigVersionResult> TimeoutRun()
    {
        await Wait.Delay(TimeSpan.FromMilliseconds(TimeoutMilliseconds));
        return ECompareBigVersionResult.EAppearError;
    }

    private async Task<ECompareBigVersionResult> CheckRun()
    {
        string url = string.Format(CultureInfo.InvariantCulture, _remotePath, RemoteVersionFileName);
        var result = await Http.GetAsync(url, RequestTimeoutSeconds);
        if (result.Kind != HttpResultKind.Completed)
        {
            EngineLog.LogError("Get remote file " + result.Error + " url = " + url);
            return ECompareBigVersionResult.EAppearError;
        }
        return OperateBigVersionUpdate(result.Text);
    }

    /// <summary>The third of exactly four "."-separated parts as a 32-bit integer (blanks around it and a sign allowed), or null.</summary>
    private static int? ThirdNumber(string? version)
    {
        var parts = version?.Split('.');
        return parts is { Length: 4 } && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int third) ? third : null;
    }
}
