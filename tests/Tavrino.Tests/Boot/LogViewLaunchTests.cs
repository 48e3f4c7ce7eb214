/*
 * Checks that LogViewLaunch keeps the log viewer's object hidden through activation and start, and
 * that an explicit Show then displays it with the logged line.
 */
using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino.Tests;

public class LogViewLaunchTests
{
    [Fact]
    public void The_viewer_object_stays_hidden_when_activated_before_its_start_until_the_viewer_is_shown()
    {
        using var host = new HeadlessHost();
        var viewerObject = new SceneObject("Log Viewer");
        var viewer = viewerObject.AddComponent<LogViewer>();
        viewerObject.AddComponent<LogViewLaunch>();
        // Adding the component has already hidden the object, before any frame is stepped.
        Assert.False(viewerObject.ActiveSelf);

        // The boot activates the object as it is created; the start that follows hides it again.
        viewerObject.SetActive(true);
        host.Step();
        Assert.False(viewerObject.ActiveSelf);
        Assert.False(viewer.IsShown);

        viewer.IsUpdating = true;
        viewer.Show();
        // Logged after Show, with two frames stepped before the first row is read.
        EngineLog.Log("DebugFile:_reporter.update:True");
        host.StepFrames(2);
        Assert.True(viewer.IsShown);
        Assert.Equal("DebugFile:_reporter.update:True", viewer.Rows[0].Content);
    }
}
