namespace Platform.Desktop;

/// <summary>One glyph as rasterised off the main thread, before it joins its face: its metrics and its distance field.</summary>
/// <param name="Bitmap">One byte per pixel, <see cref="Width"/> by <see cref="Height"/>; null when the font has no glyph for the character.</param>
internal sealed record RasterGlyph(char Character, int Advance, int OffsetX, int OffsetY, int Width, int Height, byte[]? Bitmap);
