namespace Qel;

public static class RegionUtils
{
    private static readonly string[] RichCountryArr = ["JP", "US", "AU", "CH", "CA", "CN", "NO", "DE", "GB", "DK", "KR", "AT", "NZ", "SG", "FR", "SE"];

    /// <summary>Whether the country code is one of the sixteen, exactly (case-sensitive); null is not.</summary>
    public static bool IsRichCountry(string? cf) => cf is not null && Array.IndexOf(RichCountryArr, cf) >= 0;
}
