using Platform.Engine;
using Qel.Net;
using Qel.Setting;
using Tavrino;

namespace Shell;

/// <summary>Points the game-server and content records of the running content at the command line's addresses.</summary>
internal static class ServerAddress
{
    /// <summary>Replaces the record's base address for this run; false, with the reason logged, when the content has no server record.</summary>
    public static bool Apply(string url)
    {
        if (SettingBase.GetSetting<ServerSetting>() is not { } setting)
        {
            EngineLog.LogError("--server-url: the content has no server record \"Setting/ServerSetting\" to point at " + url);
            return false;
        }
        setting.UseUrl(url);
        EngineLog.Log("[Shell] game server for this run: " + url);
        return true;
    }

    /// <summary>Replaces the content record's base address for this run, keeping its key, and takes content from it; false, with the reason logged, when the content has no content record.</summary>
    public static bool ApplyContent(string url)
    {
        if (SettingBase.GetSetting<ContentSetting>() is not { } setting)
        {
            EngineLog.LogError("--content-url: the content has no content record \"Setting/ContentSetting\" to point at " + url);
            return false;
        }
        setting.UseUrl(url);
        // Before the first load, so that what the last update stored serves every address of the run.
        setting.UseRemoteContent();
        EngineLog.Log("[Shell] content endpoint for this run: " + url);
        return true;
    }
}
