using System.Numerics;
using Platform.Engine.UI;
using Raylib_cs;
using Rect = Platform.Engine.UI.Rect;

namespace Platform.Desktop;

/// <summary>Draws texts from their glyph meshes through their world matrices, so scaled, turned and bent texts come out as laid out.</summary>
/// <remarks>
/// A text whose font is a TrueType face is drawn from the distance-field atlases through the SDF shader: an SDF
/// text with its material's face, outline and underlay, a plain text with a white face, each glyph of it from the
/// font or fallback that draws its cluster, by the glyph its shaping gave. Glyph boxes are the bitmaps' own, so each
/// glyph's atlas place maps onto its quad whole. A glyph of no face (no font, or metrics of no file) is drawn with raylib's built-in font at its
/// place inside the cell its metrics give. Glyphs outside the visible area are skipped. Nothing here allocates
/// once every face's atlas is built and every text's mesh is. Texts drawn one after another share one switch to the
/// shader, and its uniforms change only with the material: every switch ends raylib's batch, which a software
/// renderer pays for with the frame's time. <see cref="EndTexts"/> switches back once the texts are drawn.
/// </remarks>
internal sealed class TextRenderer : IDisposable
{
    private readonly Dictionary<TrueTypeFace, SdfFontAtlas> _atlases = new(ReferenceEqualityComparer.Instance);
    private readonly SdfShader _shader = new();
    private bool _inShader;

    /// <summary>Draws the text's glyphs that fall inside the visible screen area; anything but a text drawn next comes after <see cref="EndTexts"/>.</summary>
    public void Draw(TextGraphic text, Rect visible)
    {
        var color = text.Color.ToRaylib();
        if (color.A == 0)
        {
            return;
        }
        var mesh = text.GetMesh();
        if (mesh.Count == 0)
        {
            return;
        }
        if (text.Font?.Metrics is not TrueTypeFace face)
        {
            EndTexts();
            DrawGlyphs(text, mesh, visible, color);
            return;
        }
        // The mesh was built with the faces' metrics, so they have rendered every glyph the mesh holds.
        if (!_inShader)
        {
            _inShader = true;
            _shader.Begin();
        }
        _shader.Use((text as SdfText)?.FontMaterial, face.OutlineScale);
        DrawGlyphs(text, mesh, visible, color);
    }

    /// <summary>Switches back to raylib's own shader after the texts drawn since the last call.</summary>
    public void EndTexts()
    {
        if (_inShader)
        {
            _inShader = false;
            _shader.End();
        }
    }

