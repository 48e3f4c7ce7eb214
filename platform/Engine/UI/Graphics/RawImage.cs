namespace Platform.Engine.UI;

/// <summary>Draws a whole texture over its rectangle, tinted by its colour; its colour alone when it has none.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture asset to draw.</summary>
    public Texture? Texture { get; set; }
}
