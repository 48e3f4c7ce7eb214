using System.Security.Cryptography;
using System.Text;
using Platform.Engine;
using Qel.Setting;

namespace Qel;

/// <summary>The shell's digests and ciphers: MD5 request signatures, AES-128 (ECB, PKCS #7) for text assets, Base64.</summary>
/// <remarks>
/// The one-argument AES forms follow the encryption settings record: with encryption off they hand
/// their input back, so the same code reads encrypted and plain assets. A failed cipher there is
/// logged and the input returned, which stored assets and their readers rely on.
/// </remarks>
public static class SecurityUtils
{
    private const string KeyAlphabet = "abcdefghijkmnopqrstuvwxyzABCDEFGHJKLMNOPQRSTUVWXYZ0123456789";

    /// <summary>MD5 of the UTF-8 bytes, as 32 lowercase hexadecimal digits.</summary>
    public static string GetMd5Hash(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(input)));
    }

    public static string AesEncrypt(string str, string key)
    {
        if (string.IsNullOrEmpty(str))
        {
            return string.Empty;
        }
        return Convert.ToBase64String(AesEncrypt(Encoding.UTF8.GetBytes(str), key));
    }

    public static string AesDecrypt(string str, string key)
    {
        if (string.IsNullOrEmpty(str))
        {
            return string.Empty;
        }
        return Encoding.UTF8.GetString(AesDecrypt(Convert.FromBase64String(str), key));
    }

    public static byte[] AesEncrypt(byte[] bytes, string key)
    {
        using var aes = CreateCipher(key);
        return aes.EncryptEcb(bytes, PaddingMode.PKCS7);
    }

    public static byte[] AesDecrypt(byte[] bytes, string key)
    {
        using var aes = CreateCipher(key);
        return aes.DecryptEcb(bytes, PaddingMode.PKCS7);
    }

    public static string AesEncrypt(string content) => Gated(content, c => AesEncrypt(c, Key), "encrypt fail !!! -> ", withContent: false);

    public static string AesDecrypt(string content) => Gated(content, c => AesDecrypt(c, Key), "decrypt fail !!! -> ", withContent: true);

    public static string ForceAesEncrypt(string content) => AesEncrypt(content);

    public static string ForceAesDecrypt(string content) => Gated(content, c => AesDecrypt(c, Key), "decrypt fail !!! -> ", withContent: false);

    public static byte[] ForceAesEncrypt(byte[] bytes) => Gated(bytes, b => AesEncrypt(b, Key), "encrypt fail !!! -> ");

    public static byte[] ForceAesDecrypt(byte[] bytes) => Gated(bytes, b => AesDecrypt(b, Key), "decrypt fail !!! -> ");

    public static string Base64Encode(string s) => Convert.ToBase64String(Encoding.UTF8.GetBytes(s));

    public static string Base64Decode(string s) => Encoding.UTF8.GetString(Convert.FromBase64String(s));

    /// <summary>A new random key text of 16 characters from a cryptographic random source.</summary>
    public static string CreateAesDecryptKey() => RandomNumberGenerator.GetString(KeyAlphabet, 16);

    /// <summary>The AES key of the shipped encrypted assets, from the encryption settings record.</summary>
    /// <exception cref="ArgumentException">The configured key is not 16 printable ASCII characters: other text would make a key of another length, or none.</exception>
    private static string Key
    {
        get
        {
            string key = Setting().AesEncryptKey;
            if (key is not { Length: 16 } || !key.All(c => char.IsAscii(c) && !char.IsControl(c)))
            {
                // Names the setting, never its value.
                throw new ArgumentException("the encryption setting EncryptSetting.AesEncryptKey is not 16 ASCII characters");
            }
            return key;
        }
    }

    private static EncryptSetting Setting() =>
        SettingBase.GetSetting<EncryptSetting>() ?? throw new InvalidOperationException("the encryption settings record \"Setting/EncryptSetting\" is missing");

    private static T Gated<T>(T input, Func<T, T> operation, string errorText, bool withContent = false)
    {
        // The record is read outside the failure handling: without it the caller gets the failure.
        if (!Setting().IsAesEncrypted)
        {
            return input;
        }
        try
        {
            return operation(input);
        }
        catch (Exception ex) when (ex is CryptographicException or FormatException or ArgumentException)
        {
            // The message of a cipher failure never carries the key.
            EngineLog.LogError(errorText + ex.Message + (withContent ? ",content:" + input : string.Empty));
            return input;
        }
    }

    private static Aes CreateCipher(string key)
    {
        var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return aes;
    }
}
