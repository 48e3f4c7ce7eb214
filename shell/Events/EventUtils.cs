using System.Globalization;
using Platform.Engine;
using Qel.Singleton;
using Vexil;
using AF = Platform.Services.AppsFlyer.AppsFlyer;

namespace Tavrino;

/// <summary>The game's analytics events: each operation builds the event's parameters, in a fixed order, and sends it to ThinkingData, AppsFlyer and Firebase.</summary>
/// <remarks>
/// The hot game calls these members directly. Keys, "act" values and value types are stored in the
/// analytics back ends, so an int stays an int and a text stays a text even where they look alike
/// ("act_object" is a number in "unlock_role" and decimal text in "act_notification"). Each call builds
/// a new dictionary, which the sinks may still read a frame later. Main thread only.
/// </remarks>
public sealed partial class EventUtils : Singleton<EventUtils>
{
    /// <summary>The value of every "user_test_group" parameter.</summary>
    public const string UserTestGroup = "";

    private const string CurrentMaxLevelKey = "current_max_level";

    private readonly UserInformation userInfo;

    private EventUtils()
    {
        userInfo = new UserInformation();
    }

    /// <summary>The player's user properties, set by the hot game and sent with <see cref="UserInformation.Send"/>.</summary>
    public UserInformation UserInfo => userInfo;

    public void SendAdRvUiShowEvent(string object_from, int maxLvId) =>
        InternalHandleAdEvent(EventKeys.EVENT_AD_RV_UI_SHOW, "rv_try", object_from, maxLvId);

    public void SendAdRvStartEvent(string object_from, int maxLvId) =>
        InternalHandleAdEvent(EventKeys.EVENT_AD_RV_START, "rv_show", object_from, maxLvId);

    public void SendAdRvCompleteEvent(string object_from, int maxLvId) =>
        InternalHandleAdEvent(EventKeys.EVENT_AD_RV_COMPLETE, "rv_complete", object_from, maxLvId);

    public void SendAdInterShowEvent(string object_from, int maxLvId) =>
        InternalHandleAdEvent(EventKeys.EVENT_AD_INT_SHOW, "in_show", object_from, maxLvId);

    public void SendIapUiShowEvent(string act_object, string object_from, int lastPlayLevelId, int maxLvId) =>
        InternalHandleIAPEvent(EventKeys.EVENT_IAP_UI_SHOW, "iap_ui_show", act_object, object_from, lastPlayLevelId, maxLvId);

    public void SendIapStartEvent(string act_object, string object_from, int lastPlayLevelId, int maxLvId) =>
        InternalHandleIAPEvent(EventKeys.EVENT_IAP_START, "iap_start", act_object, object_from, lastPlayLevelId, maxLvId);

    public void SendIapCompleteEvent(string act_object, string object_from, int lastPlayLevelId, int maxLvId, string orderId, double price, string currency) =>
        InternalHandleIAPCompleteEvent(EventKeys.EVENT_IAP_COMPLETE, "iap_complete", act_object, object_from, lastPlayLevelId, maxLvId, orderId, price, currency);

    public void SendActGuideStartEvent(string object_from, int object_order, int maxLvId) =>
        InternalHandleTutorialEvent(EventKeys.EVENT_ACT_GUIDE_START, "guide_step_start", object_from, object_order, maxLvId);

    public void SendActGuideFinishEvent(string object_from, int object_order, int maxLvId) =>
        InternalHandleTutorialEvent(EventKeys.EVENT_ACT_GUIDE_FINISH, "guide_step_finish", object_from, object_order, maxLvId);

    public void SendActLevelPathEvent(
        string act,
        string object_from,
        string object_type,
        int object_order,
        int object_number,
        string upgrade_data,
        string boosts_use_data,
        string extra_boost_used_data,
        string extra_ad_boost_used_data,
        int use_extra_boost_win,
        int use_extra_ad_boost_win,
        int level_score,
        int maxLvId)
    {
        var dic = new Dictionary<string, object?>
        {
            ["act"] = act,
            ["act_object"] = string.Empty,
            ["object_from"] = object_from,
            ["object_type"] = object_type,
            ["object_order"] = object_order,
            ["object_number"] = object_number,
            ["user_test_group"] = UserTestGroup,
            ["upgrade_data"] = upgrade_data,
            ["boosts_use_data"] = boosts_use_data,
            ["extra_boost_used_data"] = extra_boost_used_data,
            ["extra_ad_boost_used_data"] = extra_ad_boost_used_data,
            ["use_extra_boost_win"] = use_extra_boost_win,
            ["use_extra_ad_boost_win"] = use_extra_ad_boost_win,
            ["level_score"] = level_score,
        };
        InternalSendEvent(EventKeys.EVENT_ACT_LEVEL_PATH, dic, maxLvId);
    }

