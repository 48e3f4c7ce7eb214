namespace Tavrino;

/// <summary>The hot game's report of a completed purchase.</summary>
public class IAPCompleteRequest
{
    public string? player_id { get; set; }

    /// <summary>An identifier the hot game supplies.</summary>
    public string? gpa_id { get; set; }

    /// <summary>Unix seconds.</summary>
    public int timestamp { get; set; }

    /// <summary>The paid amount.</summary>
    public double amount { get; set; }

    public int max_level_id { get; set; }
}
