using Platform.Services.Android;

namespace Vexil.Utils;

/// <summary>Asks the Android plug-in for the advertising id; the answer comes on the plug-in's thread.</summary>
public sealed class AdvertisingIdFetcher
{
    private Action<string>? mCallback;

    public static void RequestAdvertisingId(Action<string> callback) => new AdvertisingIdFetcher().DoRequestAdvertisingId(callback);

    public void DoRequestAdvertisingId(Action<string> callback)
    {
        mCallback = callback;
        var fetcher = new AndroidJavaObject(JavaService.AdvertisingIdFetcherClass);
        fetcher.Call("requestAdvertisingId", new AdvertisingIdPluginCallback(OnAdvertisingIdReceived));
    }

    public void OnAdvertisingIdReceived(string id) => mCallback?.Invoke(id);

#pragma warning disable IDE0060 // the plug-in's fuller answer has this shape; the caller is given the id alone
    /// <summary>The plug-in's fuller answer; the caller is given the id alone, whatever the flag and error say.</summary>
    public void OnAdvertisingIdReceived(string id, bool flag, string error) => mCallback?.Invoke(id);
#pragma warning restore IDE0060
}
