using System.Text;
using Qel;
using Qel.Tests;

namespace Tavrino.Tests;

/// <summary>Tip tables for a test's content folder, encrypted as the shipped one is, under the encryption record of the test's key.</summary>
internal static class TipTable
{
    public const string Key = "Tq7mWc2xLp9rZs4v";

    /// <summary>The shipped table's plain form.</summary>
    public static string PlainFixture => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Loading", "Fixtures", "LoadingTip.json"));

    /// <summary>A table of the keys in that order, as JSON.</summary>
    public static string Of(params string[] keys) =>
        "{\"mItemList\":[" + string.Join(",", keys.Select((k, i) => $"{{\"Index\":{i},\"Key\":\"{k}\"}}")) + "]}";

    public static string Encrypted(string plain, string key = Key) => SecurityUtils.AesEncrypt(plain, key);

    /// <summary>The encryption record of <see cref="Key"/>, and the table's stored text when one is given.</summary>
    public static ContentFolder Content(string? storedText, params (string Address, string File, string Kind, byte[] Bytes)[] others)
    {
        var content = new ContentFolder().Record("Setting/EncryptSetting", "Qel.Setting.EncryptSetting", $"{{\"IsAesEncrypted\": true, \"AesEncryptKey\": \"{Key}\"}}");
        var assets = others.ToList();
        if (storedText is not null)
        {
            assets.Add((LoadingTipsManager.CfgAddress, "Common/Config/LoadingTip.txt", "text", Encoding.UTF8.GetBytes(storedText)));
        }
        return content.Catalog(assets.ToArray());
    }
}
