using Platform.Engine;
using Platform.Services.Firebase;
using Platform.Services.ThinkingData;
using Vexil.Utils;

namespace Vexil.OfficialPluginsBridge;

/// <summary>The Firebase sink: holds events until the dependency check succeeds, then sends them as typed parameters.</summary>
/// <remarks>
/// 64-bit and 32-bit floats go as numbers, 64-bit integers as integers, everything else as text.
/// After a failed check it drops what it holds and every later event. "InitFirebaseFinish" goes out
/// once, whether the outcome came to the handler or was already there when the sink subscribed.
/// </remarks>
public sealed class FirebaseEventBridge : EventBaseBridge
{
    public const string TokenLogLine = "VEXILSDK: Received Firebase Message Token: ";

    private readonly HeldEvents _held;
    private readonly MainThreadContext _mainThread;
    // The last text parameter made under each name: a parameter is never changed, so an event whose text repeats
    // (its type, its ad format) shares it with the one before instead of making it again. As many as names are used.
    private readonly Dictionary<string, Parameter> _lastTexts = new(StringComparer.Ordinal);
    private volatile bool _isInitialized;
    private volatile bool _isInitError;
    private int _milestoneSent;

    public FirebaseEventBridge()
    {
        _mainThread = EngineRuntime.Current?.MainThread ?? throw new InvalidOperationException("the Firebase sink needs a running engine");
        _held = new HeldEvents("Firebase", () => _isInitialized, Send);
        var firebase = VexilFirebaseObject.Instance;
        firebase.OnInitialized += OnInitialized;
        firebase.OnMessageTokenRecived += OnMessageToken;
        // A check that ended before the subscription must not be lost.
        if (firebase.IsInitialized || firebase.IsInitError)
        {
            OnInitialized(firebase.IsInitialized, firebase.IsInitError);
        }
    }

    public override bool IsInitialized => _isInitialized;

    public bool IsInitError => _isInitError;

    public override void LogEvent(string key, object? obj) => _held.Hold(new HeldEvent(key, null, obj, IsObject: true));

    public override void LogEvent(string key, Dictionary<string, object?>? args) => _held.Hold(new HeldEvent(key, args, null, IsObject: false));

    internal override void ReleaseHeld() => _held.ReleaseNow();

    // Called on the thread that reports the check.
    private void OnInitialized(bool isInitialized, bool isInitError)
    {
        _isInitialized = isInitialized;
        _isInitError = isInitError;
        if (Interlocked.Exchange(ref _milestoneSent, 1) != 0)
        {
            return;
        }
        _mainThread.Post(_ =>
        {
            if (isInitError)
            {
                _held.Close("the Firebase dependency check failed");
            }
            VexilSdk.LogEvent("loading_process", new Dictionary<string, object?> { ["act"] = "InitFirebaseFinish" }, true);
        }, null);
    }

    // Called where Firebase Messaging raises the token; the token itself is never logged.
    private void OnMessageToken(string token)
    {
        EngineLog.Log(TokenLogLine);
        ThinkingAnalyticsAPI.UserSet(new Dictionary<string, object?> { [SdkBridge.FcmTokenKey] = token });
        _mainThread.Post(_ => VexilSdk.LogEvent("loading_process", new Dictionary<string, object?> { ["act"] = "ReceiveFirebaseToken" }, true), null);
    }

    private void Send(HeldEvent held)
    {
        if (held.IsObject)
        {
            // Through the dictionary form, which holds it once more.
            LogEvent(held.Key, ObjectToDictionary(held.Obj));
            return;
        }
        var parameters = new Parameter[held.Args?.Count ?? 0];
        if (held.Args is not null)
        {
            int i = 0;
            foreach (var (name, value) in held.Args)
            {
                parameters[i++] = value switch
                {
                    double d => new Parameter(name, d),
                    float f => new Parameter(name, (double)f),
                    long l => new Parameter(name, l),
                    _ => TextParameter(name, VexilUtils.ValueText(value)),
                };
            }
        }
        FirebaseAnalytics.LogEvent(held.Key, parameters);
    }

    private Parameter TextParameter(string name, string text)
    {
        if (_lastTexts.TryGetValue(name, out var last) && string.Equals((string)last.Value, text, StringComparison.Ordinal))
        {
            return last;
        }
        var made = new Parameter(name, text);
        _lastTexts[name] = made;
        return made;
    }
}
