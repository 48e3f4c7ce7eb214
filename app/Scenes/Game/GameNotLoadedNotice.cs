using System.Numerics;
using Platform.Engine.UI;
using Tavrino;

namespace Shell;

/// <summary>The line in the middle of scene "Game" when no hot game was loaded, so the window is not left empty: in the player's language and its font, as the boot-failure line is.</summary>
internal static class GameNotLoadedNotice
{
    public const string ObjectName = "Game Not Loaded";

    public const string Key = "Key_Game_Not_Loaded";

    private const int FontSize = 32;

    /// <summary>Keeps the line off the window's edges, in canvas units.</summary>
    private const float Margin = 40f;

    private static readonly Color Light = Color.FromRgb(0xF4F1E8);

    public static void Build(RectTransform root)
    {
        var rect = RectTransform.New(ObjectName, root);
        rect.SceneObject.SetActive(false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(-2f * Margin, -2f * Margin);
        rect.AnchoredPosition = Vector2.Zero;
        var text = rect.SceneObject.AddComponent<SdfText>();
        text.FontSize = FontSize;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = Light;
        text.RaycastTarget = false;
        rect.SceneObject.AddComponent<LocalizationStaticSdfText>().ContentKey = Key;
        rect.SceneObject.SetActive(true);
    }
}
