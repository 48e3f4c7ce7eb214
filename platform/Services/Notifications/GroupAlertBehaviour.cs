namespace Platform.Services.Notifications;

/// <summary>Which notifications of a group sound.</summary>
public enum GroupAlertBehaviour
{
    GroupAlertAll = 0,
    GroupAlertSummary = 1,
    GroupAlertChildren = 2,
}
