using Platform.Engine;

namespace Qel.Res;

/// <summary>Path constants of the asset folder.</summary>
public static class ResDefine
{
    public const string AddressedResPathForLocal = "Assets/AddressedAssets";

    public static readonly string[] CommonGroupNames = { "Common" };

    /// <summary>The app's data folder followed by "/AddressedAssets".</summary>
    public static string AddressedResPathForIO => Application.DataPath + "/AddressedAssets";
}
