/*
 * Checks how HotCodeLoader loads the hot assembly, prepares its domain and awaits hot entry
 * points. Tests of the load itself write a content folder with Ship, build a HeadlessHost on that
 * path, then start InitLoad on HotCodeLoader.Instance and step the host until it completes.
 * StepThrough samples the loader in the frames between, which lets the tests pin both the outcome
 * and the frame of each registration. Tests of entry points and adaptor order start from a
 * HotStage made with a given image instead.
 */
using Platform.Engine;
using Platform.Engine.Tweening;
using Qel.Tests;

namespace Tavrino.Tests.HotCode;

public class HotCodeLoaderTests
{
    private const string AssetFile = "Assembly/HotfixDLL.bytes";
    /// <summary>
    /// Compared as a whole message by the constant patterns below, so this text and Failure must
    /// match the logged lines to the last character.
    /// </summary>
    private const string Success = "[Shell] load assembly success !!!";
    private const string Failure = "[Shell] load assembly failed !!!";

    /// <summary>Writes the content of one row of the load table.</summary>
    private static void Ship(ContentFolder content, string shipped)
    {
        // The labels are the strings the InlineData rows and tests pass in; a new row needs a case
        // here, or the default branch throws before any host is built.
        switch (shipped)
        {
            // An empty catalogue: the folder is valid, but the assembly address has no entry in
            // it.
            case "no asset":
                content.Catalog(Array.Empty<(string, string, string, byte[])>());
                break;
            case "zero bytes":
                content.Catalog((HotCodeLoader.AssemblyAddress, AssetFile, "text", Array.Empty<byte>()));
                break;
            case "a text file":
                content.Catalog((HotCodeLoader.AssemblyAddress, AssetFile, "text", "namespace Hotfix.Tavrino;\n"));
                break;
            case "a missing reference":
                content.Catalog((HotCodeLoader.AssemblyAddress, AssetFile, "text", HotImages.MissingReference));
                break;
            case "bytes other than the catalogue's digest":
                // The catalogue is written from Entrance first and the file is then replaced.
                // ThrowingInit is itself a loadable image, so only the digest comparison can turn
                // these bytes down.
                content.Catalog((HotCodeLoader.AssemblyAddress, AssetFile, "text", HotImages.Entrance));
                content.File(AssetFile, HotImages.ThrowingInit);
                break;
            case "a copy of a host assembly":
                // A well-formed .NET assembly, so this row is refused for being one the host
                // already has and not for its format.
                content.Catalog((HotCodeLoader.AssemblyAddress, AssetFile, "text", File.ReadAllBytes(typeof(IrregularTableView).Assembly.Location)));
                break;
            case "an image cut short":
                // Only the first 1024 bytes are catalogued, so the digest agrees with the
                // shortened image and the failure has to come from reading it.
                content.Catalog((HotCodeLoader.AssemblyAddress, AssetFile, "text", HotImages.Entrance[..1024]));
                break;
            case "an image with its metadata scrambled":
                content.Catalog((HotCodeLoader.AssemblyAddress, AssetFile, "text", Scrambled(HotImages.Entrance)));
                break;
            case "a hot assembly":
                content.Catalog((HotCodeLoader.AssemblyAddress, AssetFile, "text", HotImages.Entrance));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shipped));
        }
    }

    /// <summary>The image with every byte after its headers inverted: the PE headers read, what they point at does not.</summary>
    private static byte[] Scrambled(byte[] image)
    {
        // Works on a copy because the images are shared through HotImages; inverting in place
        // would spoil Entrance for other tests.
        var bytes = (byte[])image.Clone();
        // Bytes 0 to 511 stay as they are; from index 512 on each byte becomes its complement, for
        // example 0x0F becomes 0xF0.
        for (int i = 0x200; i < bytes.Length; i++)
        {
            bytes[i] = (byte)~bytes[i];
        }
        return bytes;
    }

    /// <summary>Each frame's state of the preparation, until it completes.</summary>
    private sealed record Progress(long Frame, bool Loaded, bool Logged, bool Adaptors, bool Redirections, bool Bindings, bool Delegates);

    /// <summary>
    /// Takes a preparation that the caller has already started and returns one sample per later
    /// frame, the last being the frame in which the task was seen completed. It relies on StepUntil
    /// asking the condition as frames pass.
    /// </summary>
    private static List<Progress> StepThrough(HeadlessHost host, HotCodeLoader loader, Task preparation)
    {
        var frames = new List<Progress>();
        long started = host.Runtime.Time.FrameCount;
        host.StepUntil(() =>
        {
            // Nothing is sampled in the starting frame. ILEnv is null before the first load, so it
            // is read only once the frame count has moved on.
            if (host.Runtime.Time.FrameCount == started)
            {
                return preparation.IsCompleted;
            }
            var domain = loader.ILEnv!;
            frames.Add(new Progress(
                host.Runtime.Time.FrameCount,
                loader.IsLoadedAssembly,
                host.Log.Messages.Any(m => m is Success or Failure),
                domain.CrossBindingAdaptors.Count == 5,
                domain.Redirections.IsRedirected(typeof(EngineLog).GetMethod(nameof(EngineLog.Log), [typeof(object)])!),
                domain.Bindings.IsInitialized,
                domain.Delegates.FunctionShapes.Count > 0));
            return preparation.IsCompleted;
        });
        // Also rejects a faulted or cancelled preparation, which would end the stepping just as
        // well.
        Assert.True(preparation.IsCompletedSuccessfully);
        return frames;
    }

    /// <summary>
    /// Throws when no sample satisfies the condition, so a step that never happened fails the test
    /// instead of giving a frame number.
    /// </summary>
    private static long FirstFrame(List<Progress> frames, Func<Progress, bool> done) => frames.First(done).Frame;

    /// <summary>
    /// A failed load must still leave a fully registered domain: each row ends with the four
    /// preparation flags set, and only the loaded flag, the assembly count, the log line and the
    /// final call differ.
    /// </summary>
    [Theory]
    [InlineData("no asset", false)]
    [InlineData("zero bytes", false)]
    [InlineData("a text file", false)]
    [InlineData("a missing reference", false)]
    [InlineData("bytes other than the catalogue's digest", false)]
    [InlineData("a copy of a host assembly", false)]
    [InlineData("an image cut short", false)]
    [InlineData("an image with its metadata scrambled", false)]
    [InlineData("a hot assembly", true)]
    public void The_load_logs_its_outcome_and_prepares_the_domain_either_way(string shipped, bool loads)
    {
        using var content = new ContentFolder();
        Ship(content, shipped);
        using var host = new HeadlessHost(contentPath: content.Path);
        var loader = HotCodeLoader.Instance;

        var frames = StepThrough(host, loader, loader.InitLoad());

        Assert.Equal(loads, loader.IsLoadedAssembly);
        // The domain exists after a failed load too, with zero assemblies in it.
        Assert.Equal(loads ? 1 : 0, loader.ILEnv!.Assemblies.Count);
        // Searching for either message and demanding a single hit also excludes a run that logs
        // both, or one of them twice.
        var outcome = Assert.Single(host.Log.Entries, e => e.Message is Success or Failure);
        Assert.Equal(loads ? new LogEntry(LogLevel.Log, Success) : new LogEntry(LogLevel.Error, Failure), outcome);
        var last = frames[^1];
        Assert.True(last.Adaptors && last.Redirections && last.Bindings && last.Delegates);
        // Calls into the domain as a last proof: TryInvoke returns true only in the row whose
        // image was loaded.
        Assert.Equal(loads, loader.ILEnv!.TryInvoke("Hotfix.Tavrino.LogicEntrance", "InitAccessDataWhenLaunch", null, [new object(), () => { }], out _));
    }

    /// <summary>
    /// Each row catalogues the very bytes it ships, so the digest agrees and loading fails later,
    /// on the image itself. The missing asset and the digest mismatch are not among these rows.
    /// </summary>
    [Theory]
    [InlineData("zero bytes", "the image is empty")]
    [InlineData("a text file", "not a .NET assembly")]
    [InlineData("a missing reference", "HotHelperNotShipped")]
    [InlineData("a copy of a host assembly", "the host assembly Tavrino.Ui")]
    [InlineData("an image cut short", "")]
    [InlineData("an image with its metadata scrambled", "")]
    public void Bytes_that_match_their_digest_but_do_not_load_are_followed_by_the_reason(string shipped, string reason)
    {
        using var content = new ContentFolder();
        Ship(content, shipped);
        using var host = new HeadlessHost(contentPath: content.Path);
        Assert.True(host.StepUntil(HotCodeLoader.Instance.InitLoad()));

        var errors = host.Log.Of(LogLevel.Error).ToList();
        int failed = errors.IndexOf(Failure);
        // The reason has to be the final error, directly after the failure line: with Failure at
        // index 0 there are exactly two errors and the reason is at index 1.
        Assert.Equal(failed + 2, errors.Count);
        Assert.StartsWith("[Shell] the hot assembly cannot be loaded: ", errors[failed + 1]);
        Assert.Contains(reason, errors[failed + 1]);
    }

    /// <summary>
    /// With the load completing in frame n, the adaptors are seen in n, the redirections in n+1,
    /// the bindings in n+2 and the delegates in n+3. The schedule is the same when there is no
    /// assembly to load.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_four_registrations_run_in_four_consecutive_frames_from_the_frame_the_load_completes(bool withAssembly)
    {
        using var content = new ContentFolder();
        Ship(content, withAssembly ? "a hot assembly" : "no asset");
        using var host = new HeadlessHost(contentPath: content.Path);
        var loader = HotCodeLoader.Instance;

        var frames = StepThrough(host, loader, loader.InitLoad());

        // The outcome line marks the frame of completion because it is logged on success and on
        // failure, whereas the Loaded flag stays false without an assembly.
        long loaded = FirstFrame(frames, p => p.Logged);
        // Loaded must already have its final value in the frame that logs the outcome; Single also
        // confirms that this frame was sampled once.
        Assert.Equal(withAssembly, frames.Single(p => p.Frame == loaded).Loaded);
        Assert.Equal(loaded, FirstFrame(frames, p => p.Adaptors));
        Assert.Equal(loaded + 1, FirstFrame(frames, p => p.Redirections));
        Assert.Equal(loaded + 2, FirstFrame(frames, p => p.Bindings));
        Assert.Equal(loaded + 3, FirstFrame(frames, p => p.Delegates));
        // The preparation completes in the frame of the fourth registration, with no idle frame
        // after it.
        Assert.Equal(loaded + 3, frames[^1].Frame);
    }

    [Fact]
    public void Adaptors_are_registered_in_their_order()
    {
        using var stage = new HotStage(HotImages.Entrance);

        // Compares the sequence and not just the set, so a reordered registration fails even with
        // the same five adaptors.
        Assert.Equal(
            ["ScriptComponentAdapter", "RoutineAdapter", "AsyncStateMachineAdapter", "ComparableAdapter", "IrregularTableViewILCellAdapterAdapter"],
            stage.Domain.CrossBindingAdaptors.Select(a => a.GetType().Name));
    }

    [Fact]
    public void An_awaited_entry_completes_only_when_its_hot_task_does()
    {
        using var stage = new HotStage(HotImages.Entrance);
        var loader = stage.Loader;

        // AwaitEntry starts Init, whose task needs three frames. If the loader completed without
        // waiting for that inner task, InitFrames would be read below 3.
        var init = loader.AwaitEntry("Hotfix.Tavrino.LogicEntrance", "Init");

        Assert.True(stage.Host.RunUntil(init));
        Assert.True(init.IsCompletedSuccessfully);
        // The field is read by reflection through the domain, as the type lives in the loaded
        // image. Exactly 3 also shows that Init ran once.
        Assert.Equal(3, loader.ILEnv!.FindType("Hotfix.Tavrino.LogicEntrance")!.GetField("InitFrames")!.GetValue(null));
    }

    [Fact]
    public void The_fault_of_an_awaited_hot_task_is_rethrown_as_itself()
    {
        using var stage = new HotStage(HotImages.Entrance);
        var loader = stage.Loader;

        var enter = loader.AwaitEntry("Hotfix.Tavrino.LogicEntrance", "Enter");

        Assert.True(stage.Host.RunUntil(enter));
        // A single inner exception of the hot type means the fault was passed on without a wrapper
        // around it.
        var fault = Assert.Single(enter.Exception!.InnerExceptions);
        // Compared by full name, since the exception type comes from the hot image.
        Assert.Equal("Hotfix.Tavrino.HotFault", fault.GetType().FullName);
        Assert.Equal("entering failed", fault.Message);
    }

    [Fact]
    public void An_entry_that_throws_at_once_faults_the_await_with_its_exception()
    {
        using var stage = new HotStage(HotImages.ThrowingInit);
        var loader = stage.Loader;

        var init = loader.AwaitEntry("Hotfix.Tavrino.LogicEntrance", "Init");

        // No frame is stepped first: the exception leaves Init before it returns a task, and
        // AwaitEntry has to turn it into a faulted task at once instead of throwing at the caller.
        Assert.True(init.IsFaulted);
        Assert.Equal("init refused", Assert.Single(init.Exception!.InnerExceptions).Message);
    }

    /// <summary>
    /// Three ways to have nothing to wait for: Valued returns a Task&lt;int&gt; that would need
    /// five frames, OnApplicationQuit returns null, and Missing names no method. None of them may
    /// hold the caller, so completion is checked without stepping.
    /// </summary>
    [Theory]
    [InlineData("Valued")]
    [InlineData("OnApplicationQuit")]
    [InlineData("Missing")]
    public void An_entry_without_a_valueless_task_lets_the_caller_go_on_at_once(string entry)
    {
        using var stage = new HotStage(HotImages.Entrance);
        var loader = stage.Loader;

        Assert.True(loader.AwaitEntry("Hotfix.Tavrino.LogicEntrance", entry).IsCompletedSuccessfully);
    }

    [Fact]
    public void Without_a_loaded_assembly_every_entry_yields_nothing()
    {
        using var content = new ContentFolder();
        // The load fails but still creates the domain, so the calls below reach an ILEnv that
        // holds no assembly.
        Ship(content, "a text file");
        using var host = new HeadlessHost(contentPath: content.Path);
        var loader = HotCodeLoader.Instance;
        Assert.True(host.StepUntil(loader.InitLoad()));

        Assert.True(loader.AwaitEntry("Hotfix.Tavrino.LogicEntrance", "Init").IsCompletedSuccessfully);
        // Invoke answers null for a type it cannot find, while TryInvoke reports the same case as
        // false.
        Assert.Null(loader.ILEnv!.Invoke("Hotfix.Tavrino.LogicEntrance", "Init", null));
        Assert.False(loader.ILEnv.TryInvoke("Hotfix.Tavrino.LogicEntrance", "InitAccessDataWhenLaunch", null, [new object(), () => { }], out _));
    }

    /// <summary>
    /// Both calls give a null result, one from a void method and one from a method returning null.
    /// The true return value is what tells them from a method that is not there.
    /// </summary>
    [Fact]
    public void The_login_hand_over_is_told_apart_from_a_null_result()
    {
        using var stage = new HotStage(HotImages.Entrance);
        var loader = stage.Loader;
        bool done = false;

        Assert.True(loader.ILEnv!.TryInvoke("Hotfix.Tavrino.LogicEntrance", "InitAccessDataWhenLaunch", null, [new object(), new Action(() => done = true)], out var result));
        Assert.Null(result);
        // The hot method runs the callback before returning, so no frame is needed between the
        // call and this check.
        Assert.True(done);
        Assert.True(loader.ILEnv.TryInvoke("Hotfix.Tavrino.LogicEntrance", "OnApplicationQuit", null, null, out result));
        Assert.Null(result);
    }

    /// <summary>
    /// InitLoad is not called here, so the loader has to cope with a null ILEnv: AwaitEntry still
    /// returns a completed task.
    /// </summary>
    [Fact]
    public void No_domain_exists_before_the_first_load()
    {
        using var host = new HeadlessHost();

        Assert.Null(HotCodeLoader.Instance.ILEnv);
        Assert.False(HotCodeLoader.Instance.IsLoadedAssembly);
        Assert.True(HotCodeLoader.Instance.AwaitEntry("Hotfix.Tavrino.LogicEntrance", "OnApplicationQuit").IsCompletedSuccessfully);
        Assert.Equal("Tavrino.HotCodeLoader", HotCodeLoader.Instance.SceneObject.Name);
    }

    [Fact]
    public void Hot_delegates_convert_to_each_tweening_delegate_and_the_animation_event_is_the_last_method_shape()
    {
        using var content = new ContentFolder();
        Ship(content, "no asset");
        using var host = new HeadlessHost(contentPath: content.Path);
        var loader = HotCodeLoader.Instance;
        Assert.True(host.StepUntil(loader.InitLoad()));
        var delegates = loader.ILEnv!.Delegates;
        var heard = new List<string>();

        // Convert returns a delegate of the tweening type around the plain one; each is called on
        // the spot, so heard also records the order of the calls.
        delegates.Convert<TweenCallback>(new Action(() => heard.Add("callback")))();
        delegates.Convert<TweenSetter<int>>(new Action<int>(v => heard.Add($"int {v}")))(3);
        delegates.Convert<TweenSetter<float>>(new Action<float>(v => heard.Add($"float {v}")))(0.5f);
        // Getters return values instead of adding to heard, which is why they are compared
        // separately as 7 and 2.5.
        int intRead = delegates.Convert<TweenGetter<int>>(new Func<int>(() => 7))();
        float floatRead = delegates.Convert<TweenGetter<float>>(new Func<float>(() => 2.5f))();

        Assert.Equal(["callback", "int 3", "float 0.5"], heard);
        Assert.Equal((7, 2.5f), (intRead, floatRead));
        // The last position is part of the contract under test, so a shape appended after
        // AnimationEvent fails here.
        Assert.Equal(typeof(Action<AnimationEvent>), delegates.MethodShapes[^1]);
    }

    [Fact]
    public void The_sprite_atlas_is_the_eighth_method_shape_between_the_scene_object_and_the_ad_state()
    {
        using var content = new ContentFolder();
        Ship(content, "no asset");
        using var host = new HeadlessHost(contentPath: content.Path);
        var loader = HotCodeLoader.Instance;
        Assert.True(host.StepUntil(loader.InitLoad()));
        var shapes = loader.ILEnv!.Delegates.MethodShapes;

        // Skipping six leaves indices 6, 7 and 8, which puts the sprite atlas at index 7, the
        // eighth shape. Inserting or removing a shape earlier in the list shifts all three.
        Assert.Equal([typeof(Action<SceneObject>), typeof(Action<Platform.Engine.UI.SpriteAtlas>), typeof(Action<Vexil.BridgeAdState>)], shapes.Skip(6).Take(3));
    }
}
