using Platform.Services.Firebase;

namespace Platform.Services;

/// <summary>How the Firebase stand-in behaves: the dependency check's answer and delay, and the fetch's delay and outcome.</summary>
public sealed class FirebaseScript
{
    public DependencyStatus DependencyStatus { get; set; } = DependencyStatus.Available;

    /// <summary>Wall-clock seconds from the check's start to its answer.</summary>
    public double CheckSeconds { get; set; } = 0.3;

    /// <summary>Wall-clock seconds a remote-config fetch takes.</summary>
    public double FetchSeconds { get; set; } = 0.5;

    public bool FetchFails { get; set; }
}
