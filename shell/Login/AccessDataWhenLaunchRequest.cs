namespace Tavrino;

/// <summary>The launch login the shell sends; its JSON members come in this order.</summary>
public class AccessDataWhenLaunchRequest
{
    public string? device_id { get; set; }

    /// <summary>The attribution service's user id; JSON null while it has none yet.</summary>
    public string? appsflyer_id { get; set; }

    public int login_type { get; set; }

    public int platform { get; set; }
}
