namespace Platform.Engine;

/// <summary>The current runtime's HTTP transport.</summary>
public static class Http
{
    /// <summary>Sends the request off the main thread; completes on the main thread, in the frame loop, with how it ended.</summary>
    public static Task<HttpResult> SendAsync(HttpRequest request) => EngineRuntime.Require().Services.Http.SendAsync(request);

    /// <summary>Fetches the address with a GET without a body; completes on the main thread, in the frame loop.</summary>
    public static Task<HttpResult> GetAsync(string url, int timeoutSeconds) => EngineRuntime.Require().Services.Http.GetAsync(url, timeoutSeconds);
}
