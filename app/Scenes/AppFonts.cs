namespace Shell;

/// <summary>The fonts the shell's own screens draw with, by asset address.</summary>
internal static class AppFonts
{
    /// <summary>The UI font: the table demo's cards and the notification toasts.</summary>
    public const string Ui = "Fonts/NotoSans-Regular";
}
