using Platform.Desktop.Tests.Fonts;
using Platform.Engine.UI;
using Tests.Shared;

namespace Platform.Desktop.Tests.Rendering;

/// <summary>A text whose glyphs are new to their face, in a real window: drawn without them while a worker renders them, and whole once they arrive.</summary>
public class LateGlyphWindowTests
{
    private const string Content = "每日奖励";

    private static readonly byte[] HanFont = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "NotoSansSC-Regular.ttf"));

    [WindowFact]
    public void Glyphs_met_late_are_drawn_from_the_frame_after_they_arrive_as_glyphs_ready_beforehand_are()
    {
        var workers = new HeldWorkers();
        var (waiting, arrived) = DrawnFrame.With((host, canvas) =>
        {
            var text = NewText(canvas, new TrueTypeFace(HanFont, workers));
            host.Runtime.RunFrame();
            var before = DrawnFrame.Next(host);
            workers.Release();
            Assert.True(DrawnFrame.RunUntil(host, () => !text.AwaitsGlyphs), "the text never took its glyphs in");
            return (before, DrawnFrame.Next(host));
        });
        // Rendered by the thread pool and awaited before the frame is taken.
        var ready = DrawnFrame.Of(canvas => NewText(canvas, new TrueTypeFace(HanFont)));

        Assert.Equal(0, Differing(waiting, (_, _) => DrawnFrame.Background));
        Assert.True(Differing(arrived, (_, _) => DrawnFrame.Background) > 1000, "the arrived glyphs draw next to no ink");
        Assert.Equal(0, Differing(arrived, ready.ColourAt));
    }

    private static SdfText NewText(RectTransform canvas, TrueTypeFace face)
    {
        var text = Rects.At(canvas, 4, 60, DrawnFrame.Size - 8, 80).Add<SdfText>();
        text.Font = new Font("Noto Sans SC", face);
        text.FontSize = 44;
        text.Content = Content;
        return text;
    }

    /// <summary>How many pixels of the frame differ from the other colours by more than the smoothing of a sample.</summary>
    private static int Differing(PngImage frame, Func<int, int, int> other)
    {
        int count = 0;
        for (int y = 0; y < frame.Height; y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                count += PngImage.Near(frame.ColourAt(x, y), other(x, y), 2) ? 0 : 1;
            }
        }
        return count;
    }
}
