namespace Platform.Engine;

/// <summary>The engine's random numbers: one generator per runtime, seeded from the system unless a caller seeds it.</summary>
/// <remarks>Not for secrets; keys and tokens come from a cryptographic source.</remarks>
public static class EngineRandom
{
    /// <summary>Restarts the current runtime's generator from the seed, so the numbers after it repeat from run to run.</summary>
    public static void InitState(int seed) => EngineRuntime.Require().Random = new System.Random(seed);

    /// <summary>A uniformly random integer from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>; the minimum itself when the two are equal.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The maximum is below the minimum.</exception>
    public static int Range(int minInclusive, int maxExclusive) => EngineRuntime.Require().Random.Next(minInclusive, maxExclusive);
}
