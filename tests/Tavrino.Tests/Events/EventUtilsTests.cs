/*
 * Checks what each EventUtils operation delivers to ThinkingData, AppsFlyer and Firebase, with the
 * expected text written out in one table, Catalogue. A theory runs once for each table entry, and
 * further tests use the same table to find operations without an entry and to check the naming of
 * the EventKeys constants. Tests that record events create a ValueEventStage first, call
 * EventUtils.Instance, and then read the stage's Sent record. Separate tests cover null text, user
 * information, purchases and the AppsFlyer id, which do not fit the table.
 */
using System.Reflection;
using Platform.Engine;
using Vexil.Tests;

namespace Tavrino.Tests.Events;

public class EventUtilsTests
{
    /// <summary>
    /// The shared tail of the rewarded and interstitial ad events, closing brace included. It fixes
    /// "ui_main" and level 12, so table entries that use it must send exactly those arguments.
    /// </summary>
    private const string AdGroup = "act_object: \"\", object_from: \"ui_main\", object_type: \"\", object_order: 0, object_number: 0, user_test_group: \"\", current_max_level: 12}";
    /// <summary>
    /// Left without a closing brace, because the purchase-complete event puts its order id, value
    /// and currency before current_max_level; each entry that uses it adds its own ending.
    /// </summary>
    private const string IapGroup = "act_object: \"pack_1\", object_from: \"shop\", object_type: \"\", object_order: 0, last_play_levelId: 7, user_test_group: \"\"";
    /// <summary>
    /// Carries step 3 as object_order, the second argument of both guide calls, and ends with the
    /// closing brace.
    /// </summary>
    private const string GuideGroup = "act_object: \"\", object_from: \"tutorial_1\", object_type: \"\", object_order: 3, object_number: 0, user_test_group: \"\", current_max_level: 12}";
    /// <summary>
    /// For operations that take just the level: the three object fields are present but empty, and
    /// must not be left out.
    /// </summary>
    private const string NoObject = "act_object: \"\", object_from: \"\", object_type: \"\", current_max_level: 12}";

