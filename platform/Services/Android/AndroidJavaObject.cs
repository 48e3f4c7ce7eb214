namespace Platform.Services.Android;

/// <summary>A Java object, as far as a desktop knows Java: the app's activity, texts, Uris, view intents and the advertising-id plug-in.</summary>
/// <remarks>Anything else throws <see cref="JavaCallException"/>, naming it.</remarks>
public class AndroidJavaObject
{
    internal const string ActivityClass = "android.app.Activity";

    public AndroidJavaObject(string className, params object?[] args)
    {
        ClassName = className;
        Value = JavaService.Current.Construct(className, args);
    }

    internal AndroidJavaObject(string className, object? value, bool _)
    {
        ClassName = className;
        Value = value;
    }

    /// <summary>The app's current activity.</summary>
    public static AndroidJavaObject CurrentActivity => new(ActivityClass, null, false);

    public string ClassName { get; }

    /// <summary>What the object holds: a text for a String or Uri, an <see cref="Intent"/>, or nothing.</summary>
    internal object? Value { get; }

    public void Call(string methodName, params object?[] args) => JavaService.Current.Call(this, methodName, args);

    public override string ToString() => Value?.ToString() ?? ClassName;

    internal sealed record Intent(string Action, string Data);
}
