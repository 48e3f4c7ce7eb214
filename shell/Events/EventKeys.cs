/*
 * Gives code that sends analytics events one spelling for each string it passes along. Nothing
 * here runs or holds state, so no order of calls applies. The groups, parted by blank lines, are
 * plain strings in one flat class: the compiler accepts a placement where an event key is meant,
 * and only the name's prefix tells them apart. Being const, a value is copied into the calling
 * assembly when that is compiled, so an assembly built separately keeps the old text until it is
 * rebuilt.
 */
namespace Tavrino;

/// <summary>The shared vocabulary of the game's analytics events: their keys, the boot steps and the "act", "object_from" and placement values used with them.</summary>
/// <remarks>The values are stored in the analytics back ends and compared there; none may change, "normal " with its trailing blank included.</remarks>
public static class EventKeys
{
    /// <summary>
    /// Launch has this event sent before the hot game loads and takes its start time right after,
    /// so the duration sent with "loading_end" counts from here.
    /// </summary>
    public const string EVENT_LOADING_START = "loading_start";
    /// <summary>
    /// Sent with whole seconds, the fraction cut off by an int cast: a boot of 11.8 seconds reports
    /// 11.
    /// </summary>
    public const string EVENT_LOADING_END = "loading_end";
    public const string EVENT_LOADING_PROCESS = "loading_process";
    public const string EVENT_ACT_ENTER_GAME_PROCESS = "act_enter_game_process";
    public const string EVENT_ENTER_GAME = "enter_game";
    public const string EVENT_ACT_LEVEL_PATH = "act_level_path";
    public const string EVENT_AD_RV_UI_SHOW = "ad_rv_ui_show";
    public const string EVENT_AD_RV_START = "ad_rv_start";
    public const string EVENT_AD_RV_COMPLETE = "ad_rv_complete";
    public const string EVENT_AD_INT_SHOW = "ad_int_show";
    public const string EVENT_IAP_UI_SHOW = "iap_ui_show";
    public const string EVENT_IAP_START = "iap_start";
    public const string EVENT_IAP_COMPLETE = "iap_complete";
    public const string EVENT_ACT_GUIDE_START = "act_guide_start";
    public const string EVENT_ACT_GUIDE_FINISH = "act_guide_finish";
    public const string EVENT_ERROR_DEBUG = "error_debug";
    public const string EVENT_ACT_NOTIFICATION = "act_notification";
    public const string EVENT_PUSH_BUNDLE = "push_bundle";
    public const string EVENT_SUBSCRIPTION_FINISH = "subscription_finish";
    public const string EVENT_TRAINING_START = "training_start";
    public const string EVENT_UNLOCK_ROLE = "unlock_role";
    public const string EVENT_ACTIVITY_BEGINNER7_DAILY_END = "activity_beginner7_daily_end";
    public const string EVENT_ACTIVITY_BEGINNER7_TOTAL_REWARD = "activity_beginner7_total_reward";
    public const string EVENT_ENTER_COLLECTION_HALL = "enter_collection_hall";
    public const string EVENT_TAVRINO_CHALLENGE_PART = "tavrino_challenge_part";
    public const string EVENT_JIGSAW_PUZZLE_ITEM_FINISH = "jigsaw_puzzle_item_finish";
    public const string EVENT_ENTER_PACK_ORDER = "enter_pack_order";
    public const string EVENT_PACK_ORDER_COMMIT_ORDER = "pack_order_commit_order";
    public const string EVENT_EXIT_PACK_ORDER = "exit_pack_order";

