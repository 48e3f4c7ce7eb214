using System.Numerics;

namespace LogoGen;

/// <summary>The product's name in block letters: each letter a grid of cells, the lit cells drawn as squares that run together into strokes.</summary>
internal static class BlockLetters
{
    public const string Word = "TAVRINO";

    private const int Rows = 7;

    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['I'] = ["###", ".#.", ".#.", ".#.", ".#.", ".#.", "###"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
    };

    /// <summary>The word's width in cells, one empty cell between letters.</summary>
    public static int WidthInCells => Word.Sum(c => Glyphs[c][0].Length) + Word.Length - 1;

    public static int HeightInCells => Rows;

    /// <summary>The distance to the word set from its top-left corner with cells of the given size.</summary>
    public static Func<Vector2, float> Shape(Vector2 topLeft, float cell)
    {
        var bricks = new List<Func<Vector2, float>>();
        float x = topLeft.X;
        foreach (char c in Word)
        {
            var glyph = Glyphs[c];
            for (int row = 0; row < Rows; row++)
            {
                for (int col = 0; col < glyph[row].Length; col++)
                {
                    if (glyph[row][col] == '#')
                    {
                        var centre = new Vector2(x + (col + 0.5f) * cell, topLeft.Y + (row + 0.5f) * cell);
                        bricks.Add(Raster.RoundedBox(centre, new Vector2(cell * 0.51f), 0f));
                    }
                }
            }
            x += (glyph[0].Length + 1) * cell;
        }
        return p =>
        {
            float d = float.MaxValue;
            foreach (var brick in bricks)
            {
                d = MathF.Min(d, brick(p));
            }
            return d;
        };
    }
}
