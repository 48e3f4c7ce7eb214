namespace Platform.Engine.UI;

/// <summary>Draws a plain text in its rectangle; a character its font lacks comes from the font's fallbacks.</summary>
/// <remarks>Not sealed: a derived text may reshape the glyph mesh it is drawn from.</remarks>
public class Text : TextGraphic
{
    protected override bool UsesFallbacks => true;
}
