namespace Platform.Services;

/// <summary>What the AppsFlyer stand-in delivers after its start: the install conversion's text, or a failure, after a delay; neither means no callback at all.</summary>
public sealed class AppsFlyerScript
{
    public const string OrganicConversion = """{"af_status":"Organic"}""";

    /// <summary>The conversion's text as AppsFlyer hands it over; it need not be valid JSON.</summary>
    public string? ConversionData { get; set; } = OrganicConversion;

    /// <summary>The failure text; used when there is no conversion data.</summary>
    public string? ConversionError { get; set; }

    /// <summary>Wall-clock seconds from the start to the callback.</summary>
    public double DelaySeconds { get; set; } = 1.5;
}
