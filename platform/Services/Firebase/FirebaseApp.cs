namespace Platform.Services.Firebase;

/// <summary>Firebase's app-level calls.</summary>
public static class FirebaseApp
{
    /// <summary>Checks that Firebase can run here; completes on a worker thread with the scripted status after the scripted delay.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync() => ServiceRuntime.Current.Firebase.CheckDependencies();
}
