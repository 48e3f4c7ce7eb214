namespace Platform.Services.Firebase;

/// <summary>Firebase Messaging: the push token arrives, on a worker thread, after the first subscription.</summary>
public static class FirebaseMessaging
{
    public static event EventHandler<TokenReceivedEventArgs> TokenReceived
    {
        add => ServiceRuntime.Current.Firebase.SubscribeToken(value);
        remove => ServiceRuntime.Current.Firebase.UnsubscribeToken(value);
    }
}
