namespace Qel.Setting;

/// <summary>Whether text assets are AES-encrypted, and the key they were encrypted with.</summary>
/// <remarks>The key is configuration shipped with the build, never code, and never logged.</remarks>
public class EncryptSetting : SettingBase
{
    public bool IsAesEncrypted = true;

    /// <summary>16 ASCII letters and digits; its UTF-8 bytes are the AES-128 key.</summary>
    public string AesEncryptKey = "";

    public override string SettingName => "加密设置";
}
