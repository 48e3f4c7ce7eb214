namespace Platform.Engine;

/// <summary>What the host says the app is: its version and its package identifier.</summary>
/// <param name="Version">The app's version as people and stores see it, without a source revision.</param>
/// <param name="Identifier">The package identifier that names the app in its store.</param>
public sealed record AppIdentity(string Version, string Identifier)
{
    /// <summary>What the headless host reports unless a test names another.</summary>
    public static AppIdentity Headless { get; } = new("0.0.0", "com.example.tavrino");
}
