/*
 * Checks loading of assets and scenes through AssetManager, above all that a failed load ends with
 * null and an error line and does not throw. Most tests write a small catalogue to a temporary
 * folder, start a HeadlessHost on it, begin a load and step frames until its task completes.
 * Callbacks are checked against the task's own result. One test runs with no host at all and
 * listens to the static EngineLog instead.
 */
using Platform.Engine;
using Qel.Res;

namespace Qel.Tests;

public class AssetManagerTests
{
    /// <summary>
    /// The catalogue is written before the host that reads it starts. The caller disposes both, and
    /// declares the folder first so that the host is disposed before its files go.
    /// </summary>
    private static HeadlessHost HostWithAssets(ContentFolder content)
    {
        content.Catalog(("Config/A", "a.txt", "text", "alpha"), ("Config/B", "b.txt", "text", "beta"), ("Config/C", "c.txt", "text", "gamma"));
        return new HeadlessHost(contentPath: content.Path);
    }

    [Fact]
    public void A_load_completes_before_its_callback_with_the_same_asset()
    {
        using var content = new ContentFolder();
        using var host = HostWithAssets(content);
        // Declared ahead of the call because the callback reads it. This works only if the
        // callback runs after LoadAsync has returned; run inside the call, it would find null
        // here.
        Task<TextAsset?>? load = null;
        bool completedFirst = false;
        TextAsset? seen = null;
        load = AssetManager.Instance.LoadAsync<TextAsset>("Config/A", asset =>
        {
            completedFirst = load!.IsCompleted;
            seen = asset;
        });
        Assert.True(host.StepUntil(load));
        Assert.True(completedFirst);
        Assert.Same(load.Result, seen);
        Assert.Equal("alpha", seen!.Text);
    }

    [Fact]
    public void A_missing_address_completes_with_null_and_calls_back_with_null()
    {
        using var content = new ContentFolder();
        using var host = HostWithAssets(content);
        bool called = false;
        // The flag turns true only if the callback ran and was given null, so one check covers
        // both.
        var load = AssetManager.Instance.LoadAsync<TextAsset>("Config/Missing", asset => called = asset is null);
        Assert.True(host.StepUntil(load));
        Assert.Null(load.Result);
        Assert.True(called);
        Assert.Single(host.Log.Of(LogLevel.Error));
    }

    [Fact]
    public void Loading_all_keeps_address_order_with_null_for_a_failed_load()
    {
        using var content = new ContentFolder();
        using var host = HostWithAssets(content);
        TextAsset?[]? given = null;
        // The addresses are not in catalogue order, and the missing one stands in the middle. A
        // result sorted by catalogue or by finishing time, or one that closed the gap, would fail.
        var all = AssetManager.Instance.LoadAllAsync<TextAsset>(new[] { "Config/C", "Config/Missing", "Config/A", "Config/B" }, r => given = r);
        Assert.True(host.StepUntil(all));
        Assert.Equal(new[] { "gamma", null, "alpha", "beta" }, all.Result.Select(a => a?.Text));
        Assert.Same(all.Result, given);
    }

    [Fact]
    public void Loading_none_completes_at_once_with_an_empty_array()
    {
        using var host = new HeadlessHost();
        // With nothing to load no frame is needed, so the task is complete before the host is
        // stepped.
        var all = AssetManager.Instance.LoadAllAsync<TextAsset>(Array.Empty<string>());
        Assert.True(all.IsCompletedSuccessfully);
        Assert.Empty(all.Result);
    }

    [Fact]
    public void Two_loads_of_one_address_both_complete_with_the_asset()
    {
        using var content = new ContentFolder();
        using var host = HostWithAssets(content);
        var first = AssetManager.Instance.LoadAsync<TextAsset>("Config/B");
        // Requested before any frame is stepped, so that the second request meets the first while
        // it may still be loading.
        var second = AssetManager.Instance.LoadAsync<TextAsset>("Config/B");
        Assert.True(host.StepUntil(Task.WhenAll(first, second)));
        Assert.Equal("beta", first.Result!.Text);
        Assert.Equal("beta", second.Result!.Text);
    }

    [Fact]
    public void A_scene_loads_by_its_address_and_an_unknown_one_yields_null()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Level", _ => new SceneObject("inLevel"));
        var level = AssetManager.Instance.LoadSceneAsync("Level", LoadSceneMode.Additive, true, 100);
        // No scene was registered under this name, so the load must end with null and the single
        // error counted below; otherwise the combined task would fail.
        var unknown = AssetManager.Instance.LoadSceneAsync("Nowhere", LoadSceneMode.Single, true, 100);
        Assert.True(host.RunUntil(Task.WhenAll(level, unknown)));
        Assert.Equal("Level", level.Result!.Name);
        Assert.Null(unknown.Result);
        Assert.Single(host.Log.Of(LogLevel.Error));
    }

    /// <summary>
    /// A null address fails before a loader can be chosen, while Config/Broken reaches the loader
    /// that throws. Each row gives the expected start of the error line.
    /// </summary>
    public static TheoryData<string?, string> UnderlyingFailures => new()
    {
        { null, "asset (no address): " },
        { "Config/Broken", "asset Config/Broken: the loader broke" },
    };

    [Theory]
    [MemberData(nameof(UnderlyingFailures))]
    public void Whatever_the_load_throws_it_completes_with_null_and_one_error_line(string? address, string line)
    {
        using var content = new ContentFolder();
        content.Catalog(("Config/Broken", "broken.bin", "broken", "x"));
        using var host = new HeadlessHost(contentPath: content.Path);
        // Registered before the load, since the catalogue entry of kind "broken" is opened by this
        // loader.
        host.Runtime.Services.Assets.Kinds.Register<TextAsset>("broken", (_, _) => throw new NotSupportedException("the loader broke"));
        bool calledBack = false;
        // The null row passes null on purpose; the ! only quiets the compiler.
        var load = AssetManager.Instance.LoadAsync<TextAsset>(address!, asset => calledBack = asset is null);
        Assert.True(host.StepUntil(load));
        Assert.Null(load.Result);
        Assert.True(calledBack);
        Assert.StartsWith(line, Assert.Single(host.Log.Of(LogLevel.Error)));
    }

    [Fact]
    public void Without_a_running_engine_a_load_completes_with_null_and_a_line()
    {
        var sink = new MemoryLogSink();
        // With no host there is no host log, so a sink is added to the static EngineLog. It is
        // removed in the finally block, or it would go on collecting entries from later tests.
        EngineLog.AddSink(sink);
        try
        {
            // The GUID makes the address new on each run, so no earlier load can answer for it.
            var load = AssetManager.Instance.LoadAsync<TextAsset>("Config/NoEngine-" + Guid.NewGuid());
            Assert.True(load.IsCompletedSuccessfully);
            Assert.Null(load.Result);
            Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Config/NoEngine-"));
        }
        finally
        {
            EngineLog.RemoveSink(sink);
        }
    }
}
