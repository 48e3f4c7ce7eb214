using Platform.Engine;
using Platform.Services.Android;

namespace Vexil;

/// <summary>Opens the app's own store page through the activity, as both utils bridges rate the app.</summary>
internal static class StoreRating
{
    public const string MarketPrefix = "market://details?id=";

    /// <exception cref="JavaCallException">The Java calls failed; the caller of RateStars hears it.</exception>
    public static void Open()
    {
        var activity = AndroidJavaObject.CurrentActivity;
        var address = new AndroidJavaObject("java.lang.String", MarketPrefix + Application.Identifier);
        var uri = new AndroidJavaClass("android.net.Uri").CallStatic<AndroidJavaObject>("parse", address);
        string actionView = new AndroidJavaClass("android.content.Intent").GetStatic<string>("ACTION_VIEW");
        activity.Call("startActivity", new AndroidJavaObject("android.content.Intent", actionView, uri));
    }
}
