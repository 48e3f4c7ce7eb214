namespace Shell;

/// <summary>The displayed notification a run is opened from, as a tap on it would open the app.</summary>
/// <param name="Id">The notification's id; null takes the one displayed last.</param>
internal readonly record struct NotificationToOpen(int? Id)
{
    public const string Last = "last";
}
