using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Platform.Engine;
using Qel.Setting;
using Qel.Singleton;
using Tavrino;

namespace Qel.Net;

/// <summary>The shell's one client of the game server: signed JSON posts whose answer reaches the callback only on success.</summary>
/// <remarks>
/// Each request is a routine of its own on this component, with no retry, queue or cancellation;
/// several may be in flight. A failure is logged and ends only its request: the callback is then not
/// called, and callers that must go on keep their own time-out. The base address and the signing salt
/// come from the server settings record; neither the salt nor a signature is ever logged.
/// </remarks>
public class ServerManger : SingletonComponent<ServerManger>
{
    private const int DefaultTimeoutSeconds = 3;

    public enum EResponseCode
    {
        ESuccess = 200,
        EClientError = 400,
        EServerError = 500,
    }

    /// <summary>Posts the content (usually a record's JSON) to the API path; returns at once.</summary>
    /// <param name="api">The path after the base address, beginning with "/".</param>
    /// <param name="callback">Called once, on the main thread, with the answer's "data" (null when it is null or absent), and only when the server answered 200 with an envelope.</param>
    /// <param name="timeout">Seconds the request may take: -1 for the default 3, 0 for no limit.</param>
    public void SendMsg<T>(string api, string content, Action<T?>? callback, int timeout = -1) where T : class =>
        StartRoutine(InnerSendMsg(api, content, callback, timeout));

    internal IEnumerator InnerSendMsg<T>(string api, string content, Action<T?>? callback, int timeout) where T : class
    {
        var setting = Setting();
        if (Refusal(setting) is { } refusal)
        {
            EngineLog.LogError("[Shell] the request is not sent: " + refusal);
            yield break;
        }
        string url = setting.Url + api;
        EngineLog.Log("[Shell] begin request " + url);
        EngineLog.Log("[Shell] begin request content\n" + content);
        var request = WrapWebRequest(api, content);
        if (timeout != -1)
        {
            request = request with { TimeoutSeconds = timeout };
        }
        var sending = Http.SendAsync(request);
        yield return RoutineWait.Until(() => sending.IsCompleted);
        var result = sending.GetAwaiter().GetResult();

        if (result.Kind != HttpResultKind.Completed)
        {
            EngineLog.LogError($"[Shell] errorCode: {result.StatusCode} Request fail url : {url} Response :{Cut(result.Text)}");
            // A status of 400 or more says why already; anything else needs the transport's reason.
            if (result.Kind == HttpResultKind.ConnectionError || result.StatusCode < 400)
            {
                EngineLog.LogError("[Shell] request failed: " + result.Error);
            }
            yield break;
        }
        if (result.StatusCode != (int)EResponseCode.ESuccess)
        {
            EngineLog.LogError("[Shell] request failed, error msg : " + Cut(result.Text));
            yield break;
        }
        EngineLog.Log("[Shell] response success !!! url : " + url + "," + Cut(result.Text));
        ResponseDataBase<T>? envelope;
        try
        {
            envelope = JsonSerializer.Deserialize<ResponseDataBase<T>>(result.Text, ServerJson.Options);
        }
        catch (JsonException ex)
        {
            // The server's fault, not ours: one line with the member path says what did not fit.
            EngineLog.LogError($"[Shell] the answer of {url} cannot be read: {ex.Message}");
            yield break;
        }
        if (envelope is null)
        {
            EngineLog.LogError("[Shell] the content is empty !!!");
            yield break;
        }
        callback?.Invoke(envelope.data);
    }

    /// <summary>The signed POST of the content's UTF-8 bytes to the base address plus the API path, with the default time-out.</summary>
    internal HttpRequest WrapWebRequest(string api, string content)
    {
        string timeStamp = TimeUtil.DateTimeToTimeStamp(Application.WallClock.GetUtcNow().UtcDateTime).ToString(CultureInfo.InvariantCulture);
        EngineLog.Log("[Shell] begin request timestamp\n" + timeStamp);
        string signature = ConvertMD5Content(content, timeStamp);
        return new HttpRequest(HttpMethod.Post, Setting().Url + api, Encoding.UTF8.GetBytes(content),
            [("Sign-Token", signature), ("Sign-Timestamp", timeStamp)], DefaultTimeoutSeconds);
    }

    /// <summary>The request signature: the MD5 of the content, the salt and the time stamp, as 32 lowercase hexadecimal digits.</summary>
    internal string ConvertMD5Content(string content, string timeStamp) => SecurityUtils.GetMd5Hash(content + Setting().TokenSalt + timeStamp);

    /// <summary>The longest answer text a log line carries, in UTF-8 bytes.</summary>
    internal const int LoggedAnswerBytes = 4096;

    /// <summary>The answer text as a log line carries it: whole up to <see cref="LoggedAnswerBytes"/>, else its head and how many bytes were left out.</summary>
    internal static string Cut(string text)
    {
        int total = Encoding.UTF8.GetByteCount(text);
        if (total <= LoggedAnswerBytes)
        {
            return text;
        }
        int bytes = 0;
        int chars = 0;
        while (chars < text.Length)
        {
            int width = char.IsSurrogatePair(text, chars) ? 2 : 1;
            int size = Encoding.UTF8.GetByteCount(text.AsSpan(chars, width));
            if (bytes + size > LoggedAnswerBytes)
            {
                break;
            }
            bytes += size;
            chars += width;
        }
        return text[..chars] + $"… ({total - bytes} bytes more)";
    }

    /// <summary>Why the settings cannot make a request, or null when they can; never quotes the salt.</summary>
    private static string? Refusal(ServerSetting setting)
    {
        if (string.IsNullOrEmpty(setting.TokenSalt))
        {
            return "the server settings have no signing salt";
        }
        if (string.IsNullOrEmpty(setting.Url) || setting.Url.Any(char.IsControl))
        {
            return "the server settings' base address is empty or holds control characters";
        }
        return null;
    }

    private static ServerSetting Setting() =>
        SettingBase.GetSetting<ServerSetting>() ?? throw new InvalidOperationException("the server settings record \"Setting/ServerSetting\" is missing");
}
