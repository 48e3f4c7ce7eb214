namespace Shell;

/// <summary>The fonts the shell's own screens draw with, by asset address.</summary>
internal static class AppFonts
{
    /// <summary>The UI font: the table demo's cards, the notification toasts and the ads.</summary>
    public const string Ui = "Fonts/NotoSans-Regular";
}
