namespace Vexil;

/// <summary>The remote ad configuration, the JSON object under the remote key "vexil_ad_config".</summary>
/// <remarks>
/// Read by <see cref="AdRemoteConfigReader"/>, whose options say how the text maps onto the fields.
/// After reading, every nested record and list is present, and <see cref="ApplyDefaults"/> has
/// replaced the values that mean "not configured".
/// </remarks>
[Serializable]
public sealed class VexilAdRemoteConfig
{
    public string? mediation_type;
    public bool disable_max_sdk_auto_retry;
    public bool test_first_day;
    public int test_inter_count;
    public int test_rv_count;
    /// <summary>Seconds; above 0 it becomes the settings record's retry cap.</summary>
    public int retry_interval;
    public int try_high_offer_time;
    public float high_offer_factor;
    public float revenue_factor;
    public float troas_revenue;
    public IdConfig id_config = new();
    public bool iap_to_iaa;
    public bool iaa_purchase;
    public bool iaa_add_cart;
    public int iaa_purchase_n_day;
    public bool iaa_purchase_one_time;
    public float iaa_threshold;
    public float iaa_threshold_1;
    public float iaa_threshold_2;
    public float iaa_threshold_3;
    public float iaa_ecpm_threshold;
    public float iaa_ecpm_threshold_1;
    public float iaa_ecpm_threshold_2;
    public float iaa_ecpm_threshold_3;
    public bool first_purchase;
    public FBEventNames fb_event_names = new();
    public int d0_duration;
    public int d0_max_duration;
    public int d0_game_count;
    public int d0_game_count_1;
    public int d0_game_count_2;
    public int d0_game_count_3;
    public int d0_duration_1;
    public int d0_duration_2;
    public int d0_duration_3;
    public float d0_revenue;
    public float d0_revenue_1;
    public float d0_revenue_2;
    public float d0_revenue_3;
    public int total_duration;
    public int total_duration_1;
    public int total_duration_2;
    public int total_duration_3;
    public float total_revenue;
    public float total_revenue_1;
    public float total_revenue_2;
    public float total_revenue_3;
    public int d0event_duration;
    public int d0event_int_count;
    public int d0event_total_duration;
    public float d0event_int_ecpm;
    public int ad_user_d0_int_ad_count;
    public int ad_user_d3_int_ad_count;
    public int ret_user_duration;
    public int ret_user_d3_int_ad_count;
    public string? working_mode;
    public TargetIdConfig target_ad_config = new();
    public TargetIdConfig test_ad_config = new();
    public TargetIdConfig floor_ad_config = new();
    public float ecpm_factor;
    public int max_floor;

    /// <summary>True when the working mode and the mediation select the ranked tables; both compare exactly.</summary>
    internal bool IsRankedMode =>
        string.Equals(working_mode, VexilConstants.WorkingModeUser, StringComparison.Ordinal)
        && string.Equals(mediation_type, VexilConstants.MediationTypeMax, StringComparison.Ordinal);

    /// <summary>Replaces the values the server leaves out, or sends as 0, by the SDK's own.</summary>
    internal void ApplyDefaults()
    {
        if (ecpm_factor <= 0) ecpm_factor = 1.0f;
        if (max_floor < 1) max_floor = 3;
        if (test_inter_count < 1) test_inter_count = 2;
        if (test_rv_count < 1) test_rv_count = 2;
        if (high_offer_factor <= 0) high_offer_factor = 1.2f;
        if (d0_duration < 1) d0_duration = 60;
        if (total_duration < 1) total_duration = 180;
        if (d0event_duration < 1) d0event_duration = 20;
        if (d0event_int_count < 1) d0event_int_count = 20;
        if (d0event_total_duration < 1) d0event_total_duration = 150;
        if (ad_user_d0_int_ad_count < 1) ad_user_d0_int_ad_count = 20;
        if (ad_user_d3_int_ad_count < 1) ad_user_d3_int_ad_count = 60;
        if (ret_user_duration < 1) ret_user_duration = 150;
        if (ret_user_d3_int_ad_count < 1) ret_user_d3_int_ad_count = 40;
    }
}
