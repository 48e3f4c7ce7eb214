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

    /// <summary>The distance to the word set from its top-left corner with cells of the given size: exact near the letters, where it draws their edges, and positive away from them.</summary>
    /// <remarks>
    /// A point is tested only against the bricks of the cells around it (a brick reaches 0.01 of a cell past its
    /// own), so a picture's hundreds of thousands of samples do not each visit every brick of the word.
    /// </remarks>
    public static Func<Vector2, float> Shape(Vector2 topLeft, float cell)
    {
        var bricks = new Dictionary<(int Column, int Row), Func<Vector2, float>>();
        float x = topLeft.X;
        int firstColumn = 0;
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
                        bricks.Add((firstColumn + col, row), Raster.RoundedBox(centre, new Vector2(cell * 0.51f), 0f));
                    }
                }
            }
            x += (glyph[0].Length + 1) * cell;
            firstColumn += glyph[0].Length + 1;
        }
        int width = firstColumn;
        return p =>
        {
            int column = (int)MathF.Floor((p.X - topLeft.X) / cell);
            int row = (int)MathF.Floor((p.Y - topLeft.Y) / cell);
            float d = float.MaxValue;
            if (column < -1 || column > width || row < -1 || row > Rows)
            {
                return d;
            }
            for (int r = row - 1; r <= row + 1; r++)
            {
                for (int k = column - 1; k <= column + 1; k++)
                {
                    if (bricks.TryGetValue((k, r), out var brick))
                    {
                        d = MathF.Min(d, brick(p));
                    }
                }
            }
            return d;
        };
    }
}
