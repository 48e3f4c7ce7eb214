/*
 * Plays the animation demo on game time and compares what it shows at chosen moments with its
 * timeline. Open builds the scene on a host the test owns and returns the demo component; the
 * tests then advance that host by seconds and read scales, positions and log lines. The moments
 * are sums of the demo's own constants plus a margin for the pop and page animations, so a change
 * to the timeline's durations can move a check off its target.
 */
using System.Numerics;
using Platform.Desktop;
using Platform.Engine;
using Platform.Engine.UI;

namespace App.Tests.Scenes;

/// <summary>The animation demo run headless on the manual clock, with its shipped clips and font.</summary>
public class AnimDemoSceneTests
{
    private static AnimDemo Open(HeadlessHost host)
    {
        host.Runtime.Services.Device.ScreenWidth = 540;
        host.Runtime.Services.Device.ScreenHeight = 960;
        FontAssetKind.Register(host.Runtime.Services.Assets.Kinds);
        AppScenes.RegisterAll(host.Runtime.Scenes, new ShellOptions { Scene = AppScenes.AnimDemo });
        host.Runtime.Scenes.LoadAsync(AppScenes.AnimDemo).Forget();
        // The pattern is false both while the component is missing and while its Dialog is still
        // null, so the wait covers the whole build.
        var built = Wait.Until(() => SceneObject.Find("Anim Demo")?.GetComponent<AnimDemo>() is { Dialog: not null });
        Assert.True(host.StepUntil(built), "the demo did not build");
        return SceneObject.Find("Anim Demo")!.GetComponent<AnimDemo>()!;
    }

    [Fact]
    public void The_timeline_opens_the_page_pops_the_dialog_in_and_out_closes_the_page_and_starts_again()
    {
        using var host = new HeadlessHost();
        var demo = Open(host);
        var dialog = demo.Dialog!;

        host.Advance(1.0);
        Assert.Contains(host.Log.Entries, e => e.Message == "Anim demo: page opened");
        Assert.Equal(Vector3.One, dialog.LocalScale);
        Assert.Equal(Vector3.One, demo.Page!.LocalScale);
        host.Advance(AnimDemo.DialogSeconds + 0.3);
        Assert.Equal(Vector3.Zero, dialog.LocalScale);
        host.Advance(1.0);
        Assert.Contains(host.Log.Entries, e => e.Message == "Anim demo: page closed");
        // By now 2.9 s plus DialogSeconds and ClosedSeconds have passed: one full cycle, and
        // enough of the next for its page to open, hence one cycle but two opened lines.
        host.Advance(AnimDemo.ClosedSeconds + 0.6);

        Assert.Equal(1, demo.Cycles);
        Assert.Equal(2, host.Log.Entries.Count(e => e.Message == "Anim demo: page opened"));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Log);
    }

    [Fact]
    public void The_squares_take_different_eases_the_bar_fills_by_steps_and_the_spinner_turns()
    {
        using var host = new HeadlessHost();
        var demo = Open(host);
        var fills = new HashSet<float>();
        var angles = new HashSet<float>();
        var widths = new HashSet<float>();

        host.Advance(0.5);
        // Taken in mid-run, where different eases put the squares at different places. Two squares
        // on the same whole pixel would make the distinct count fall short.
        var xs = demo.Squares.Select(s => MathF.Round(s.AnchoredPosition.X)).ToList();
        // Samples 60 times at 0.05 s, so 3 s in total. The sets keep distinct rounded values, so
        // something that stands still adds one entry however often it is read.
        for (int i = 0; i < 60; i++)
        {
            host.Advance(0.05);
            fills.Add(MathF.Round(demo.BarFill!.FillAmount, 2));
            angles.Add(MathF.Round(demo.Spinner!.WorldEulerAngles.Y));
            widths.Add(MathF.Round(demo.Spinner.GetScreenRect().Width));
        }

        Assert.Equal(demo.Squares.Count, xs.Distinct().Count());
        Assert.True(fills.Count > 20, $"the bar took {fills.Count} fills");
        Assert.Contains(1f, fills);
        Assert.True(angles.Count > 30, $"the spinner took {angles.Count} angles");
        // Turning about y, the spinner is drawn narrower and wider in turn.
        Assert.True(widths.Count > 10, $"the spinner was drawn {widths.Count} widths wide");
    }

    [Fact]
    public void The_button_pops_the_dialog_in_and_out()
    {
        using var host = new HeadlessHost();
        var demo = Open(host);
        // The timeline has popped the dialog out and closes the page: it pops the dialog again only once the page reopens.
        host.Advance(AnimDemo.DialogSeconds + 1.3);
        Assert.Equal(Vector3.Zero, demo.Dialog!.LocalScale);

        var button = ((RectTransform)demo.PopButton!.Transform).GetScreenRect();
        var centre = new Vector2(button.X + button.Width / 2f, button.Y + button.Height / 2f);
        // Press and release are reported with a frame between them, so the press is seen before
        // the release replaces it. The release is handled in the frames of the Advance below.
        host.Runtime.Pointer.Report(centre, down: true);
        host.Step();
        host.Runtime.Pointer.Report(centre, down: false);
        host.Advance(0.3);

        Assert.Equal(Vector3.One, demo.Dialog.LocalScale);
        host.Advance(1.3);
        Assert.Equal(Vector3.Zero, demo.Dialog.LocalScale);
    }
}
