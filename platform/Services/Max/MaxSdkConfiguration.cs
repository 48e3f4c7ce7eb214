namespace Platform.Services.Max;

/// <summary>What the network reports once it has started.</summary>
public sealed record MaxSdkConfiguration(bool IsSuccessfullyInitialized);