    /// <summary>Each operation, its event key's constant, and what ThinkingData records, every value typed.</summary>
    private static readonly Dictionary<string, (Action<EventUtils> Send, string Key, string Recorded)> Catalogue = new()
    {
        ["SendAdRvUiShowEvent"] = (e => e.SendAdRvUiShowEvent("ui_main", 12), EventKeys.EVENT_AD_RV_UI_SHOW, "ad_rv_ui_show {act: \"rv_try\", " + AdGroup),
        ["SendAdRvStartEvent"] = (e => e.SendAdRvStartEvent("ui_main", 12), EventKeys.EVENT_AD_RV_START, "ad_rv_start {act: \"rv_show\", " + AdGroup),
        ["SendAdRvCompleteEvent"] = (e => e.SendAdRvCompleteEvent("ui_main", 12), EventKeys.EVENT_AD_RV_COMPLETE, "ad_rv_complete {act: \"rv_complete\", " + AdGroup),
        ["SendAdInterShowEvent"] = (e => e.SendAdInterShowEvent("ui_main", 12), EventKeys.EVENT_AD_INT_SHOW, "ad_int_show {act: \"in_show\", " + AdGroup),
        ["SendIapUiShowEvent"] = (e => e.SendIapUiShowEvent("pack_1", "shop", 7, 12), EventKeys.EVENT_IAP_UI_SHOW,
            "iap_ui_show {act: \"iap_ui_show\", " + IapGroup + ", current_max_level: 12}"),
        ["SendIapStartEvent"] = (e => e.SendIapStartEvent("pack_1", "shop", 7, 12), EventKeys.EVENT_IAP_START,
            "iap_start {act: \"iap_start\", " + IapGroup + ", current_max_level: 12}"),
        ["SendIapCompleteEvent"] = (e => e.SendIapCompleteEvent("pack_1", "shop", 7, 12, "GPA.1", 1.99, "USD"), EventKeys.EVENT_IAP_COMPLETE,
            "iap_complete {act: \"iap_complete\", " + IapGroup + ", iap_order_id: \"GPA.1\", iap_value: 1.99d, iap_currency: \"USD\", current_max_level: 12}"),
        ["SendActGuideStartEvent"] = (e => e.SendActGuideStartEvent("tutorial_1", 3, 12), EventKeys.EVENT_ACT_GUIDE_START,
            "act_guide_start {act: \"guide_step_start\", " + GuideGroup),
        ["SendActGuideFinishEvent"] = (e => e.SendActGuideFinishEvent("tutorial_1", 3, 12), EventKeys.EVENT_ACT_GUIDE_FINISH,
            "act_guide_finish {act: \"guide_step_finish\", " + GuideGroup),
        ["SendActLevelPathEvent"] = (e => e.SendActLevelPathEvent("win", "level_preview", "normal ", 2, 5, "up", "boosts", "extra", "extra_ad", 1, 0, 900, 12),
            EventKeys.EVENT_ACT_LEVEL_PATH,
            "act_level_path {act: \"win\", act_object: \"\", object_from: \"level_preview\", object_type: \"normal \", object_order: 2, object_number: 5, " +
            "user_test_group: \"\", upgrade_data: \"up\", boosts_use_data: \"boosts\", extra_boost_used_data: \"extra\", extra_ad_boost_used_data: \"extra_ad\", " +
            "use_extra_boost_win: 1, use_extra_ad_boost_win: 0, level_score: 900, current_max_level: 12}"),
        ["SendSubscriptionEvent"] = (e => e.SendSubscriptionEvent("sub_week", 2, 1, 12), EventKeys.EVENT_SUBSCRIPTION_FINISH,
            "subscription_finish {act: \"subscription_finish\", act_object: \"sub_week\", object_from: \"\", object_type: \"\", multiple: 2, noSubscriptionAndIsFormerSubscribed: 1, current_max_level: 12}"),
        ["SendActivityBeginner7Event"] = (e => e.SendActivityBeginner7Event("day_3", "ui_main", 12), EventKeys.EVENT_ACTIVITY_BEGINNER7_DAILY_END,
            "activity_beginner7_daily_end {act: \"activity_beginner7_daily_end\", act_object: \"day_3\", object_from: \"ui_main\", object_type: \"\", current_max_level: 12}"),
        ["SendActivityBeginner7TotalRewardEvent"] = (e => e.SendActivityBeginner7TotalRewardEvent("reward_7", 12), EventKeys.EVENT_ACTIVITY_BEGINNER7_TOTAL_REWARD,
            "activity_beginner7_total_reward {act: \"activity_beginner7_total_reward\", act_object: \"reward_7\", object_from: \"\", object_type: \"\", current_max_level: 12}"),
        ["SendTavrinoChallengePartEvent"] = (e => e.SendTavrinoChallengePartEvent("part_2", 12), EventKeys.EVENT_TAVRINO_CHALLENGE_PART,
            "tavrino_challenge_part {act: \"tavrino_challenge_part\", act_object: \"part_2\", object_from: \"\", object_type: \"\", current_max_level: 12}"),
        ["SendJigsawPuzzleItemFinishEvent"] = (e => e.SendJigsawPuzzleItemFinishEvent("piece_4", 12), EventKeys.EVENT_JIGSAW_PUZZLE_ITEM_FINISH,
            "jigsaw_puzzle_item_finish {act: \"jigsaw_puzzle_item_finish\", act_object: \"piece_4\", object_from: \"\", object_type: \"\", current_max_level: 12}"),
        ["SendEnterPackOrderEvent"] = (e => e.SendEnterPackOrderEvent(12), EventKeys.EVENT_ENTER_PACK_ORDER, "enter_pack_order {act: \"enter_pack_order\", " + NoObject),
        ["SendPackOrderCommitOrderEvent"] = (e => e.SendPackOrderCommitOrderEvent("order_9", 12), EventKeys.EVENT_PACK_ORDER_COMMIT_ORDER,
            "pack_order_commit_order {act: \"pack_order_commit_order\", act_object: \"order_9\", object_from: \"\", object_type: \"\", current_max_level: 12}"),
        ["SendExitPackOrderEvent"] = (e => e.SendExitPackOrderEvent("order_9", 12), EventKeys.EVENT_EXIT_PACK_ORDER,
            "exit_pack_order {act: \"exit_pack_order\", act_object: \"order_9\", object_from: \"\", object_type: \"\", current_max_level: 12}"),
        ["SendEnterCollectionHallEvent"] = (e => e.SendEnterCollectionHallEvent(12), EventKeys.EVENT_ENTER_COLLECTION_HALL,
            "enter_collection_hall {act: \"enter_collection_hall\", " + NoObject),
        ["SendTrainingStartEvent"] = (e => e.SendTrainingStartEvent(12), EventKeys.EVENT_TRAINING_START, "training_start {act: \"training_start\", " + NoObject),
        ["SendUnlockRoleEvent"] = (e => e.SendUnlockRoleEvent(2003, 1, 12), EventKeys.EVENT_UNLOCK_ROLE,
            "unlock_role {act: \"unlock_role\", act_object: 2003, object_from: \"\", object_type: \"\", owner23: 1, current_max_level: 12}"),
        ["SendErrorDebugEvent"] = (e => e.SendErrorDebugEvent("boom", 12), EventKeys.EVENT_ERROR_DEBUG,
            "error_debug {act: \"error_debug\", act_object: \"\", object_from: \"\", object_type: \"\", object_order: 0, object_number: 0, error_detail: \"boom\", user_test_group: \"\", current_max_level: 12}"),
        ["SendActNotificationEvent"] = (e => e.SendActNotificationEvent(3), EventKeys.EVENT_ACT_NOTIFICATION, "act_notification {act: \"act_notification\", act_object: \"3\"}"),
        ["SendPushBundleSuccessEvent"] = (e => e.SendPushBundleSuccessEvent(42), EventKeys.EVENT_PUSH_BUNDLE, "push_bundle {act: \"push_bundle\", act_object: 42}"),
        ["SendEnterGameProcessEvent"] = (e => e.SendEnterGameProcessEvent("check_is_new_user"), EventKeys.EVENT_ACT_ENTER_GAME_PROCESS,
            "act_enter_game_process {act: \"check_is_new_user\"}"),
        ["SendLoadingStartEvent"] = (e => e.SendLoadingStartEvent(), EventKeys.EVENT_LOADING_START,
            "loading_start {act: \"loading_start\", act_object: \"\", object_from: \"\", object_type: \"\", object_order: 0, user_test_group: \"\"}"),
        ["SendLoadingEndEvent"] = (e => e.SendLoadingEndEvent(14), EventKeys.EVENT_LOADING_END,
            "loading_end {act: \"loading_end\", act_object: \"\", object_from: \"\", object_type: \"\", object_order: 0, duration_time: 14, user_test_group: \"\"}"),
        ["SendLoadingProcessEvent"] = (e => e.SendLoadingProcessEvent("sync_server_finish"), EventKeys.EVENT_LOADING_PROCESS, "loading_process {act: \"sync_server_finish\"}"),
        ["SendEnterGameEvent"] = (e => e.SendEnterGameEvent(), EventKeys.EVENT_ENTER_GAME, "enter_game {act: \"enter_game\"}"),
    };

