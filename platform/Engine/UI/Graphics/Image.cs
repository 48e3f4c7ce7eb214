namespace Platform.Engine.UI;

/// <summary>Draws a sprite, or its colour alone when it has none; a filled image shows only part of its rectangle.</summary>
public class Image : Graphic, ILayoutElement
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>How much of a filled image shows, from 0 (nothing) to 1 (all); values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public float MinWidth => 0f;

    public float MinHeight => 0f;

    public float PreferredWidth => Sprite?.Size.X ?? 0f;

    public float PreferredHeight => Sprite?.Size.Y ?? 0f;

    /// <summary>The screen area the image covers: its whole rectangle, or for a filled image the filled part.</summary>
    public Rect GetFilledScreenRect()
    {
        var rect = ScreenRect;
        if (Type != ImageType.Filled)
        {
            return rect;
        }
        return FillMethod == FillMethod.Horizontal
            ? new Rect(rect.X, rect.Y, rect.Width * _fillAmount, rect.Height)
            : new Rect(rect.X, rect.YMax - rect.Height * _fillAmount, rect.Width, rect.Height * _fillAmount);
    }

    /// <summary>Sizes the rectangle to the sprite's own size; does nothing without a sprite.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
        {
            return;
        }
        var rect = RectTransform;
        rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, Sprite.Size.X);
        rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, Sprite.Size.Y);
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
