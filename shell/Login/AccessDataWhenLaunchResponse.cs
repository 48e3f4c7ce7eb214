namespace Tavrino;

/// <summary>The "data" of the launch login's answer, handed to the hot game as it came.</summary>
public class AccessDataWhenLaunchResponse
{
    /// <summary>1 the first time the server sees the device, else 0.</summary>
    public int new_user { get; set; }

    public string? player_id { get; set; }

    public string? config_info { get; set; }
}
