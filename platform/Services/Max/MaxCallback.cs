namespace Platform.Services.Max;

/// <summary>The callbacks the network raises about one ad unit.</summary>
public enum MaxCallback
{
    Loaded,
    LoadFailed,
    DisplayFailed,
    Displayed,
    Clicked,
    Hidden,
    ReceivedReward,
    RevenuePaid,
    Expanded,
    Collapsed,
}
