namespace Platform.Engine.UI;

/// <summary>One glyph of a shaped run: which of its font's glyphs, the character its cluster starts at, and how it is placed at the text's font size.</summary>
/// <param name="Cluster">The index in the text of the first character of the cluster the glyph belongs to; a cluster's glyphs share it.</param>
/// <param name="Glyph">The glyph's number in the font that shaped it (for metrics of no file, the character itself).</param>
/// <param name="Advance">How far the glyph moves the pen.</param>
/// <param name="OffsetX">From the pen to where the glyph is drawn, right.</param>
/// <param name="OffsetY">From the pen to where the glyph is drawn, up (a tone mark raised over a vowel).</param>
public readonly record struct ShapedGlyph(int Cluster, uint Glyph, float Advance, float OffsetX, float OffsetY);
