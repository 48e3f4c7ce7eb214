using System.Numerics;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>What a saved frame shows in a rectangle of it: how many pixels are not the background, and how many are neither it nor the text's colour.</summary>
/// <remarks>A face drawn from its distance field has soft edges, so much of its ink is blended; raylib's built-in pixel font has hard ones.</remarks>
internal static class LabelPixels
{
    public static int Rgb(Platform.Engine.UI.Color c) => ((int)MathF.Round(c.R * 255f) << 16) | ((int)MathF.Round(c.G * 255f) << 8) | (int)MathF.Round(c.B * 255f);

    /// <param name="text">The text's colour, or null to count no blended pixels.</param>
    public static (int Inked, int Blended) Count(PngImage image, float centreX, float centreY, Vector2 size, int background, int? text)
    {
        int inked = 0, blended = 0;
        for (int y = (int)(centreY - size.Y / 2f); y < (int)(centreY + size.Y / 2f); y++)
        {
            for (int x = (int)(centreX - size.X / 2f); x < (int)(centreX + size.X / 2f); x++)
            {
                int colour = image.ColourAt(x, y);
                if (PngImage.Near(colour, background, 8))
                {
                    continue;
                }
                inked++;
                blended += text is { } full && !PngImage.Near(colour, full, 8) ? 1 : 0;
            }
        }
        return (inked, blended);
    }
}
