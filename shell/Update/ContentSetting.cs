using System.Text.Json.Serialization;
using Platform.Engine;
using Qel.Setting;

namespace Tavrino;

/// <summary>Where the remote content is, and the public key that vouches for the remote catalogue.</summary>
/// <remarks>The key's private half signs the catalogue where it is published and ships nowhere.</remarks>
public class ContentSetting : SettingBase
{
    [JsonInclude]
    private string _url = string.Empty;

    [JsonInclude]
    private string _publicKey = string.Empty;

    /// <summary>The content endpoint's base address: https (plain http only to a loopback address), without a trailing "/".</summary>
    public string Url => _url;

    /// <summary>Base64 of the ECDSA P-256 public key as a DER SubjectPublicKeyInfo.</summary>
    public string PublicKey => _publicKey;

    /// <summary>Points this run at another base address, such as a development server's, and has the boot update from it; nothing is written back.</summary>
    public void UseUrl(string url)
    {
        _url = url;
        UpdatesAtBoot = true;
    }

    /// <summary>Whether the boot runs the big-version check and the resource update: only in a run given an endpoint, never for the record's own address alone.</summary>
    public bool UpdatesAtBoot { get; private set; }

    /// <summary>Takes remote content from this endpoint, its stored catalogue included, unless remote content is in use already.</summary>
    public void UseRemoteContent()
    {
        if (!Assets.UsesRemote && ToRemoteOptions() is { } options)
        {
            Assets.UseRemote(options);
        }
    }

    /// <summary>The remote layer's options, or null (with one line) when the address or the key cannot be used.</summary>
    public RemoteContentOptions? ToRemoteOptions()
    {
        try
        {
            return new RemoteContentOptions(_url, Convert.FromBase64String(_publicKey));
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException)
        {
            EngineLog.LogError("[Shell] the content setting cannot be used, no remote content is taken: " + ex.Message);
            return null;
        }
    }
}
