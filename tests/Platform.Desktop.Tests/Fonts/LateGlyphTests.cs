/*
 * Steps texts with unrendered glyphs through a headless runtime and compares what they show before
 * and after those glyphs arrive. To hold the waiting state still, a test gives the face a
 * HeldWorkers scheduler, steps frames, takes its readings, then calls Release, which returns only
 * once the held tasks have run. One more frame lets the texts take up the glyphs. Readings from
 * the waiting state must be kept in locals before Release, since the same properties answer
 * differently afterwards. One test runs on the thread pool instead and polls.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Desktop.Tests.Fonts;

/// <summary>Texts whose glyphs are new to their face, in frames of a headless runtime: the workers render the glyphs, the texts show them once they arrive.</summary>
public class LateGlyphTests
{
    private static readonly string HanFont = Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "NotoSansSC-Regular.ttf");

    /// <summary>A notice of 144 characters, 95 of them distinct, with a space the mesh leaves out.</summary>
    private const string Paragraph =
        "今天的每日奖励已经准备好了，完成三个关卡就可以领取金币和新的道具。每一关都有时间限制，请按照订单的顺序把货架上的物品放进箱子里，出错会扣除两秒。 "
        + "周末活动开始了：连续登录七天，每天都能得到一份礼物，第七天还有神秘大奖等着你。邀请好友一起玩，双方都会收到额外的奖励。";

    [Fact]
    public void A_text_leaves_a_glyph_on_its_way_out_of_its_mesh_and_shows_it_the_frame_after_it_arrives()
    {
        using var host = new HeadlessHost();
        var workers = new HeldWorkers();
        var face = new TrueTypeFace(File.ReadAllBytes(HanFont), workers);
        var text = NewText<SdfText>(face, "中文");
        int standIns = face.GlyphCount;

        host.StepFrames(3);
        int leftOut = text.GetMesh().Count;
        bool awaited = text.AwaitsGlyphs;
        int renderedMeanwhile = face.GlyphCount - standIns;
        workers.Release();
        host.Step();

        Assert.Equal(0, leftOut);
        Assert.True(awaited);
        Assert.Equal(0, renderedMeanwhile);
        Assert.NotEqual(Environment.CurrentManagedThreadId, workers.RanOn);
        // Six mesh entries per visible glyph: 2 characters give 12.
        Assert.Equal(12, text.GetMesh().Count);
        Assert.False(text.AwaitsGlyphs);
        // The version must stay put over further frames: once nothing is awaited, the mesh is not
        // rebuilt.
        int built = text.MeshVersion;
        host.StepFrames(3);
        text.GetMesh();
        Assert.Equal(built, text.MeshVersion);
    }

    [Fact]
    public void A_burst_of_new_han_glyphs_costs_the_main_thread_no_rendering_and_the_lines_do_not_wait_for_them()
    {
        using var host = new HeadlessHost();
        var workers = new HeldWorkers();
        var face = new TrueTypeFace(File.ReadAllBytes(HanFont), workers);
        var text = NewText<Text>(face, Paragraph);
        int standIns = face.GlyphCount;
        var linesWhileWaiting = new List<TextLine>();
        var linesAfter = new List<TextLine>();

        host.StepFrames(3);
        text.GetMesh();
        text.GetLines(linesWhileWaiting);
        int renderedMeanwhile = face.GlyphCount - standIns;
        // Read before Release, which empties the held list and would leave 0 here.
        int batches = workers.Held;
        workers.Release();
        host.Step();
        text.GetLines(linesAfter);

        Assert.Equal(0, renderedMeanwhile);
        Assert.True(batches > 1, $"{batches} batch for the whole paragraph: one worker renders it alone");
        Assert.True(linesWhileWaiting.Count > 2, $"the paragraph takes {linesWhileWaiting.Count} lines");
        // Equal lines before and after show that wrapping does not depend on the rendered glyphs,
        // so the text does not reflow when they arrive.
        Assert.Equal(linesWhileWaiting, linesAfter);
        Assert.Equal(6 * Paragraph.Count(c => c != ' '), text.GetMesh().Count);
        // Repeated characters share one glyph, so the face grows by the distinct ones, while the
        // mesh above counts each occurrence.
        Assert.Equal(standIns + Paragraph.Distinct().Count(c => c != ' '), face.GlyphCount);
    }

    [Fact]
    public void On_the_thread_pool_the_glyphs_of_a_new_text_arrive_and_it_shows_them_all()
    {
        using var host = new HeadlessHost();
        var text = NewText<SdfText>(new TrueTypeFace(File.ReadAllBytes(HanFont)), Paragraph);

        // GetMesh runs first in the condition, so AwaitsGlyphs is read after the mesh has been
        // brought up to date. An empty mesh does not count as arrival.
        Assert.True(host.StepUntil(() => text.GetMesh().Count > 0 && !text.AwaitsGlyphs), "the glyphs never arrived");

        Assert.Equal(6 * Paragraph.Count(c => c != ' '), text.GetMesh().Count);
    }

    [Fact]
    public void Texts_that_share_a_glyph_on_its_way_hand_it_over_once_and_both_show_it()
    {
        using var host = new HeadlessHost();
        var workers = new HeldWorkers();
        var face = new TrueTypeFace(File.ReadAllBytes(HanFont), workers);
        var first = NewText<SdfText>(face, "中");
        var second = NewText<SdfText>(face, "中");

        host.Step();
        first.GetMesh();
        second.GetMesh();
        int batches = workers.Held;
        workers.Release();
        host.Step();

        Assert.Equal(1, batches);
        Assert.Equal(6, first.GetMesh().Count);
        Assert.Equal(6, second.GetMesh().Count);
    }

    /// <summary>
    /// Each call wraps the face in a new Font, so two texts made here share glyphs only through the
    /// face. The 400 wide rect is narrow enough for Paragraph to wrap.
    /// </summary>
    private static T NewText<T>(TrueTypeFace face, string content) where T : TextGraphic, new()
    {
        var rect = (RectTransform)new SceneObject("Text", static () => new RectTransform()).Transform;
        rect.SizeDelta = new Vector2(400f, 600f);
        var text = rect.SceneObject.AddComponent<T>();
        text.Font = new Font("Noto Sans SC", face);
        text.FontSize = 32;
        text.Content = content;
        return text;
    }
}
