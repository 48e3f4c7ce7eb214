namespace Platform.Services.Firebase;

/// <summary>One Remote Config value.</summary>
public readonly struct ConfigValue(string stringValue)
{
    public string StringValue { get; } = stringValue;
}
