using Platform.Engine;
using Qel.Net;
using Qel.Setting;

namespace Shell;

/// <summary>Points the game-server record of the running content at the command line's address.</summary>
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
}
