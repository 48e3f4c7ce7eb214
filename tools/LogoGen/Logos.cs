using System.Numerics;
using static LogoGen.Raster;

namespace LogoGen;

/// <summary>The product's two logos: the emblem over the name for tall screens, and the emblem beside it for wide ones.</summary>
internal static class Logos
{
    private static readonly Vector4 Gold = Rgb(0xFFC847);
    private static readonly Vector4 Amber = Rgb(0xF07B2A);
    private static readonly Vector4 Cream = Rgb(0xFFF6E0);
    private static readonly Vector4 Shade = Rgb(0x10142A, 0.55f);

    /// <summary>560 x 560: the emblem, the name below it.</summary>
    public static Raster Pad()
    {
        var raster = new Raster(560, 560);
        Emblem(raster, new Vector2(280f, 205f), 170f);
        Name(raster, new Vector2(280f, 470f), 12f);
        return raster;
    }

    /// <summary>900 x 280: the emblem on the left, the name to its right.</summary>
    public static Raster Phone()
    {
        var raster = new Raster(900, 280);
        Emblem(raster, new Vector2(140f, 140f), 118f);
        Name(raster, new Vector2(575f, 140f), 15f);
        return raster;
    }

    /// <summary>A gold disc with a cream ring and a star, dropped on a soft shadow.</summary>
    private static void Emblem(Raster raster, Vector2 centre, float radius)
    {
        raster.Fill(Circle(centre + new Vector2(0f, radius * 0.06f), radius), Shade);
        raster.Fill(Circle(centre, radius), Vertical(centre.Y - radius, centre.Y + radius, Gold, Amber));
        raster.Fill(Ring(centre, radius * 0.84f, radius * 0.07f), Cream);
        raster.Fill(Star(centre + new Vector2(0f, radius * 0.04f), radius * 0.58f, radius * 0.25f), Cream);
    }

    /// <summary>The name in block letters centred on the point, over its shadow.</summary>
    private static void Name(Raster raster, Vector2 centre, float cell)
    {
        var size = new Vector2(BlockLetters.WidthInCells, BlockLetters.HeightInCells) * cell;
        var topLeft = centre - size / 2f;
        raster.Fill(BlockLetters.Shape(topLeft + new Vector2(cell * 0.25f, cell * 0.35f), cell), Shade);
        raster.Fill(BlockLetters.Shape(topLeft, cell), Vertical(topLeft.Y, topLeft.Y + size.Y, Cream, Gold));
    }
}