    /// <summary>
    /// Hands xunit the names alone; the test looks up the delegate and the expected text by name. A
    /// new table entry thus becomes a new test case by itself.
    /// </summary>
    public static TheoryData<string> Operations => new(Catalogue.Keys);

    /// <summary>
    /// The ThinkingData text in the table is the reference, and the texts expected from the other
    /// two sinks are derived from it. An operation that changes a parameter's name, order or type
    /// therefore fails here until its table entry is changed too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_reaches_every_sink_under_its_key_with_its_parameters_in_order_and_typed(string operation)
    {
        using var stage = Stage();
        var (send, key, recorded) = Catalogue[operation];

        send(EventUtils.Instance);
        stage.Flush();

        // Matches the whole key, so other events on the stage are ignored and do not disturb the
        // count.
        bool Key(string k) => k == key;
        // Comparing with a one-element list also proves that the event was sent once, not twice.
        Assert.Equal([recorded], stage.Sent.Events("ThinkingData", Key));
        // The table spells the key out as text beside the constant. This ties the two together:
        // the entry with EVENT_AD_RV_START must begin with "ad_rv_start" and a blank.
        Assert.StartsWith(key + " ", recorded, StringComparison.Ordinal);
        // Single throws when there is no such event or more than one. The same shape is then
        // required of the other two sinks.
        string shape = stage.Sent.Shapes("ThinkingData", Key).Single();
        Assert.Equal([shape], stage.Sent.Shapes("AppsFlyer", Key));
        Assert.Equal([shape], stage.Sent.Shapes("Firebase", Key));
        // Firebase takes ints as text and doubles as numbers; AppsFlyer takes everything as text.
        string asFirebase = System.Text.RegularExpressions.Regex.Replace(recorded, @": (-?\d+)(?=[,}])", ": \"$1\"");
        // The pattern quotes a whole number when a comma or closing brace follows it:
        // "object_order: 3," becomes "object_order: \"3\",". In 1.99d a point follows the 1, so
        // the double stays a number, and text already in quotes is not touched.
        Assert.Equal([asFirebase], stage.Sent.Events("Firebase", Key));
        // 1.99 is the one double in the table, so a plain replacement is enough; an entry with
        // another double would need its own. For the other entries the replacement changes
        // nothing.
        Assert.Equal([asFirebase.Replace("1.99d", "\"1.99\"")], stage.Sent.Events("AppsFlyer", Key));
    }

