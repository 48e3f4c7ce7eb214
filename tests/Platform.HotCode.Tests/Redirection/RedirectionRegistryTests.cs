/*
 * Checks that a redirection registered on a HotDomain catches engine calls made by that domain's
 * hot code and leaves the host's own calls to the engine. Each test starts a HeadlessHost first,
 * because the hooks are installed on its runtime, then loads the fixture, registers a handler and
 * calls through Fixture.Calls. What the handler collected is compared with what reached the engine
 * or the host's log. The last tests cover the cost of a warm call and registration while other
 * threads are logging.
 */
using System.Reflection;
using Platform.Engine;

namespace Platform.HotCode.Tests.Redirection;

public class RedirectionRegistryTests
{
    /// <summary>
    /// Single demands exactly one generic overload, so a second one in the engine would make the
    /// tests that use this field fail before they check anything.
    /// </summary>
    private static readonly MethodInfo AddComponent = typeof(SceneObject).GetMethods().Single(m => m.Name == nameof(SceneObject.AddComponent) && m.IsGenericMethodDefinition);
    private static readonly MethodInfo GetComponent = typeof(SceneObject).GetMethods().Single(m => m.Name == nameof(SceneObject.GetComponent) && m.IsGenericMethodDefinition);

    /// <summary>
    /// Compiled into the test assembly and so a host type, the counterpart to the hot
    /// Fixture.Marker.
    /// </summary>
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
        var made = new SceneObject("Elsewhere").AddComponent<HostMarker>();
        domain.Redirections.RegisterMethodRedirection(AddComponent, call =>
        {
            calls.Add(call);
            return null;
        });

        // The handler's null goes back to the hot caller as the result of AddComponent.
        Assert.Null(domain.Invoke("Fixture.Calls", "Add", null, target));
        var hostAdded = target.AddComponent<HostMarker>();

        // Two adds were made on the target, one hot and one from the host; a single entry shows
        // that the host's went past the handler.
        var call = Assert.Single(calls);
        Assert.Same(domain, call.Domain);
        Assert.Same(target, call.Instance);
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
        // Made by reflection and never added to the target, so the hot call can return it only by
        // way of the handler.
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

        // With no handler in the way the component is really attached, so a later hot Get finds
        // the same instance.
        Assert.Same(added, domain.Invoke("Fixture.Calls", "Get", null, target));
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
        var handled = RecordHandled(domain, method);

        domain.Invoke("Fixture.Calls", hotCaller, null, "from hot code");
        // The same engine method called from outside hot code, so the handler must not see this
        // message.
        typeof(EngineLog).GetMethod(method, [typeof(object)])!.Invoke(null, ["from the host"]);

