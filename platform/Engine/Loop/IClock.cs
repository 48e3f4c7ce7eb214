namespace Platform.Engine;

/// <summary>A source of real time, in seconds since the clock started.</summary>
public interface IClock
{
    double Now { get; }
}