    [Fact]
    public void The_catalogue_covers_every_public_send_operation()
    {
        // Reflection finds the operations, so a new public Send method fails this test until it
        // gets a table entry. The two excluded names are not held in the table; the purchase has
        // its own test below. An overload would also fail, as its name would appear twice here but
        // just once among the table's keys.
        var sends = typeof(EventUtils).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Select(m => m.Name).Where(n => n.StartsWith("Send", StringComparison.Ordinal) && n is not "SendPurchaseSuccessEvent" and not "SendUserInformation");
        Assert.Equal(sends.Order(), Catalogue.Keys.Order());
    }

    [Fact]
    public void A_null_text_reaches_thinkingdata_as_null_and_the_other_sinks_as_the_empty_text()
    {
        using var stage = Stage();

        // The null-forgiving mark merely silences the compiler; a real null reaches the method.
        EventUtils.Instance.SendErrorDebugEvent(null!, 1);
        stage.Flush();

        // An unquoted null differs from the quoted empty text that the other two sinks must show.
        Assert.Contains("error_detail: null", stage.Sent.Events("ThinkingData", k => k == "error_debug").Single());
        Assert.Contains("error_detail: \"\"", stage.Sent.Events("AppsFlyer", k => k == "error_debug").Single());
        Assert.Contains("error_detail: \"\"", stage.Sent.Events("Firebase", k => k == "error_debug").Single());
    }

    [Fact]
    public void User_information_of_a_fresh_record_sets_version_language_and_the_thirteen_properties_on_thinkingdata_and_sends_no_event()
    {
        using var stage = Stage();
        // Stored as the enum's number but expected below as its name, "EJapanese", so the sender
        // has to translate it back.
        Preferences.SetInt(LanguageManager.CurrentLocalLanguageKey, (int)LanguageManager.ELanguageType.EJapanese);

        EventUtils.Instance.UserInfo.Send();
        stage.Flush();

        // Compares the whole timeline, so this user record must be the sole thing sent. After
        // version and setting_language come thirteen properties, map_id to subscription3;
        // recharge_count alone is a double, as its 0d shows.
        Assert.Equal(
            ["ThinkingData user {version: \"0.0.0\", setting_language: \"EJapanese\", map_id: 0, coin1: 0, coin2: 0, coin3: 0, diamond: 0, recharge_count: 0d, " +
             "max_level_id: 0, removeAd: false, ownerRole2: false, ownerRole3: false, subscription1: false, subscription2: false, subscription3: false}"],
            stage.Sent.Timeline);
        // The filter accepts every key, so an event of whatever name would fail here.
        Assert.Empty(stage.Sent.Events("AppsFlyer", _ => true));
        Assert.Empty(stage.Sent.Events("Firebase", _ => true));
    }

