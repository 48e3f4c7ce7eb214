using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace App.Tests.Running;

/// <summary>A canvas one unit per pixel with an event system and one button in the middle that turns green when clicked.</summary>
internal sealed class ButtonScene
{
    public const int Size = 400;
    public const int Idle = 0x808080;
    public const int Clicked = 0x30C060;

    public ButtonScene(string buttonName)
    {
        var canvas = RectTransform.New("Canvas", null);
        canvas.SceneObject.AddComponent<Canvas>().ReferenceResolution = new Vector2(Size, Size);
        new SceneObject("Event System").AddComponent<EventSystem>();
        var rect = RectTransform.New(buttonName, canvas);
        rect.SizeDelta = new Vector2(200f, 100f);
        Image = rect.SceneObject.AddComponent<Image>();
        Image.Color = Color.FromRgb(Idle);
        Button = rect.SceneObject.AddComponent<Button>();
        Button.OnClick.AddListener(() =>
        {
            Clicks++;
            Image.Color = Color.FromRgb(Clicked);
        });
    }

    public Button Button { get; }

    public Image Image { get; }

    public int Clicks { get; private set; }

    /// <summary>A root canvas above the game's that covers the whole screen with an image, as an ad screen would.</summary>
    public static SceneObject Cover()
    {
        var rect = RectTransform.New("Cover", null);
        var canvas = rect.SceneObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(Size, Size);
        canvas.Layer = CanvasLayer.AdScreens;
        var image = RectTransform.New("Cover Image", rect);
        image.AnchorMin = Vector2.Zero;
        image.AnchorMax = Vector2.One;
        image.SizeDelta = Vector2.Zero;
        image.SceneObject.AddComponent<Image>();
        return rect.SceneObject;
    }
}