    /// <summary>The screen area the text's glyphs cover, in pixels; empty when it has none.</summary>
    public static Rect ScreenBounds(TextGraphic text)
    {
        var mesh = text.GetMesh();
        if (mesh.Count == 0)
        {
            return default;
        }
        var world = text.RectTransform.WorldMatrix;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (int i = 0; i < mesh.Count; i++)
        {
            var point = ToScreen(mesh[i].Position, world);
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private void DrawGlyphs(TextGraphic text, IReadOnlyList<TextVertex> mesh, Rect visible, Raylib_cs.Color color)
    {
        var world = text.RectTransform.WorldMatrix;
        TrueTypeFace? lastFace = null;
        SdfFontAtlas? lastAtlas = null;
        for (int i = 0; i + 5 < mesh.Count; i += 6)
        {
            // Each glyph is two triangles: bottom-left, top-left, top-right, then top-right, bottom-right, bottom-left.
            var corners = new GlyphQuad(
                ToScreen(mesh[i + 1].Position, world), ToScreen(mesh[i].Position, world),
                ToScreen(mesh[i + 4].Position, world), ToScreen(mesh[i + 2].Position, world));
            if (!corners.Overlaps(visible))
            {
                continue;
            }
            char character = mesh[i].Character;
            if (text.FontFor(character)?.Metrics is TrueTypeFace face)
            {
                if (!ReferenceEquals(face, lastFace))
                {
                    lastFace = face;
                    lastAtlas = AtlasOf(face);
                }
                DrawQuad(lastAtlas!.Texture, lastAtlas.PlaceOf(face.SlotOf(mesh[i].Glyph)), corners, new Rect(0f, 0f, 1f, 1f), color);
                continue;
            }
            DrawBuiltIn(text, character, corners, color);
        }
    }

    private static void DrawBuiltIn(TextGraphic text, char character, GlyphQuad corners, Raylib_cs.Color color)
    {
        var builtIn = Raylib.GetFontDefault();
        float fontSize = text.FontSize;
        int index = Raylib.GetGlyphIndex(builtIn, character);
        var place = BuiltInPlace(builtIn, index);
        var glyph = BuiltInGlyph(builtIn, index);
        var cell = text.Metrics.GetGlyphBox(character, fontSize);
        float scale = fontSize / builtIn.BaseSize;
        var inner = new Rect(
            (glyph.OffsetX * scale - cell.X) / cell.Width, (glyph.OffsetY * scale - cell.Y) / cell.Height,
            place.Width * scale / cell.Width, place.Height * scale / cell.Height);
        DrawQuad(builtIn.Texture, place, corners, inner, color);
    }

    private static unsafe Rectangle BuiltInPlace(Raylib_cs.Font font, int index) => font.Recs[index];

    private static unsafe GlyphInfo BuiltInGlyph(Raylib_cs.Font font, int index) => font.Glyphs[index];

    /// <summary>From the text's local space (y up) to screen pixels (y down).</summary>
    private static Vector2 ToScreen(Vector2 local, Matrix4x4 world) => ScreenSpace.WorldToScreen(Vector3.Transform(new Vector3(local, 0f), world));

    /// <param name="place">The glyph's image in the texture, in its pixels.</param>
    /// <param name="inner">Where the image lies inside the quad, as fractions of it from its top-left.</param>
    private static void DrawQuad(Texture2D texture, Rectangle place, GlyphQuad quad, Rect inner, Raylib_cs.Color color)
    {
        float u0 = place.X / texture.Width;
        float v0 = place.Y / texture.Height;
        float u1 = (place.X + place.Width) / texture.Width;
        float v1 = (place.Y + place.Height) / texture.Height;
        var topLeft = quad.At(inner.XMin, inner.YMin);
        var bottomLeft = quad.At(inner.XMin, inner.YMax);
        var bottomRight = quad.At(inner.XMax, inner.YMax);
        var topRight = quad.At(inner.XMax, inner.YMin);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Counter-clockwise on the screen, as raylib's own textured quads are, so face culling keeps them.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The face's atlas, built first, or built again when the face has rendered glyphs since.</summary>
    private SdfFontAtlas AtlasOf(TrueTypeFace face)
    {
        if (!_atlases.TryGetValue(face, out var atlas))
        {
            atlas = new SdfFontAtlas(face);
            _atlases.Add(face, atlas);
        }
        atlas.Refresh();
        return atlas;
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
        {
            atlas.Dispose();
        }
        _atlases.Clear();
        _shader.Dispose();
    }

    /// <summary>A glyph's four corners on the screen, which a bent or turned text leaves no rectangle.</summary>
    private readonly record struct GlyphQuad(Vector2 TopLeft, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight)
    {
        /// <summary>The point at fractions of the quad's width and height from its top-left.</summary>
        public Vector2 At(float across, float down) =>
            Vector2.Lerp(Vector2.Lerp(TopLeft, TopRight, across), Vector2.Lerp(BottomLeft, BottomRight, across), down);

        public bool Overlaps(Rect visible)
        {
            var min = Vector2.Min(Vector2.Min(TopLeft, BottomLeft), Vector2.Min(BottomRight, TopRight));
            var max = Vector2.Max(Vector2.Max(TopLeft, BottomLeft), Vector2.Max(BottomRight, TopRight));
            return min.X < visible.XMax && max.X > visible.X && min.Y < visible.YMax && max.Y > visible.Y;
        }
    }
}
