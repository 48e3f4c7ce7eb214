namespace Vexil.Log;

/// <summary>The event keys the SDK reports its own diagnostics under.</summary>
public static class VexilLogDefine
{
    public const string DebugLogEventKey = "vexil_ad_debug_log";

    /// <summary>A fault of the SDK itself; its text goes in "vexil_exception".</summary>
    public const string ExceptionEventKey = "vexil_ad_sdk_exception";
}
