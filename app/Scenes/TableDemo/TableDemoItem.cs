using System.Globalization;

namespace Shell;

/// <summary>One row of the table demo: its number and a text whose length differs from row to row.</summary>
internal sealed class TableDemoItem
{
    private static readonly string[] Sentences =
    [
        "Each card is as tall as its text needs.",
        "The list keeps a small pool of cells and binds them to items as it scrolls.",
        "Cells that leave one end of the view move to the other end and show the next item there.",
        "Ten thousand items, yet only a dozen cells.",
        "Drag the list, or turn the mouse wheel.",
        "Text is drawn from a signed distance field, so it stays sharp as it scales up.",
        "Lines wrap at the card's width, measured with the font's own glyphs.",
    ];

    private TableDemoItem(int index, string title, string body)
    {
        Index = index;
        Title = title;
        Body = body;
    }

    public int Index { get; }

    public string Title { get; }

    public string Body { get; }

    /// <summary>The item at the index: from one to seven sentences, so neighbouring cards differ in height.</summary>
    public static TableDemoItem Make(int index)
    {
        int count = 1 + index * 37 % Sentences.Length;
        var body = new string[count];
        for (int i = 0; i < count; i++)
        {
            body[i] = Sentences[(index + i) % Sentences.Length];
        }
        return new TableDemoItem(index, string.Create(CultureInfo.InvariantCulture, $"Item {index + 1:N0}"), string.Join(' ', body));
    }
}
