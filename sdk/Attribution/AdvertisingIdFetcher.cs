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
}
