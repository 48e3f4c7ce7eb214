namespace Platform.Services.Firebase;

/// <summary>A Firebase operation that failed.</summary>
public sealed class FirebaseException(string message) : Exception(message);
