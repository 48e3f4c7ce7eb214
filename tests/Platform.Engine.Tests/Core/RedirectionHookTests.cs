/*
 * Checks the hook through which a runtime can hand component adds and look-ups to an outside
 * handler. The test installs a redirection that claims one type, then compares its call list with
 * what the object returns. Only the generic AddComponent and GetComponent ask the handler; the
 * overloads that take a Type go straight to the object.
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

        /// <summary>
        /// Returning true claims the request and makes the result final even when it is null; false
        /// leaves the add to the engine.
        /// </summary>
        public bool TryAddComponent(SceneObject target, Type type, out Component? added)
        {
            added = null;
            if (type != typeof(Claimed))
            {
                return false;
            }
            Calls.Add("add");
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
        var byType = target.AddComponent(typeof(Claimed));

        // One add and one get are listed, so neither the recorder's type nor the calls with
        // typeof(Claimed) were claimed.
        Assert.Equal(["add", "get"], redirection.Calls);
        Assert.Same(recorder, target.GetComponent<CallbackRecorder>());
        Assert.Same(byType, target.GetComponent(typeof(Claimed)));
    }
}
