namespace Tavrino;

/// <summary>The "data" of the answer to the runtime access-data request.</summary>
public class AccessDataWhenRuntimeResponse
{
    public string? msg { get; set; }
}
