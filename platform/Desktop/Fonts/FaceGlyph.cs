namespace Platform.Desktop;

/// <summary>One glyph of a face at its base size: where its bitmap sits and where that bitmap is kept.</summary>
/// <param name="OffsetX">From the pen to the bitmap's left edge, in pixels at the base size.</param>
/// <param name="OffsetY">From the line's top to the bitmap's top edge, in pixels at the base size.</param>
/// <param name="Width">Bitmap width in pixels; 0 for a glyph that draws nothing.</param>
/// <param name="Height">Bitmap height in pixels.</param>
/// <param name="BitmapStart">Where the bitmap's first byte is in the face's bitmap store.</param>
internal readonly record struct FaceGlyph(int OffsetX, int OffsetY, int Width, int Height, int BitmapStart);
