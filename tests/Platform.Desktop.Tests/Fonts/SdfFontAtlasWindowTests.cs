/*
 * Grows one face in three steps and checks its atlas after Refresh: a first set of glyphs, one
 * more that still fits, then 200 that do not. The texture id tells whether the atlas wrote into
 * the existing texture or replaced it. Join completes the rendering before it returns, so each
 * Refresh sees the new glyphs. AssertFields then reads the texture back and compares it with the
 * face's own bitmaps.
 */
using Platform.Desktop.Tests.Rendering;
using Raylib_cs;
using Tests.Shared;

namespace Platform.Desktop.Tests.Fonts;

/// <summary>A face's atlas as glyphs join the face over time, read back from the GL texture of a real window.</summary>
public class SdfFontAtlasWindowTests
{
    private static readonly byte[] HanFont = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "NotoSansSC-Regular.ttf"));

    [WindowFact]
    public void Glyphs_that_join_later_go_into_the_room_left_until_there_is_none_and_every_glyph_keeps_its_field()
    {
        DrawnFrame.With((_, _) =>
        {
            var workers = new HeldWorkers();
            var face = new TrueTypeFace(HanFont, workers);
            using var atlas = new SdfFontAtlas(face);
            Join(face, workers, "每日奖励");
            atlas.Refresh();
            uint built = atlas.Texture.Id;
            // ToList takes the places now; a lazy query would ask the atlas again after the later
            // Refresh and compare it with itself.
            var placed = Enumerable.Range(0, face.GlyphCount).Select(atlas.PlaceOf).ToList();

            Join(face, workers, "金");
            atlas.Refresh();
            uint appended = atlas.Texture.Id;
            var kept = placed.Select((_, i) => atlas.PlaceOf(i)).ToList();
            AssertFields(face, atlas);

            // U+4E00 to U+4EC7, none of which were joined above, so all 200 need new room.
            Join(face, workers, string.Concat(Enumerable.Range(0x4E00, 200).Select(c => (char)c)));
            atlas.Refresh();

            Assert.Equal(built, appended);
            Assert.Equal(placed, kept);
            Assert.NotEqual(appended, atlas.Texture.Id);
            AssertFields(face, atlas);
            return 0;
        });
    }

    private static void Join(TrueTypeFace face, HeldWorkers workers, string characters)
    {
        // The call has to queue its tasks before Release, which runs only what is held at that
        // moment.
        var prepare = face.PrepareCharactersAsync(characters);
        workers.Release();
        Assert.True(prepare.IsCompletedSuccessfully);
    }

    /// <summary>Every glyph's place in the texture holds its distance field, and the places overlap nowhere.</summary>
    private static unsafe void AssertFields(TrueTypeFace face, SdfFontAtlas atlas)
    {
        var image = Raylib.LoadImageFromTexture(atlas.Texture);
        try
        {
            // The indexing below relies on two bytes a pixel, gray then alpha.
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, image.Format);
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2);
            // Holds glyph index plus one for each pixel, so 0 means free even beside glyph 0.
            var owner = new int[image.Width * image.Height];
            for (int i = 0; i < face.GlyphCount; i++)
            {
                var glyph = face.Glyphs[i];
                var place = atlas.PlaceOf(i);
                for (int row = 0; row < glyph.Height; row++)
                {
                    for (int column = 0; column < glyph.Width; column++)
                    {
                        // For a place at (4, 2) in an image 256 wide, row 1 and column 3 give 3 *
                        // 256 + 4 + 3 = 775, whose alpha byte is 1551.
                        int at = ((int)place.Y + row) * image.Width + (int)place.X + column;
                        Assert.Equal(0, owner[at]);
                        owner[at] = i + 1;
                        Assert.Equal(face.Bitmaps[glyph.BitmapStart + row * glyph.Width + column], pixels[at * 2 + 1]);
                    }
                }
            }
        }
        finally
        {
            // The image is native memory that the pixels span points into, so it is released only
            // after the last comparison.
            Raylib.UnloadImage(image);
        }
    }
}
