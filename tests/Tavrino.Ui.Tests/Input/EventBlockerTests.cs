/*
 * Checks how EventBlocker keeps its reasons for blocking and which objects still get pointer
 * events meanwhile. Reasons are added and removed by name, and an allow list names the objects let
 * through. Both live in the shared instance, so a test creates its InputFixture before touching
 * it.
 */
using System.Numerics;
using Platform.Engine;

namespace Tavrino.Ui.Tests.Input;

public class EventBlockerTests
{
    private static readonly Vector2 Centre = new(100, 100);

    [Fact]
    public void A_reason_added_twice_and_removed_once_stays_active_and_an_unknown_one_is_not_defined()
    {
        using var ui = new InputFixture();
        var blocker = EventBlocker.Instance;

        blocker.Add2BlockWaitQueue("tutorial");
        blocker.Add2BlockWaitQueue("tutorial");
        blocker.RemoveBlockFromWaitQueue("tutorial");
        // Removing an unknown reason changes nothing and logs nothing, so four calls leave three
        // lines.
        blocker.RemoveBlockFromWaitQueue("never added");

        Assert.True(blocker.IsCheckBlock);
        Assert.True(blocker.BlockDefine("tutorial"));
        Assert.False(blocker.BlockDefine("never added"));
        Assert.False(blocker.BlockDefine("Tutorial"));
        Assert.Equal(["【EventBlocker】添加BlockWait", "【EventBlocker】添加BlockWait", "【EventBlocker】删除BlockWait"], ui.Host.Log.Of(LogLevel.Log));

        blocker.RemoveBlockFromWaitQueue("tutorial");
        Assert.False(blocker.IsCheckBlock);
    }

    [Fact]
    public void While_blocked_only_the_allowed_object_gets_its_events_until_the_allow_list_is_cleared()
    {
        using var ui = new InputFixture();
        var allowed = ui.Listener("Allowed", 50, 50, 100, 100);
        var other = ui.Listener("Other", 200, 200, 100, 100);
        var seen = new List<string>();
        allowed.RegisterClick(_ => seen.Add("allowed click"), needAudio: false);
        allowed.RegisterDown(_ => seen.Add("allowed down"));
        other.RegisterClick(_ => seen.Add("other click"), needAudio: false);
        other.RegisterDown(_ => seen.Add("other down"));
        ui.Host.Step(0.25);
        var blocker = EventBlocker.Instance;
        blocker.Add2BlockWaitQueue("dialog");
        blocker.Add2BlockWaitQueue("loading");
        blocker.SetBlockList([allowed.SceneObject]);
        // Drops the lines logged by adding the reasons, since every remaining line is compared
        // with the pass message.
        ui.Host.Log.Clear();

        ui.Click(Centre);
        ui.Click(new Vector2(250, 250));
        Assert.Equal(["allowed down", "allowed click"], seen);
        Assert.All(ui.Host.Log.Of(LogLevel.Log), m => Assert.Equal("PointerEvent IsPass._runningList: dialog\nloading", m));
        // Assert.All passes on an empty list, so this makes sure there were lines to compare.
        Assert.NotEmpty(ui.Host.Log.Of(LogLevel.Log));

        blocker.ClearBlockList();
        ui.Host.Step(0.25);
        ui.Click(Centre);
        // Both reasons still stand, so an empty allow list blocks the formerly allowed object too
        // and the count stays at 2.
        Assert.Equal(2, seen.Count);
    }
}
