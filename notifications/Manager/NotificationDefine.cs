namespace Notification;

/// <summary>The notification manager's definitions.</summary>
public class NotificationDefine
{
    /// <summary>How the manager treats notifications sent while the app is in the foreground.</summary>
    [Flags]
    public enum OperatingMode
    {
        /// <summary>Schedule every notification with the platform at once.</summary>
        ENoQueue = 0,

        /// <summary>Hold notifications with a delivery time while in the foreground, deliver due ones in the app, and schedule the rest when focus is lost.</summary>
        EQueue = 1,

        /// <summary>Cancel every scheduled notification on regaining focus.</summary>
        EClearOnForeground = 2,

        EQueueAndClear = EQueue | EClearOnForeground,

        /// <summary>Declared for completeness; nothing acts on it.</summary>
        ERescheduleAfterClearing = 4,

        EQueueClearAndReschedule = EQueue | EClearOnForeground | ERescheduleAfterClearing,
    }
}
