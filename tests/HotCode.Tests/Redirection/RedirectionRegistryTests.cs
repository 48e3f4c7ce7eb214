/*
 * Checks how a HotDomain redirects engine methods for hot code while the host keeps the engine's
 * own behaviour. A handler is registered against a MethodInfo, and the hot side is driven by
 * invoking methods of Fixture.Calls by name. Each redirected method is also called from the host,
 * or with a host type, to show that the handler stays out of it. The hooks sit on the runtime, so
 * a host must exist before a handler is registered and a later host starts without them.
 */
using System.Reflection;
using Platform.Engine;

namespace Platform.HotCode.Tests.Redirection;

public class RedirectionRegistryTests
{
    /// <summary>
    /// The method name is shared by overloads, so the filter picks the generic definition, and
    /// Single throws if there is not exactly one. Handlers are registered on this open definition,
    /// and the type argument of a call arrives with the call itself.
    /// </summary>
    private static readonly MethodInfo AddComponent = typeof(SceneObject).GetMethods().Single(m => m.Name == nameof(SceneObject.AddComponent) && m.IsGenericMethodDefinition);
    private static readonly MethodInfo GetComponent = typeof(SceneObject).GetMethods().Single(m => m.Name == nameof(SceneObject.GetComponent) && m.IsGenericMethodDefinition);

    private sealed class HostMarker : ScriptComponent
    {
    }

    [Fact]
    public void A_redirected_add_component_runs_the_handler_for_hot_types_only()
    {
        using var host = new HeadlessHost();
        var domain = Hot.BasicsDomain();
        var calls = new List<HotCall>();
        var target = new SceneObject("Target");
        // A marker on another object, compared at the end to show that the host's add made a
        // component of its own.
        var made = new SceneObject("Elsewhere").AddComponent<HostMarker>();
        domain.Redirections.RegisterMethodRedirection(AddComponent, call =>
        {
            calls.Add(call);
            return null;
        });

        // The null comes from the handler, whose return value becomes the result of the hot call.
        Assert.Null(domain.Invoke("Fixture.Calls", "Add", null, target));
        var hostAdded = target.AddComponent<HostMarker>();

        var call = Assert.Single(calls);
        Assert.Same(domain, call.Domain);
        Assert.Same(target, call.Instance);
        // The handler sees the method closed over the hot type, not the open definition it was
        // registered with.
        Assert.Equal("Fixture.Marker", Assert.Single(call.Method.GetGenericArguments()).FullName);
        Assert.Same(hostAdded, target.GetComponent<HostMarker>());
        Assert.NotSame(made, hostAdded);
    }

    [Fact]
    public void A_redirected_get_component_answers_with_the_handler_for_hot_types_only()
    {
        using var host = new HeadlessHost();
        var domain = Hot.BasicsDomain();
        var target = new SceneObject("Target");
        var hostMarker = target.AddComponent<HostMarker>();
        // This instance is never attached to the target, so getting it back proves that the
        // handler answered and no component search did.
        var answer = Activator.CreateInstance(domain.FindType("Fixture.Marker")!);
        domain.Redirections.RegisterMethodRedirection(GetComponent, _ => answer);

        Assert.Same(answer, domain.Invoke("Fixture.Calls", "Get", null, target));
        Assert.Same(hostMarker, target.GetComponent<HostMarker>());
    }

    [Fact]
    public void Without_a_redirection_hot_code_gets_the_engine_own_add_component()
    {
        using var host = new HeadlessHost();
        var domain = Hot.BasicsDomain();
        var target = new SceneObject("Target");

        var added = (ScriptComponent)domain.Invoke("Fixture.Calls", "Add", null, target)!;

        Assert.Same(added, domain.Invoke("Fixture.Calls", "Get", null, target));
        // The test has no compile-time reference to the hot type, so the field is read by
        // reflection.
        Assert.True((bool)added.GetType().GetField("Constructed")!.GetValue(added)!);
    }

    [Theory]
    [InlineData(nameof(EngineLog.Log), "Log", LogLevel.Log)]
    [InlineData(nameof(EngineLog.LogWarning), "LogWarning", LogLevel.Warning)]
    [InlineData(nameof(EngineLog.LogError), "LogError", LogLevel.Error)]
    public void A_redirected_log_call_runs_the_handler_for_hot_callers_only(string method, string hotCaller, LogLevel level)
    {
        using var host = new HeadlessHost();
        var domain = Hot.BasicsDomain();
        var handled = new List<object?>();
        domain.Redirections.RegisterMethodRedirection(typeof(EngineLog).GetMethod(method, [typeof(object)])!, call =>
        {
            handled.Add(call.Arguments[0]);
            return null;
        });

        domain.Invoke("Fixture.Calls", hotCaller, null, "from hot code");
        // The host calls the same method through reflection and must bypass the handler.
        typeof(EngineLog).GetMethod(method, [typeof(object)])!.Invoke(null, ["from the host"]);

        Assert.Equal(["from hot code"], handled);
        // Only the host's entry is in the log, so the handler replaces the write for hot callers
        // instead of running beside it.
        Assert.Equal([new LogEntry(level, "from the host")], host.Log.Entries);
    }

    [Fact]
    public void A_log_level_without_a_handler_is_left_to_the_log()
    {
        using var host = new HeadlessHost();
        var domain = Hot.BasicsDomain();
        // This handler would swallow a plain Log call. LogWarning has none, so its message must
        // still reach the log.
        domain.Redirections.RegisterMethodRedirection(typeof(EngineLog).GetMethod(nameof(EngineLog.Log), [typeof(object)])!, _ => null);

        domain.Invoke("Fixture.Calls", "LogWarning", null, "warned");

        Assert.Equal([new LogEntry(LogLevel.Warning, "warned")], host.Log.Entries);
    }

    [Fact]
    public void A_method_without_an_engine_hook_cannot_be_redirected()
    {
        using var host = new HeadlessHost();
        var domain = new HotDomain();

        Assert.Throws<NotSupportedException>(() => domain.Redirections.RegisterMethodRedirection(typeof(EngineLog).GetMethod(nameof(EngineLog.LogException))!, _ => null));
        // The refused registration must leave nothing behind, so the method does not count as
        // redirected afterwards.
        Assert.False(domain.Redirections.IsRedirected(typeof(EngineLog).GetMethod(nameof(EngineLog.LogException))!));
    }

    [Fact]
    public void The_hooks_belong_to_the_runtime_they_were_installed_on()
    {
        // The block disposes the first host before the second is created, so a hook that outlived
        // its runtime would show up below.
        using (var first = new HeadlessHost())
        {
            // Registering the handler is what installs the component hook, which is why it is no
            // longer null on the next line.
            Hot.BasicsDomain().Redirections.RegisterMethodRedirection(AddComponent, _ => null);
            Assert.NotNull(first.Runtime.ComponentRedirection);
        }
        using var second = new HeadlessHost();
        Assert.Null(second.Runtime.ComponentRedirection);
        Assert.Null(second.Runtime.LogRedirection);
    }
}
