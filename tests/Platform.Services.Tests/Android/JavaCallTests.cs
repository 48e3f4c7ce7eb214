/*
 * Drives the Java bridge the way game code does, by class and member names given as strings, and
 * checks which calls are answered. The supported ones lead to the advertising id callback or to a
 * store page call recorded on ServiceRuntime.Current, and others must throw a JavaCallException.
 * Each test needs its HeadlessHost before the first Java call.
 */
using Platform.Engine;
using Platform.Services.Android;

namespace Platform.Services.Tests;

public class JavaCallTests
{
    private sealed class Callback(TaskCompletionSource<(string Id, int Thread)> received) : AndroidJavaProxy(JavaService.AdvertisingIdCallbackInterface)
    {
        /// <summary>
        /// Notes the thread inside the callback itself; TrySetResult keeps the first answer and
        /// ignores a later one instead of throwing.
        /// </summary>
        public void onResult(string id) => received.TrySetResult((id, Environment.CurrentManagedThreadId));
    }

    [Fact]
    public void The_advertising_id_plugin_answers_the_zero_id_from_a_worker_thread()
    {
        using var host = new HeadlessHost();
        var received = new TaskCompletionSource<(string Id, int Thread)>();

        new AndroidJavaObject(JavaService.AdvertisingIdFetcherClass).Call("requestAdvertisingId", new Callback(received));

        // Blocks the test's thread without stepping a frame, so the answer must come without the
        // main thread's help.
        Assert.True(received.Task.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal("00000000-0000-0000-0000-000000000000", received.Task.Result.Id);
        Assert.NotEqual(Environment.CurrentManagedThreadId, received.Task.Result.Thread);
    }

    [Fact]
    public void A_view_intent_opens_the_store_page_without_a_process()
    {
        using var host = new HeadlessHost();
        var text = new AndroidJavaObject("java.lang.String", "market://details?id=com.example.tavrino");
        var uri = new AndroidJavaClass("android.net.Uri").CallStatic<AndroidJavaObject>("parse", text);
        string action = new AndroidJavaClass("android.content.Intent").GetStatic<string>("ACTION_VIEW");

        AndroidJavaObject.CurrentActivity.Call("startActivity", new AndroidJavaObject("android.content.Intent", action, uri));

        var store = ServiceRuntime.Current.StorePage;
        Assert.False(store.OpensBrowser);
        // The address has passed from the string object through the Uri and the Intent to
        // startActivity, and must come out unchanged.
        Assert.Equal("market://details?id=com.example.tavrino", Assert.Single(store.Calls.Calls)["address"]);
        Assert.Contains("Store page: market://details?id=com.example.tavrino", host.Log.Messages);
    }

    /// <summary>
    /// One case each for a constructor, a static method, a static field and an instance method.
    /// They are wrapped in actions because the data is built before the test has started its host.
    /// </summary>
    public static TheoryData<Action> UnknownCalls => new()
    {
        () => _ = new AndroidJavaObject("java.io.File", "/etc/passwd"),
        () => new AndroidJavaClass("android.net.Uri").CallStatic<AndroidJavaObject>("fromFile", "x"),
        () => new AndroidJavaClass("android.content.Intent").GetStatic<string>("ACTION_SEND"),
        () => AndroidJavaObject.CurrentActivity.Call("finish"),
    };

    [Theory]
    [MemberData(nameof(UnknownCalls))]
    public void Anything_else_throws_naming_the_call(Action call)
    {
        using var host = new HeadlessHost();
        var thrown = Assert.Throws<JavaCallException>(call);
        Assert.Contains("knows no Java", thrown.Message);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://example.com")]
    [InlineData("not an address")]
    public void The_store_page_takes_only_market_and_https_addresses(string address)
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentException>(() => ServiceRuntime.Current.StorePage.Open(address));
        // A refused address must throw before it is recorded, so no call is left behind.
        Assert.Empty(ServiceRuntime.Current.StorePage.Calls.Calls);
    }
}
