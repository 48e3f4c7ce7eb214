namespace Platform.Desktop;

/// <summary>One glyph as rasterised off the main thread, before it joins its face: where its distance field sits and the field itself.</summary>
/// <param name="Glyph">The glyph's number in its font.</param>
/// <param name="Bitmap">One byte per pixel, <see cref="Width"/> by <see cref="Height"/>; empty for a glyph that draws nothing.</param>
internal sealed record RasterGlyph(uint Glyph, int OffsetX, int OffsetY, int Width, int Height, byte[] Bitmap);
