/*
 * Tests the UIVersionTips dialog by clicking its buttons directly and watching both its content
 * object and the task from WaitForClose. BuildDialog needs a running HeadlessHost, and each test
 * then calls Show before it starts to wait. Update must leave the dialog open, while Close hides
 * it at once and completes the wait one frame later.
 */
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Services;
using Qel.Tests;
using Vexil;

namespace Tavrino.Tests;

public class UIVersionTipsTests
{
    /// <summary>The dialog as the screen's template builds it: fields set on an inactive object, which is then activated.</summary>
    internal static UIVersionTips BuildDialog()
    {
        var root = new SceneObject("Version Tips", static () => new RectTransform());
        root.SetActive(false);
        var tips = root.AddComponent<UIVersionTips>();
        var content = new SceneObject("Content", static () => new RectTransform());
        content.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The content starts hidden, so a test that finds it active knows that Show did it.
        content.SetActive(false);
        tips._content = content.Transform;
        tips._btnUpdate = Button(content, "Update");
        tips._btnClose = Button(content, "Close");
        root.SetActive(true);
        return tips;
    }

    private static Button Button(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, static () => new RectTransform());
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    /// <summary>
    /// Calls the button's handler itself, so no pointer position or hit test is involved.
    /// </summary>
    private static void Click(Button button) => button.OnPointerClick(new PointerEventData());

    [Fact]
    public void Update_asks_for_the_store_page_once_and_leaves_the_dialog_open_and_waiting()
    {
        using var content = new ContentFolder().Record("VexilSettings", "Vexil.VexilSettings", "{}");
        using var host = new HeadlessHost(contentPath: content.Path);
        // The SDK as the app boots it, on the service stand-ins: the store page records what it was asked to open.
        SdkBridge.Initialize();
        var tips = BuildDialog();
        tips.Show();
        var closed = tips.WaitForClose();

        Click(tips._btnUpdate!);
        host.StepFrames(5);

        // Single fails on no call as well as on a second one, so one click gives exactly one
        // request.
        var opened = Assert.Single(ServiceRuntime.Current.StorePage.Calls.Calls);
        Assert.Equal("market://details?id=" + Application.Identifier, opened["address"]);
        Assert.True(tips._content!.SceneObject.ActiveSelf);
        Assert.False(closed.IsCompleted);
    }

    [Fact]
    public void Close_hides_the_dialog_and_ends_the_wait_at_the_next_frame_and_show_opens_it_again()
    {
        using var host = new HeadlessHost();
        var tips = BuildDialog();
        tips.Show();
        var closed = tips.WaitForClose();
        host.StepFrames(2);

        Click(tips._btnClose!);
        Assert.False(tips._content!.SceneObject.ActiveSelf);
        // Hiding is immediate, but the wait looks at the dialog once a frame, so the task is still
        // open until the next Step.
        Assert.False(closed.IsCompleted);
        host.Step();
        Assert.True(closed.IsCompletedSuccessfully);

        tips.Show();
        var again = tips.WaitForClose();
        host.StepFrames(5);
        Assert.True(tips._content.SceneObject.ActiveSelf);
        // The earlier close must not carry over: a new wait on the reopened dialog stays open over
        // five frames.
        Assert.False(again.IsCompleted);
    }

    [Fact]
    public void The_views_count_as_absent_once_destroyed()
    {
        using var host = new HeadlessHost();
        var tips = BuildDialog();
        Assert.Same(tips, UIVersionTips.Instance);

        EngineObject.Destroy(tips.SceneObject);
        // Destruction takes effect as frames run, so one is stepped before the instance is read.
        host.Step();

        Assert.Null(UIVersionTips.Instance);
    }
}
