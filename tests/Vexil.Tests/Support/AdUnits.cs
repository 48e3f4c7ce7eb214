/*
 * Supplies the settings JSON for tests that need ad units: two each of adType 0, 1 and 2, and one
 * each of 3, 5 and 6.
 */
namespace Vexil.Tests;

/// <summary>A settings ad-unit list with units of every format, each unit's placement its id.</summary>
public static class AdUnits
{
    /// <summary>
    /// No id repeats, so looking a unit up by placement or by adId finds the same one.
    /// </summary>
    public const string Settings = """
        {"_googleAdsConfig": [
          {"adType": 1, "placement": "i1", "adId": "i1"},
          {"adType": 1, "placement": "i2", "adId": "i2"},
          {"adType": 2, "placement": "r1", "adId": "r1"},
          {"adType": 2, "placement": "r2", "adId": "r2"},
          {"adType": 0, "placement": "b1", "adId": "b1"},
          {"adType": 0, "placement": "b2", "adId": "b2"},
          {"adType": 5, "placement": "o1", "adId": "o1"},
          {"adType": 3, "placement": "n1", "adId": "n1"},
          {"adType": 6, "placement": "ri1", "adId": "ri1"}
        ]}
        """;
}