    public const string EVENT_AFTER_SCENE_LOAD = "after_scene_load";
    public const string EVENT_SCENE_AWAKE = "scene_awake";
    public const string EVENT_BIG_VERSION_COMPARE_FINISH = "big_version_compare_finish";
    public const string EVENT_CATALOG_UPDATE_FINISH = "catalog_update_finish";
    public const string EVENT_RESOURCE_DOWNLOAD_FINISH = "resource_download_finish";
    /// <summary>
    /// Launch passes this step as its own literal, not through this constant, just before
    /// "loading_end"; the two spellings must stay equal.
    /// </summary>
    public const string EVENT_SYNC_SERVER_FINISH = "sync_server_finish";
    public const string EVENT_CHECK_TUTORIAL_CONDITION = "check_tutorial_condition";
    public const string EVENT_CHECK_IS_OLD_USER = "check_is_old_user";
    public const string EVENT_CHECK_IS_NEW_USER = "check_is_new_user";
    public const string EVENT_LEVEL_ID_GT_1011 = "level_id_gt_1011";
    /// <summary>
    /// Same text as EVENT_ENTER_GAME, so the two cannot both be case labels of one switch or keys
    /// of one dictionary, and a received "enter_game" does not tell which constant was used.
    /// </summary>
    public const string EVENT_ENTER_GAME_1011 = "enter_game";

    public const string EVENT_LEVEL_ACT_ENTER = "enter";
    public const string EVENT_LEVEL_ACT_INTERRUPT = "interrupt";
    public const string EVENT_LEVEL_ACT_WIN = "win";
    public const string EVENT_LEVEL_ACT_FAIL = "fail";

    /// <summary>
    /// These values carry a "level_" prefix that the act values lack: "level_win" here and "win"
    /// above are different strings and do not compare equal.
    /// </summary>
    public const string EVENT_LEVEL_FROM_PREVIEW = "level_preview";
    public const string EVENT_LEVEL_FROM_PAUSE = "level_pause";
    public const string EVENT_LEVEL_FROM_WIN = "level_win";
    public const string EVENT_LEVEL_FROM_FAIL = "level_fail";

    /// <summary>
    /// Seven characters long: an ordinal comparison with "normal" fails, and trimming the value
    /// before sending it would produce a different one.
    /// </summary>
    public const string EVENT_LEVEL_TYPE_NORMAL = "normal ";

    public const string EVENT_AD_RV_FROM_UI_MAIN = "ui_main";
    public const string EVENT_AD_RV_FROM_MORE_GUEST_AND_TIME = "more_guest_and_time";
    public const string EVENT_AD_RV_FROM_SECOND_CHANCE = "second_chance";
    /// <summary>
    /// The text cannot be derived from the name: lowercasing the name's ending gives
    /// "level_win_double_coin", which does not match. The daily bonus value likewise has no
    /// underscore.
    /// </summary>
    public const string EVENT_AD_RV_FROM_LEVEL_WIN_DOUBLE_COIN = "levelwin_doublecoin";
    public const string EVENT_AD_RV_FROM_GET_ENERGY = "get_energy";
    public const string EVENT_AD_RV_FROM_DAILY_BONUS = "dailybonus";
    public const string EVENT_AD_RV_FROM_CLOSE_SHOP_GEMS_GET = "close_shop_gems_get";
    public const string EVENT_AD_RV_FROM_COLLECTION_HALL_ADD_ITEM = "collection_hall_add_item";
    public const string EVENT_AD_RV_FROM_TRAINING_REFRESH = "training_refresh";
    public const string EVENT_AD_RV_FROM_TRAINING_QUICK_FINISH = "training_quick_finish";
    public const string EVENT_AD_RV_FROM_TRAINING_DOUBLE_GET = "training_double_get";
    public const string EVENT_AD_RV_FROM_TV_SHOPPING_BUY = "tv_shopping_buy";
    /// <summary>
    /// This name and the next lack the "FROM" of their neighbours, so a search for EVENT_AD_RV_FROM
    /// misses both.
    /// </summary>
    public const string EVENT_AD_RV_PACK_ORDER_SPECIAL_AWARD = "pack_order_special_award";
    public const string EVENT_AD_RV_PACK_ORDER_REFRESH_GUEST = "pack_order_refresh_guest";

    public const string EVENT_AD_INTER_FROM_BACKGROUND_BACK = "background_back";
    public const string EVENT_AD_INTER_FROM_BACK_TO_CHOOSE_LEVEL = "back_to_choose_level";

    /// <summary>
    /// A short word that says little alone; it needs the event key sent with it to be understood.
    /// </summary>
    public const string EVENT_IAP_FROM_SHOP = "shop";
    public const string EVENT_IAP_FROM_ON_SALE = "on_sale";
}
