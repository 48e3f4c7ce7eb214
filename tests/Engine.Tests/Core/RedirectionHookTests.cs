/*
 * Exercises two ways a component can stay outside an object's ordinary bookkeeping. A redirection
 * set on the runtime may claim a type in the generic add and get, and AttachUnlisted ties a
 * component to an object without listing it. The tests open a HeadlessHost before they create
 * scene objects. The redirection's recorded calls and the recorder's journal then show which path
 * ran.
 */
namespace Platform.Engine.Tests;

public class RedirectionHookTests
{
    private sealed class Claimed : ScriptComponent
    {
    }

    /// <summary>Claims <see cref="Claimed"/> only, and answers null for it.</summary>
    private sealed class ClaimingRedirection : IComponentRedirection
    {
        public List<string> Calls { get; } = new();

        public bool TryAddComponent(SceneObject target, Type type, out Component? added)
        {
            added = null;
            if (type != typeof(Claimed))
            {
                return false;
            }
            Calls.Add("add");
            // True with a null result still counts as an answer: the caller gets null and the
            // engine adds nothing itself. False hands the type back to the engine.
            return true;
        }

        public bool TryGetComponent(SceneObject target, Type type, out object? found)
        {
            found = null;
            if (type != typeof(Claimed))
            {
                return false;
            }
            Calls.Add("get");
            return true;
        }
    }

    [Fact]
    public void The_generic_add_and_get_go_to_the_redirection_for_the_types_it_claims_only()
    {
        using var host = new HeadlessHost();
        var redirection = new ClaimingRedirection();
        host.Runtime.ComponentRedirection = redirection;
        var target = new SceneObject("Target");

        Assert.Null(target.AddComponent<Claimed>());
        Assert.Null(target.GetComponent<Claimed>());
        var recorder = target.AddComponent<CallbackRecorder>();
        // The overload that takes a Type does not pass through the redirection, so this Claimed is
        // really added and the recorded calls stay at two.
        var byType = target.AddComponent(typeof(Claimed));

        Assert.Equal(["add", "get"], redirection.Calls);
        Assert.Same(recorder, target.GetComponent<CallbackRecorder>());
        Assert.Same(byType, target.GetComponent(typeof(Claimed)));
    }

    [Fact]
    public void An_unlisted_component_answers_for_its_object_but_is_never_found_or_run()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("Target");
        var unlisted = new CallbackRecorder();

        target.AttachUnlisted(unlisted);
        // Three frames give callbacks the chance to reach the journal, which must still be empty.
        host.StepFrames(3);

        Assert.Same(target, unlisted.SceneObject);
        Assert.Same(target.Transform, unlisted.Transform);
        Assert.Null(target.GetComponent<CallbackRecorder>());
        Assert.Empty(target.GetComponents<CallbackRecorder>());
        Assert.Empty(unlisted.Journal);
    }

    [Fact]
    public void A_component_is_attached_unlisted_once_and_never_to_a_destroyed_object()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("Target");
        var unlisted = new CallbackRecorder();
        target.AttachUnlisted(unlisted);
        var gone = new SceneObject("Gone");
        // No frame is stepped after this, so the refusal below must hold as soon as Destroy
        // returns.
        EngineObject.Destroy(gone);

        Assert.Throws<InvalidOperationException>(() => new SceneObject("Other").AttachUnlisted(unlisted));
        Assert.Throws<InvalidOperationException>(() => gone.AttachUnlisted(new CallbackRecorder()));
    }
}
