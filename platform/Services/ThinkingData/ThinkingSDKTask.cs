using Platform.Engine;

namespace Platform.Services.ThinkingData;

/// <summary>The ThinkingData SDK's task runner, which the SDK expects beside its API component; the stand-in has no tasks to run.</summary>
public sealed class ThinkingSDKTask : ScriptComponent
{
}
