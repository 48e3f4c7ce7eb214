namespace Platform.Services.Firebase;

/// <summary>One typed parameter of a Firebase Analytics event: a text, a 64-bit float or a 64-bit integer.</summary>
public sealed class Parameter
{
    public Parameter(string parameterName, string parameterValue)
    {
        Name = parameterName;
        Value = parameterValue;
    }

    public Parameter(string parameterName, double parameterValue)
    {
        Name = parameterName;
        Value = parameterValue;
    }

    public Parameter(string parameterName, long parameterValue)
    {
        Name = parameterName;
        Value = parameterValue;
    }

    public string Name { get; }

    /// <summary>A <see cref="string"/>, <see cref="double"/> or <see cref="long"/>.</summary>
    public object Value { get; }

    public override string ToString() => $"{Name}={Value}";
}
