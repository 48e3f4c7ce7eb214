namespace Platform.Engine.UI;

/// <summary>Draws a whole texture (an image file or a render target) over its rectangle, tinted by its colour; its colour alone when it has none.</summary>
public class RawImage : Graphic
{
    /// <summary>The texture to draw.</summary>
    public BaseTexture? Texture { get; set; }
}
