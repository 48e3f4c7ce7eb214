namespace Platform.Services.Android;

/// <summary>A Java call the stand-in does not know: a class, method, field or argument list a desktop cannot serve.</summary>
public sealed class JavaCallException(string message) : Exception(message);