        Assert.Equal(["from hot code"], handled);
        // The hot message is absent here: a handled call is not written to the log as well.
        Assert.Equal([new LogEntry(level, "from the host")], host.Log.Entries);
    }

    [Theory]
    [InlineData(nameof(EngineLog.Log), "Log", LogLevel.Log)]
    [InlineData(nameof(EngineLog.LogWarning), "LogWarning", LogLevel.Warning)]
    [InlineData(nameof(EngineLog.LogError), "LogError", LogLevel.Error)]
    public void Once_a_call_site_is_known_its_calls_are_told_apart_as_on_the_first(string method, string hotCaller, LogLevel level)
    {
        using var host = new HeadlessHost();
        var domain = Hot.BasicsDomain();
        var handled = RecordHandled(domain, method);
        // Compiled here, each call passes its own site: the host's site and the fixture's are each seen three times.
        Action<object?> hostLog = level switch
        {
            LogLevel.Warning => m => EngineLog.LogWarning(m),
            LogLevel.Error => m => EngineLog.LogError(m),
            _ => m => EngineLog.Log(m),
        };

        // Hot and host calls alternate, so a decision remembered for one site would show at once
        // if it were applied to the other. The first round meets both sites new, the next two meet
        // them known.
        for (int i = 0; i < 3; i++)
        {
            domain.Invoke("Fixture.Calls", hotCaller, null, $"hot {i}");
            hostLog($"host {i}");
        }

        Assert.Equal(["hot 0", "hot 1", "hot 2"], handled);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => new LogEntry(level, $"host {i}")), host.Log.Entries);
    }

    [Fact]
    public void Another_load_of_the_same_hot_code_shares_its_sites_but_is_not_taken_for_the_first_domains_code()
    {
        using var host = new HeadlessHost();
        var first = Hot.BasicsDomain();
        var handled = RecordHandled(first, nameof(EngineLog.Log));
        first.Invoke("Fixture.Calls", "Log", null, "first");
        // The same image loaded again, as a new domain loads it: the first domain's redirection is still the one installed.
        var second = Hot.BasicsDomain();

        // The handler belongs to the first domain only, so this line goes to the log although it
        // comes from the same source method.
        second.Invoke("Fixture.Calls", "Log", null, "second");
        // The domains take turns once both have logged, so the outcome cannot rest on which of
        // them was seen first or last.
        first.Invoke("Fixture.Calls", "Log", null, "first again");
        second.Invoke("Fixture.Calls", "Log", null, "second again");

        Assert.Equal(["first", "first again"], handled);
        Assert.Equal([new LogEntry(LogLevel.Log, "second"), new LogEntry(LogLevel.Log, "second again")], host.Log.Entries);
    }

    [Fact]
    public void A_log_level_without_a_handler_is_left_to_the_log()
    {
        using var host = new HeadlessHost();
        var domain = Hot.BasicsDomain();
        // Only Log gets a handler; the hot LogWarning below finds none for its level and must
        // still be written.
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
        // The refused registration must leave no trace, so the method does not count as redirected
        // afterwards.
        Assert.False(domain.Redirections.IsRedirected(typeof(EngineLog).GetMethod(nameof(EngineLog.LogException))!));
    }

    [Fact]
    public void The_hooks_belong_to_the_runtime_they_were_installed_on()
    {
        using (var first = new HeadlessHost())
        {
            // Registering is what puts the hook on the first host's runtime, which is checked
            // while that host is still alive.
            Hot.BasicsDomain().Redirections.RegisterMethodRedirection(AddComponent, _ => null);
            Assert.NotNull(first.Runtime.ComponentRedirection);
        }
        // Starts after the first host is disposed; its runtime must begin with both hooks empty
        // and inherit nothing.
        using var second = new HeadlessHost();
        Assert.Null(second.Runtime.ComponentRedirection);
        Assert.Null(second.Runtime.LogRedirection);
    }

    [Fact]
    public void A_hot_get_or_add_component_allocates_nothing_per_call_once_warm()
    {
        using var host = new HeadlessHost();
        var domain = Hot.BasicsDomain();
        var calls = domain.FindType("Fixture.Calls")!;
        // Delegates bound once keep the measured loop free of reflective calls, whose argument
        // arrays would count as allocations.
        var get = domain.FindMethod(calls, "Get", 1)!.CreateDelegate<Func<SceneObject, object?>>();
        var add = domain.FindMethod(calls, "Add", 1)!.CreateDelegate<Func<SceneObject, object?>>();
        // Made once, outside the loop, so the handlers hand out an existing object and allocate
        // nothing themselves.
        var answer = (Component)Activator.CreateInstance(domain.FindType("Fixture.Marker")!)!;
        Type? asked = null;
        domain.Redirections.RegisterMethodRedirection(GetComponent, call =>
        {
            asked = call.TypeArgument;
            return answer;
        });
        domain.Redirections.RegisterMethodRedirection(AddComponent, _ => answer);
        var target = new SceneObject("Target");
        get(target);
        add(target);

        // Both calls have run once by now, which keeps first-call allocations out of the count.
        // The counter covers this thread only, so work on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            get(target);
            add(target);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Must be exactly zero: one 24-byte object per call would show as 48000 bytes over the
        // 2000 calls.
        Assert.Equal(0, allocated);
        Assert.Same(answer, get(target));
        Assert.Same(answer.GetType(), asked);
    }

    [Fact]
    public void Log_calls_from_worker_threads_meet_registrations_on_the_main_thread_and_none_is_lost()
    {
        using var host = new HeadlessHost();
        // Takes the host's collecting log off, so the lines of 50 rounds do not pile up in it.
        host.Runtime.RemoveLogSink(host.Log);
        var levels = new[] { nameof(EngineLog.Log), nameof(EngineLog.LogWarning), nameof(EngineLog.LogError) };
        for (int round = 0; round < 50; round++)
        {
            var domain = Hot.BasicsDomain();
            var hotLog = domain.FindMethod(domain.FindType("Fixture.Calls")!, "Log", 1)!.CreateDelegate<Action<object?>>();
            int handled = 0;
            int written = 0;
            // Workers write at the same time, so both this count and the handler's are raised with
            // Interlocked; a plain increment could lose one and look like a lost line.
            var counter = new CountingSink(() => Interlocked.Increment(ref written));
            host.Runtime.AddLogSink(counter);
            try
            {
                using var go = new ManualResetEventSlim();
                // LongRunning asks for a thread per worker instead of waiting for the pool, and
                // the gate holds all four until they are released together.
                var workers = Enumerable.Range(0, 4).Select(_ => Task.Factory.StartNew(() =>
                {
                    go.Wait();
                    for (int i = 0; i < 200; i++)
                    {
                        hotLog("line");
                    }
                }, TaskCreationOptions.LongRunning)).ToArray();
                // The workers are released before the registrations, so handlers can arrive while
                // lines are being logged. The workers call only Log; the other two levels change
                // the registrations around it.
                go.Set();
                foreach (var level in levels)
                {
                    domain.Redirections.RegisterMethodRedirection(typeof(EngineLog).GetMethod(level, [typeof(object)])!, _ =>
                    {
                        Interlocked.Increment(ref handled);
                        return null;
                    });
                }
                Task.WaitAll(workers);
                // Each of the 800 lines must be counted once, by the sink or by the handler. Where
                // the race splits them does not matter: 30 written and 770 handled passes, while a
                // lost or doubled line changes the sum.
                Assert.Equal(4 * 200, handled + written);
            }
            finally
            {
                // Also runs when the assertion fails, so a round's sink does not stay on the
                // runtime.
                host.Runtime.RemoveLogSink(counter);
            }
        }
    }

    /// <summary>Redirects the log method of that name to a handler that keeps each message it is given.</summary>
    private static List<object?> RecordHandled(HotDomain domain, string method)
    {
        // The list has no lock, so this helper suits tests that log from one thread at a time.
        var handled = new List<object?>();
        domain.Redirections.RegisterMethodRedirection(typeof(EngineLog).GetMethod(method, [typeof(object)])!, call =>
        {
            handled.Add(call.Arguments[0]);
            return null;
        });
        return handled;
    }

    private sealed class CountingSink(Action onLine) : ILogSink
    {
        public void Write(LogLevel level, string message) => onLine();
    }
}
