namespace Tavrino;

/// <summary>The hot game's access-data request while it runs.</summary>
public class AccessDataWhenRuntimeRequest
{
    public string? device_id { get; set; }

    public string? data { get; set; }
}
