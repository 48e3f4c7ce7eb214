namespace Platform.Engine.UI;

/// <summary>The glyph measures text layout needs: how far each character advances the pen and how tall a line is.</summary>
public interface IFontMetrics
{
    float GetAdvance(char character, float fontSize);

    float GetLineHeight(float fontSize);
}
