using Notification;
using Platform.Engine;
using Tavrino;

namespace Hotfix.Tavrino;

/// <summary>Asks the player back while the game is away, and opens the daily bonus when the game was opened from that notification.</summary>
public static class ComeBackNotifications
{
    /// <summary>The one intent the game knows; any other text is ignored.</summary>
    public const string DailyBonusIntent = "daily_bonus";

    public static readonly TimeSpan Delay = TimeSpan.FromSeconds(30);

    private static bool _bonusPending;
    private static int? _handledId;

    public static void Initialize()
    {
        _bonusPending = false;
        _handledId = null;
        var manager = NotificationManager.Instance;
        if (!manager.IsInitialized)
        {
            manager.Initialize(SendComeBack, CheckIntent);
        }
    }

    /// <summary>Opens the bonus that a notification asked for before the screen was built.</summary>
    public static void OpenPendingBonus()
    {
        if (_bonusPending && GameScreen.Current is { } screen)
        {
            _bonusPending = false;
            screen.OpenDailyBonus();
        }
    }

    private static void SendComeBack()
    {
        var text = LanguageManager.Instance;
        var due = Application.WallClock.GetLocalNow().DateTime + Delay;
        NotificationManager.Instance.SendNotification(text.GetText("Game_Notify_Title"), text.GetText("Game_Notify_Body"), due, DailyBonusIntent);
    }

    private static void CheckIntent()
    {
        var opened = NotificationManager.Instance.GetLastNotification();
        // The same notification is seen again at every focus gain; its bonus is given once.
        if (opened is null || (opened.ID is { } id && id == _handledId))
        {
            return;
        }
        _handledId = opened.ID;
        // Intent data comes from outside the process: it is only ever compared with the one text the game knows.
        if (opened.IntentData != DailyBonusIntent)
        {
            EngineLog.LogWarning("[Game] the game was opened from a notification whose intent data it does not know; ignored");
            return;
        }
        EngineLog.Log("[Game] opened from the come-back notification: the daily bonus opens");
        _bonusPending = true;
        OpenPendingBonus();
    }
}
