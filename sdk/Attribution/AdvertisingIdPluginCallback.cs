using Platform.Services.Android;

namespace Vexil.Utils;

/// <summary>The Java side's "com.torvane.android.AdvertisingIdCallback": its onResult hands the id on.</summary>
public sealed class AdvertisingIdPluginCallback : AndroidJavaProxy
{
    private readonly Action<string>? mCallback;

    public AdvertisingIdPluginCallback(Action<string>? callback) : base(JavaService.AdvertisingIdCallbackInterface)
    {
        mCallback = callback;
    }

    public void onResult(string id) => mCallback?.Invoke(id);
}