    [Fact]
    public void A_purchase_reaches_facebook_as_the_money_times_the_revenue_factor_computed_as_a_float()
    {
        using var stage = Stage();

        EventUtils.Instance.SendPurchaseSuccessEvent(1.99f, "USD");

        // 1.99 times 2.34 gives 4.6566, and the f marks the value as a float. A change to the
        // factor or to the arithmetic's type can alter this text.
        Assert.Equal("Facebook purchase 4.6566f \"USD\" none", stage.Sent.Facebook[0]);
    }

    [Fact]
    public void The_appsflyer_id_is_null_until_appsflyer_has_started_then_its_id()
    {
        // Without the bootstrap AppsFlyer has not been started, which the first assertion relies
        // on; the explicit startSDK call then makes the difference.
        using var sdk = new BootedSdk(bootstrap: false);
        Assert.Null(EventUtils.GetAppFlyerUserID());

        Platform.Services.AppsFlyer.AppsFlyer.startSDK();

        Assert.False(string.IsNullOrEmpty(EventUtils.GetAppFlyerUserID()));
    }

    [Fact]
    public void Event_keys_are_the_catalogues_vocabulary_and_the_normal_level_type_keeps_its_trailing_blank()
    {
        // IsLiteral picks out the const fields, and the map runs from a constant's name to its
        // value, so that names and values can be compared below.
        var constants = typeof(EventKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string)).ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);

        // Adding or removing a string constant needs this number changed as well.
        Assert.Equal(67, constants.Count);
        Assert.Equal("normal ", constants["EVENT_LEVEL_TYPE_NORMAL"]);
        // Stored level types carry the blank: "normal" and one space, seven characters in all.
        Assert.Equal(7, constants["EVENT_LEVEL_TYPE_NORMAL"].Length);
        // Two names share one value here. The selection below works by value and would count both,
        // so it leaves the 1011 name out; that name would break the naming rule too, as its value
        // lacks the number.
        Assert.Equal(constants["EVENT_ENTER_GAME"], constants["EVENT_ENTER_GAME_1011"]);
        // Event keys and boot steps are their names without the prefix, in lower case.
        string[] bootSteps =
        [
            "EVENT_AFTER_SCENE_LOAD", "EVENT_SCENE_AWAKE", "EVENT_BIG_VERSION_COMPARE_FINISH", "EVENT_CATALOG_UPDATE_FINISH", "EVENT_RESOURCE_DOWNLOAD_FINISH",
            "EVENT_SYNC_SERVER_FINISH", "EVENT_CHECK_TUTORIAL_CONDITION", "EVENT_CHECK_IS_OLD_USER", "EVENT_CHECK_IS_NEW_USER", "EVENT_LEVEL_ID_GT_1011",
        ];
        var eventKeys = constants.Where(c => Catalogue.Values.Any(e => e.Key == c.Value) && c.Key != "EVENT_ENTER_GAME_1011").Select(c => c.Key);
        // Equal counts mean that no two table entries share a key and that no key has a second
        // constant, apart from the name left out above.
        Assert.Equal(Catalogue.Count, eventKeys.Count());
        // Drops the six characters of the prefix and lowers the rest: EVENT_AD_RV_START must hold
        // "ad_rv_start". The boot steps are listed by hand because they are not keys in the table.
        Assert.All(eventKeys.Concat(bootSteps), name => Assert.Equal(name["EVENT_".Length..].ToLowerInvariant(), constants[name]));
    }

    /// <summary>
    /// The caller owns the stage and disposes it; each test builds it before it touches
    /// EventUtils.Instance.
    /// </summary>
    private static ValueEventStage Stage()
    {
        var stage = new ValueEventStage();
        return stage;
    }
}