    public void SendSubscriptionEvent(string act_object, int multiple, int noSubscriptionAndIsFormerSubscribed, int maxLvId)
    {
        var dic = ObjectParameters("subscription_finish", act_object, string.Empty);
        dic["multiple"] = multiple;
        dic["noSubscriptionAndIsFormerSubscribed"] = noSubscriptionAndIsFormerSubscribed;
        InternalSendEvent(EventKeys.EVENT_SUBSCRIPTION_FINISH, dic, maxLvId);
    }

    public void SendActivityBeginner7Event(string act_object, string from, int maxLvId) =>
        InternalSendEvent(EventKeys.EVENT_ACTIVITY_BEGINNER7_DAILY_END, ObjectParameters("activity_beginner7_daily_end", act_object, from), maxLvId);

    public void SendActivityBeginner7TotalRewardEvent(string act_object, int maxLvId) =>
        SendObjectEvent(EventKeys.EVENT_ACTIVITY_BEGINNER7_TOTAL_REWARD, act_object, maxLvId);

    public void SendTavrinoChallengePartEvent(string act_object, int maxLvId) =>
        SendObjectEvent(EventKeys.EVENT_TAVRINO_CHALLENGE_PART, act_object, maxLvId);

    public void SendJigsawPuzzleItemFinishEvent(string act_object, int maxLvId) =>
        SendObjectEvent(EventKeys.EVENT_JIGSAW_PUZZLE_ITEM_FINISH, act_object, maxLvId);

    public void SendEnterPackOrderEvent(int maxLvId) => SendObjectEvent(EventKeys.EVENT_ENTER_PACK_ORDER, string.Empty, maxLvId);

    public void SendPackOrderCommitOrderEvent(string act_object, int maxLvId) =>
        SendObjectEvent(EventKeys.EVENT_PACK_ORDER_COMMIT_ORDER, act_object, maxLvId);

    public void SendExitPackOrderEvent(string act_object, int maxLvId) => SendObjectEvent(EventKeys.EVENT_EXIT_PACK_ORDER, act_object, maxLvId);

    public void SendEnterCollectionHallEvent(int maxLvId) => SendObjectEvent(EventKeys.EVENT_ENTER_COLLECTION_HALL, string.Empty, maxLvId);

    public void SendTrainingStartEvent(int maxLvId) => SendObjectEvent(EventKeys.EVENT_TRAINING_START, string.Empty, maxLvId);

    public void SendUnlockRoleEvent(int cfgId, int owner23, int maxLvId)
    {
        var dic = new Dictionary<string, object?>
        {
            ["act"] = "unlock_role",
            ["act_object"] = cfgId,
            ["object_from"] = string.Empty,
            ["object_type"] = string.Empty,
            ["owner23"] = owner23,
        };
        InternalSendEvent(EventKeys.EVENT_UNLOCK_ROLE, dic, maxLvId);
    }

    public void SendErrorDebugEvent(string error_detail, int maxLvId)
    {
        var dic = new Dictionary<string, object?>
        {
            ["act"] = "error_debug",
            ["act_object"] = string.Empty,
            ["object_from"] = string.Empty,
            ["object_type"] = string.Empty,
            ["object_order"] = 0,
            ["object_number"] = 0,
            ["error_detail"] = error_detail,
            ["user_test_group"] = UserTestGroup,
        };
        InternalSendEvent(EventKeys.EVENT_ERROR_DEBUG, dic, maxLvId);
    }

    public void SendActNotificationEvent(int index) =>
        InternalSendEvent(EventKeys.EVENT_ACT_NOTIFICATION, new Dictionary<string, object?>
        {
            ["act"] = "act_notification",
            ["act_object"] = index.ToString(CultureInfo.InvariantCulture),
        });

    public void SendPushBundleSuccessEvent(int bundleId) =>
        InternalSendEvent(EventKeys.EVENT_PUSH_BUNDLE, new Dictionary<string, object?> { ["act"] = "push_bundle", ["act_object"] = bundleId });

    public void SendEnterGameProcessEvent(string act) => InternalSendEvent(EventKeys.EVENT_ACT_ENTER_GAME_PROCESS, ActOnly(act));

    /// <summary>"loading_start", sent when the boot starts.</summary>
    public void SendLoadingStartEvent()
    {
        var dic = new Dictionary<string, object?>
        {
            ["act"] = "loading_start",
            ["act_object"] = string.Empty,
            ["object_from"] = string.Empty,
            ["object_type"] = string.Empty,
            ["object_order"] = 0,
            ["user_test_group"] = UserTestGroup,
        };
        InternalSendEvent(EventKeys.EVENT_LOADING_START, dic);
    }

