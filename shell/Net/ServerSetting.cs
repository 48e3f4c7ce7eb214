using System.Text.Json.Serialization;
using Qel.Setting;

namespace Qel.Net;

/// <summary>Where the game server is, and the salt its requests are signed with.</summary>
/// <remarks>The salt is a secret shipped as configuration, never code; nothing logs it.</remarks>
public class ServerSetting : SettingBase
{
    [JsonInclude]
    private string _url = string.Empty;

    [JsonInclude]
    private string _tokenSalt = string.Empty;

    /// <summary>The API's base address: an https endpoint whose path is "/prod" (plain http only to a loopback address).</summary>
    public string Url => _url;

    /// <summary>Points this run at another base address, such as a development server's; nothing is written back.</summary>
    public void UseUrl(string url) => _url = url;

    /// <summary>32 lowercase hexadecimal characters mixed into every request signature.</summary>
    public string TokenSalt => _tokenSalt;
}
