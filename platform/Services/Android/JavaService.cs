/*
 * Answers Java calls by matching class name, member name and argument shapes against a fixed set
 * of patterns. Construct, Call, CallStatic and GetStatic each record the call first and then match
 * it, so a refused call is still in the log before its JavaCallException is thrown. Results travel
 * between calls inside AndroidJavaObject: a parsed Uri goes into an Intent, whose text
 * startActivity finally hands to the store page.
 */
namespace Platform.Services.Android;

/// <summary>The Java calls a desktop can answer, and the record of them.</summary>
/// <remarks>
/// A desktop has no advertising id, so the plug-in answers the zero id, as a phone does when the
/// user opts out; it answers from a worker thread. A view intent opens the store page.
/// </remarks>
public sealed class JavaService
{
    public const string Name = "Android";
    public const string ZeroAdvertisingId = "00000000-0000-0000-0000-000000000000";
    public const string AdvertisingIdFetcherClass = "com.torvane.android.AdvertisingIdFetcher";
    public const string AdvertisingIdCallbackInterface = "com.torvane.android.AdvertisingIdCallback";
    private const string StringClass = "java.lang.String";
    private const string UriClass = "android.net.Uri";
    private const string IntentClass = "android.content.Intent";
    private const string ActionView = "android.intent.action.VIEW";

    private readonly ServiceRuntime _services;

    internal JavaService(ServiceRuntime services)
    {
        _services = services;
    }

    /// <summary>
    /// Looked up at each use, so a call reaches the service of whichever runtime is current then.
    /// </summary>
    internal static JavaService Current => ServiceRuntime.Current.Java;

    public CallLog Calls { get; } = new(Name);

    /// <summary>
    /// Returns what the new AndroidJavaObject will hold as its Value. The fetcher holds null
    /// because Call recognises it by class name alone.
    /// </summary>
    internal object? Construct(string className, object?[] args)
    {
        Record("new " + className, args);
        return (className, args) switch
        {
            (StringClass, [string text]) => text,
            (IntentClass, [string action, AndroidJavaObject { ClassName: UriClass, Value: string uri }]) => new AndroidJavaObject.Intent(action, uri),
            (AdvertisingIdFetcherClass, []) => null,
            _ => throw Unknown($"new {className}", args),
        };
    }

    /// <summary>
    /// Matches the intent by the argument's Value, not its class name; an intent with an action
    /// other than ActionView falls to the default and throws.
    /// </summary>
    internal void Call(AndroidJavaObject target, string methodName, object?[] args)
    {
        Record(target.ClassName + "." + methodName, args);
        switch (target.ClassName, methodName, args)
        {
            case (AndroidJavaObject.ActivityClass, "startActivity", [AndroidJavaObject { Value: AndroidJavaObject.Intent { Action: ActionView } intent }]):
                _services.StorePage.Open(intent.Data);
                break;
            case (AdvertisingIdFetcherClass, "requestAdvertisingId", [AndroidJavaProxy { JavaInterface: AdvertisingIdCallbackInterface } callback]):
                // Call returns without waiting for the answer. Invoke picks the callback's public
                // onResult by name and by its single argument.
                _services.OnWorker(() => callback.Invoke("onResult", [ZeroAdvertisingId]));
                break;
            default:
                throw Unknown($"{target.ClassName}.{methodName}", args);
        }
    }

    /// <summary>
    /// The three-argument constructor wraps the text without going through Construct, so a parse
    /// leaves one record and no extra "new" entry.
    /// </summary>
    internal object? CallStatic(string className, string methodName, object?[] args)
    {
        Record(className + "." + methodName, args);
        return (className, methodName, args) switch
        {
            (UriClass, "parse", [AndroidJavaObject { ClassName: StringClass, Value: string text }]) => new AndroidJavaObject(UriClass, text, false),
            (UriClass, "parse", [string text]) => new AndroidJavaObject(UriClass, text, false),
            _ => throw Unknown($"{className}.{methodName}", args),
        };
    }

    internal object? GetStatic(string className, string fieldName)
    {
        Record(className + "." + fieldName, []);
        return (className, fieldName) switch
        {
            (IntentClass, "ACTION_VIEW") => ActionView,
            _ => throw Unknown($"{className}.{fieldName}", []),
        };
    }

    /// <summary>
    /// Arguments are turned into text at the call, so the log keeps no reference to them; a null
    /// stays null, and a Java object shows its Value or, lacking one, its class name.
    /// </summary>
    private void Record(string call, object?[] args) =>
        _services.Recorder.Record(Calls, call, ("args", args.Select(a => a?.ToString()).ToArray()));

    /// <summary>
    /// Java objects are named by Java class and others by .NET type: a Uri, a null and an int give
    /// "(android.net.Uri, null, Int32)".
    /// </summary>
    private static JavaCallException Unknown(string what, object?[] args) =>
        new($"the desktop knows no Java {what} taking ({string.Join(", ", args.Select(a => a switch { AndroidJavaObject o => o.ClassName, null => "null", _ => a.GetType().Name }))})");
}