    /// <summary>"loading_end", with the boot's duration in whole seconds.</summary>
    public void SendLoadingEndEvent(int duration_time)
    {
        var dic = new Dictionary<string, object?>
        {
            ["act"] = "loading_end",
            ["act_object"] = string.Empty,
            ["object_from"] = string.Empty,
            ["object_type"] = string.Empty,
            ["object_order"] = 0,
            ["duration_time"] = duration_time,
            ["user_test_group"] = UserTestGroup,
        };
        InternalSendEvent(EventKeys.EVENT_LOADING_END, dic);
    }

    /// <summary>"loading_process" with the boot step as its "act", such as "sync_server_finish".</summary>
    public void SendLoadingProcessEvent(string act) => InternalSendEvent(EventKeys.EVENT_LOADING_PROCESS, ActOnly(act));

    public void SendEnterGameEvent() => InternalSendEvent(EventKeys.EVENT_ENTER_GAME, ActOnly("enter_game"));

    /// <summary>Reports a purchase to Facebook and the SDK's value events; no event of this catalogue is built for it.</summary>
    public void SendPurchaseSuccessEvent(float money, string currency) => VexilSdk.LogPurchase(money, currency);

    /// <summary>Sets the player's user properties on ThinkingData: the app version, the language, then the record's thirteen fields; no event is sent.</summary>
    public void SendUserInformation(UserInformation information)
    {
        if (information is null)
        {
            EngineLog.LogError("EventUtils: SendUserInformation was given no record; no user property was set");
            return;
        }
        var dic = new Dictionary<string, object?>
        {
            ["version"] = Application.Version,
            ["setting_language"] = LanguageManager.Instance.CurLanguageType.ToString(),
        };
        information.Build(dic);
        VexilSdk.setUserProperty(dic);
    }

    /// <summary>AppsFlyer's id of this install; null until AppsFlyer has started.</summary>
    public static string? GetAppFlyerUserID() => AF.getAppsFlyerId();

    private void InternalHandleAdEvent(string key, string act, string object_from, int maxLvId) =>
        InternalSendEvent(key, StepParameters(act, object_from, 0), maxLvId);

    private void InternalHandleIAPEvent(string key, string act, string act_object, string object_from, int lastPlayLevelId, int maxLvId) =>
        InternalSendEvent(key, IapParameters(act, act_object, object_from, lastPlayLevelId), maxLvId);

    private void InternalHandleIAPCompleteEvent(
        string key, string act, string act_object, string object_from, int lastPlayLevelId, int maxLvId, string orderId, double price, string currency)
    {
        var dic = IapParameters(act, act_object, object_from, lastPlayLevelId);
        dic["iap_order_id"] = orderId;
        dic["iap_value"] = price;
        dic["iap_currency"] = currency;
        InternalSendEvent(key, dic, maxLvId);
    }

    private void InternalHandleTutorialEvent(string key, string act, string object_from, int object_order, int maxLvId) =>
        InternalSendEvent(key, StepParameters(act, object_from, object_order), maxLvId);

    private void InternalSendEvent(string key, Dictionary<string, object?> dic) => VexilSdk.LogEvent(key, dic, IsSendThinking: true);

    // The level always comes last, after the event's own parameters.
    private void InternalSendEvent(string key, Dictionary<string, object?> dic, int curMaxLvID)
    {
        dic[CurrentMaxLevelKey] = curMaxLvID;
        InternalSendEvent(key, dic);
    }

    // The ad and guide groups: one step of a flow, with where it came from and, for guides, its order.
    private static Dictionary<string, object?> StepParameters(string act, string object_from, int object_order) => new()
    {
        ["act"] = act,
        ["act_object"] = string.Empty,
        ["object_from"] = object_from,
        ["object_type"] = string.Empty,
        ["object_order"] = object_order,
        ["object_number"] = 0,
        ["user_test_group"] = UserTestGroup,
    };

    private static Dictionary<string, object?> IapParameters(string act, string act_object, string object_from, int lastPlayLevelId) => new()
    {
        ["act"] = act,
        ["act_object"] = act_object,
        ["object_from"] = object_from,
        ["object_type"] = string.Empty,
        ["object_order"] = 0,
        ["last_play_levelId"] = lastPlayLevelId,
        ["user_test_group"] = UserTestGroup,
    };

    // The events named after their "act": an object, where it came from, and no type.
    private void SendObjectEvent(string key, string act_object, int maxLvId) =>
        InternalSendEvent(key, ObjectParameters(key, act_object, string.Empty), maxLvId);

    private static Dictionary<string, object?> ObjectParameters(string act, string act_object, string object_from) => new()
    {
        ["act"] = act,
        ["act_object"] = act_object,
        ["object_from"] = object_from,
        ["object_type"] = string.Empty,
    };

    private static Dictionary<string, object?> ActOnly(string act) => new() { ["act"] = act };
}
