using Platform.Engine;
using Tavrino;

namespace App.Tests.Boot;

/// <summary>The loading screen's percent label in the first frames of a headless boot of the real scene "Launch", before the language's table is in.</summary>
public class LoadingScreenFontTests
{
    [Theory]
    [InlineData(SystemLanguage.English, "LocaleFont_En SDF")]
    [InlineData(SystemLanguage.Japanese, "LocaleFont_Jp SDF")]
    [InlineData(SystemLanguage.Thai, "LocaleFont_Th SDF")]
    public void The_percent_label_shows_0_percent_in_the_languages_font_from_the_screens_first_frame_until_the_translated_line(SystemLanguage language, string font)
    {
        using var stage = new BootStage(null, systemLanguage: language);
        // Frames of no game time: the bar stays at 0 while the font and the table come in on workers.
        stage.StepUntil(() => UILoginLoading.Instance is not null, "the loading screen", seconds: 0);
        var label = UILoginLoading.Instance!.ProgressLabel!;
        var firstFrame = (label.Content, label.Font?.Name);
        // Drawn whole in that frame: its glyphs are in the face already, none of them still on a worker.
        int firstMesh = label.GetMesh().Count;
        bool firstAwaits = label.AwaitsGlyphs;
        var frames = new List<(string Content, string? Font)>();
        var languages = LanguageManager.Instance;
        stage.StepUntil(() =>
        {
            frames.Add((label.Content, label.Font?.Name));
            return languages.HasTable(languages.CurLanguageType) && label.Content != "0%";
        }, "the translated line", seconds: 0);

        Assert.Equal(("0%", font), firstFrame);
        Assert.False(firstAwaits, "the first frame's percent waits for its glyphs");
        Assert.True(firstMesh > 0, "the first frame's percent has no glyphs");
        Assert.All(frames, frame => Assert.Equal(font, frame.Font));
    }
}
