namespace Platform.Engine.UI;

/// <summary>Draws a plain text in its rectangle; a character its font lacks comes from the font's fallbacks.</summary>
public sealed class Text : TextGraphic
{
    protected override bool UsesFallbacks => true;
}
