using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexil;

/// <summary>Reads the text of the remote ad configuration into a <see cref="VexilAdRemoteConfig"/>, all or nothing.</summary>
/// <remarks>
/// The text is one JSON object whose member names are the record's field names, exact and
/// case-sensitive; unknown members are ignored. A missing member, or one that is null, reads as 0,
/// false, no text, or an empty nested record or list. An int also accepts a whole number written
/// with a fraction (3.0) and a bool also accepts 1 and 0. Anything else a member cannot hold as its
/// type rejects the whole text: a fraction or a string for an int, a number outside the member's
/// range (1e10 for an int, 1e39 for a float), a number for a text. The reader logs nothing: its
/// caller decides what a rejected text means.
/// </remarks>
public static class AdRemoteConfigReader
{
    /// <summary>The one set of options the remote ad configuration is read with.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        Converters = { new WholeInt32Converter(), new FiniteSingleConverter(), new LenientBooleanConverter() },
    };

    /// <summary>Parses the text completely; on failure <paramref name="complaint"/> says why and nothing was made.</summary>
    public static bool TryRead(string json, out VexilAdRemoteConfig config, out string complaint)
    {
        ArgumentNullException.ThrowIfNull(json);
        config = new VexilAdRemoteConfig();
        try
        {
            var read = JsonSerializer.Deserialize<VexilAdRemoteConfig>(json, Options);
            if (read is null)
            {
                complaint = "the remote ad configuration is null, not an object";
                return false;
            }
            FillAbsent(read);
            config = read;
            complaint = string.Empty;
            return true;
        }
        catch (JsonException ex)
        {
            complaint = ex.Message;
            return false;
        }
    }

    // A member sent as null reads as missing, so readers never meet an absent record or list.
    private static void FillAbsent(VexilAdRemoteConfig config)
    {
        config.id_config ??= new IdConfig();
        config.id_config.inter = Filled(config.id_config.inter);
        config.id_config.banner = Filled(config.id_config.banner);
        config.id_config.rv = Filled(config.id_config.rv);
        config.id_config.app_open = Filled(config.id_config.app_open);
        config.fb_event_names ??= new FBEventNames();
        config.target_ad_config = Filled(config.target_ad_config);
        config.test_ad_config = Filled(config.test_ad_config);
        config.floor_ad_config = Filled(config.floor_ad_config);
    }

    private static AdsConfig Filled(AdsConfig? ads)
    {
        ads ??= new AdsConfig();
        ads.ids ??= new List<string?>();
        return ads;
    }

    private static TargetIdConfig Filled(TargetIdConfig? target)
    {
        target ??= new TargetIdConfig();
        target.inter ??= new List<TargetAd?>();
        target.rv ??= new List<TargetAd?>();
        target.banner ??= new List<TargetAd?>();
        target.app_open ??= new List<TargetAd?>();
        return target;
    }
}
