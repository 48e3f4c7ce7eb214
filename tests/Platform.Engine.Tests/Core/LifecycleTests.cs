/*
 * Checks the order and timing of the callbacks a component receives as it is created, switched,
 * updated and destroyed. Recorders write each callback into a list that the test compares whole,
 * so an extra, missing or misplaced callback fails it. Creation and switching run their callbacks
 * inside the call that causes them, whereas Start, updates, destruction and application events
 * wait for host.Step. Tests therefore clear the journal after setup and look at it both before and
 * after a step.
 */
namespace Platform.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// The object is switched before the component is added, because on an active object Awake and
    /// OnEnable run inside AddComponent. The journal scope must be open during that call, as the
    /// recorder's constructor reads the current journal from it; the result is built before the
    /// scope closes.
    /// </summary>
    private static (SceneObject Obj, ScopedRecorder Rec) AddRecorder(List<string> journal, bool active = true)
    {
        var obj = new SceneObject("o");
        obj.SetActive(active);
        using (new JournalScope(journal))
        {
            return (obj, obj.AddComponent<ScopedRecorder>());
        }
    }

    [Fact]
    public void Creation_runs_inside_the_add_and_start_precedes_the_first_update()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        AddRecorder(journal);
        // No frame has run yet, so both entries come from the add itself.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, journal);

        host.Step();
        host.Step();
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate", "c.Update", "c.LateUpdate" }, journal);
    }

    [Fact]
    public void An_inactive_object_defers_creation_until_its_first_activation()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var (obj, _) = AddRecorder(journal, active: false);
        host.Step();
        Assert.Empty(journal);

        obj.SetActive(true);
        // Awake and OnEnable run inside SetActive; Start still waits for the next step.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, journal);
        host.Step();
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" }, journal);
    }

    [Fact]
    public void Destroy_runs_disable_and_destroy_at_the_end_of_the_frame_and_nothing_after()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var (obj, rec) = AddRecorder(journal);
        host.Step();
        journal.Clear();

        EngineObject.Destroy(obj);
        Assert.Empty(journal); // completes at the end of the frame
        host.Step();
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, journal);
        // A further frame must add nothing to the two entries.
        host.Step();
        Assert.Equal(2, journal.Count);
        Assert.False(rec.IsAlive);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_enables_them_without_a_second_creation()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        var (child, _) = AddRecorder(journal);
        child.Transform.SetParent(parent.Transform);
        host.Step();
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Only the effective state follows the parent; the child's own switch stays on, which is
        // why reactivating the parent is enough to bring it back.
        Assert.True(child.ActiveSelf);
        host.Step();
        parent.SetActive(true);
        host.Step();
        // Two frames ran but only one Update is listed, as the child was off during the first.
        // Awake and Start are missing because they ran before the journal was cleared and do not
        // repeat.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate" }, journal);
    }

    [Theory]
    [InlineData(false, new[] { "c.OnDisable" })]
    [InlineData(true, new string[0])]
    public void The_enabled_switch_runs_callbacks_only_on_a_change(bool setTo, string[] expected)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var (_, rec) = AddRecorder(journal);
        // Drops Awake and OnEnable from the add. The component is enabled now, so setting false is
        // a change and gives OnDisable, while setting true gives nothing.
        journal.Clear();
        rec.Enabled = setTo;
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void A_disabled_component_gets_no_update_and_starts_when_first_enabled()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("o");
        // The object is inactive during the add, so Enabled can be cleared before any callback has
        // run.
        obj.SetActive(false);
        ScopedRecorder rec;
        using (new JournalScope(journal))
        {
            rec = obj.AddComponent<ScopedRecorder>();
        }
        rec.Enabled = false;
        obj.SetActive(true);
        host.Step();
        // Awake depends on the object being active and runs even for a disabled component;
        // OnEnable and Start wait for the component's own switch.
        Assert.Equal(new[] { "c.Awake" }, journal);

        rec.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" }, journal);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        new SceneObject("bad").AddComponent<ThrowsInUpdate>();
        AddRecorder(journal);
        host.Step();
        Assert.Contains("c.Update", journal);
        // The engine catches the exception and logs it as an error that carries its message, so
        // Step itself does not throw.
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("update failed"));
    }

    private sealed class ThrowsInUpdate : ScriptComponent
    {
        protected override void Update() => throw new InvalidOperationException("update failed");
    }

    [Fact]
    public void Application_events_reach_active_components_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        AddRecorder(journal);
        var (inactive, _) = AddRecorder(new List<string>());
        inactive.SetActive(false);
        host.Step();
        journal.Clear();

        host.Post(AppEvent.Focus(false));
        host.Post(AppEvent.Pause(true));
        host.Post(AppEvent.Pause(false));
        // Quit is posted twice but must be delivered once.
        host.Post(AppEvent.Quit());
        host.Post(AppEvent.Quit());
        Assert.Empty(journal);
        host.Step();
        // The queued events arrive in posting order, ahead of the frame's Update.
        Assert.Equal(new[] { "c.Focus(False)", "c.Pause(True)", "c.Pause(False)", "c.Quit", "c.Update", "c.LateUpdate" }, journal);
        Assert.True(host.Runtime.QuitDelivered);
        Assert.False(host.Runtime.IsFocused);
    }
}
