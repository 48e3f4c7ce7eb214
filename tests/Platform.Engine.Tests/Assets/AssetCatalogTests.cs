/*
 * Loads assets through the static Assets class against a HeadlessHost and checks what comes back
 * and what is logged. Most tests read the fixture content folder, while the last two write their
 * own folder and catalogue. The catalogue is read with the first load, and entries it refuses are
 * logged then, so HostWithCatalogueRead does one load and clears the log before a test counts
 * lines. A load finishes only while frames are being stepped, which is why results are fetched
 * through Complete. A failed load gives null and an error line instead of an exception.
 */
namespace Platform.Engine.Tests;

public class AssetCatalogTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "Assets", "Fixtures", "content");

    /// <summary>A host whose catalogue has been read already, so its log holds only what later loads write.</summary>
    private static HeadlessHost HostWithCatalogueRead()
    {
        var host = new HeadlessHost(contentPath: Content);
        // This load is made only for its side effect: it has the catalogue read, which logs the
        // refused fixture entries. Left in the log, those lines would break the tests that expect
        // an empty log or a single error.
        Complete(host, Assets.LoadAsync<TextAsset>("Text/Greeting"));
        host.Log.Clear();
        return host;
    }

    /// <summary>
    /// Steps frames until the task is done, then takes its result, which is null for a failed load.
    /// The assertion must come before Result, because reading Result on an unfinished task would
    /// block the thread that has to step the frames.
    /// </summary>
    private static T? Complete<T>(HeadlessHost host, Task<T?> load) where T : class
    {
        Assert.True(host.StepUntil(load), "the load did not complete");
        return load.Result;
    }

    [Fact]
    public void A_text_asset_loads_with_its_raw_bytes_and_text()
    {
        using var host = HostWithCatalogueRead();

        var text = Complete(host, Assets.LoadAsync<TextAsset>("Text/Greeting"));

        Assert.NotNull(text);
        // The name is the last part of the address, not the file name: "Text/Greeting" gives
        // "Greeting", though the file is greeting.txt.
        Assert.Equal("Greeting", text.Name);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Content, "text", "greeting.txt")), text.Bytes);
        Assert.Equal("Hello, catalogue — ünïcödé\n", text.Text);
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void A_texture_loads_with_its_encoded_bytes_and_the_size_of_its_header()
    {
        using var host = HostWithCatalogueRead();

        var texture = Complete(host, Assets.LoadAsync<Texture>("Images/Swatch"));

        Assert.NotNull(texture);
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(File.ReadAllBytes(Path.Combine(Content, "images", "swatch.png")), texture.Bytes);
        // Asking for the base type still gives a Texture, since the entry's kind decides what is
        // made and the type argument only has to fit it.
        Assert.IsType<Texture>(Complete(host, Assets.LoadAsync<EngineObject>("Images/Swatch")));
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void A_load_completes_on_the_main_thread_inside_a_later_frame()
    {
        using var host = new HeadlessHost(contentPath: Content);
        // One frame runs before the count is taken, so the load starts between frames of a host
        // that is already running.
        host.Step();
        int startFrame = GameTime.FrameCount;
        (bool OnMainThread, int Frame)? completion = null;

        var load = Assets.LoadAsync<TextAsset>("Text/Greeting");
        // Runs on whichever thread completes the load.
        _ = load.ContinueWith(_ => completion = (host.Runtime.MainThread.IsMainThread, GameTime.FrameCount), TaskContinuationOptions.ExecuteSynchronously);
        // No frame has been stepped since the call, so the load must still be open, however
        // quickly the file could be read.
        Assert.False(load.IsCompleted);

        Assert.NotNull(Complete(host, load));
        Assert.NotNull(completion);
        Assert.True(completion.Value.OnMainThread);
        Assert.True(completion.Value.Frame > startFrame);
    }

    [Fact]
    public void Each_load_reads_the_file_again()
    {
        using var host = new HeadlessHost(contentPath: Content);

        var first = Complete(host, Assets.LoadAsync<TextAsset>("Text/Greeting"));
        var second = Complete(host, Assets.LoadAsync<TextAsset>("Text/Greeting"));

        // Text assets are not shared between loads: the two objects differ while their bytes are
        // equal.
        Assert.NotSame(first, second);
        Assert.Equal(first!.Bytes, second!.Bytes);
    }

    /// <summary>
    /// The rows fail for different reasons: no such address, an unreadable file, a digest that does
    /// not match, bytes the loader rejects and a kind without a loader. "text/greeting.txt" names a
    /// file that exists, but files are reached only by their catalogue address.
    /// </summary>
    [Theory]
    [InlineData("Nowhere/Unknown", "not in the catalogue")]
    [InlineData("text/greeting.txt", "not in the catalogue")]
    [InlineData("Text/Missing", "cannot read")]
    [InlineData("Text/Altered", "digest")]
    [InlineData("Images/Broken", "not a PNG")]
    [InlineData("Video/Intro", "unknown kind video")]
    public void A_load_that_fails_yields_null_and_one_error_line_in_a_frame(string address, string reason)
    {
        using var host = HostWithCatalogueRead();

        // Loading as EngineObject keeps the requested type from being the cause of the failure.
        var load = Assets.LoadAsync<EngineObject>(address);
        // Even an unknown address is not answered at once; its null and its error line come in a
        // later frame like any other result.
        Assert.False(load.IsCompleted);

        Assert.Null(Complete(host, load));
        var error = Assert.Single(host.Log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(address, error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void A_kind_that_is_not_the_requested_type_yields_null_and_one_error_line()
    {
        using var host = HostWithCatalogueRead();

        Assert.Null(Complete(host, Assets.LoadAsync<TextAsset>("Images/Swatch")));

        // The message names the kind the entry really has, here "texture", next to the address.
        var error = Assert.Single(host.Log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("Images/Swatch", error.Message);
        Assert.Contains("texture", error.Message);
    }

    [Fact]
    public void Entries_that_leave_the_content_folder_or_are_incomplete_are_refused_when_the_catalogue_is_read()
    {
        using var host = new HeadlessHost(contentPath: Content);

        // The address is listed twice in the fixture and still loads, so a refused duplicate
        // leaves the first entry in force, and bad entries do not stop the good ones from being
        // read.
        Assert.NotNull(Complete(host, Assets.LoadAsync<TextAsset>("Text/Greeting")));

        var refusals = host.Log.Of(LogLevel.Error).ToList();
        // Five in all: three paths out of the folder, one repeated address and one entry without a
        // digest. A new bad entry in the fixture catalogue changes this count.
        Assert.Equal(5, refusals.Count);
        Assert.Contains(refusals, m => m.Contains("Escape/Parent") && m.Contains("../outside.txt"));
        // This path goes down one folder and up two, so it ends outside the content folder
        // although it starts inside. It is caught only if the whole path is resolved.
        Assert.Contains(refusals, m => m.Contains("Escape/Inner") && m.Contains("text/../../outside.txt"));
        Assert.Contains(refusals, m => m.Contains("Escape/Rooted") && m.Contains("/etc/hostname"));
        Assert.Contains(refusals, m => m.Contains("Text/Greeting") && m.Contains("twice"));
        Assert.Contains(refusals, m => m.Contains("Text/NoDigest"));
    }

    [Theory]
    [InlineData("Escape/Parent")]
    [InlineData("Escape/Inner")]
    [InlineData("Escape/Rooted")]
    public void A_refused_entry_loads_as_an_unknown_address(string address)
    {
        using var host = HostWithCatalogueRead();

        Assert.Null(Complete(host, Assets.LoadAsync<TextAsset>(address)));

        var error = Assert.Single(host.Log.Entries);
        Assert.Contains("not in the catalogue", error.Message);
    }

    [Fact]
    public void A_registered_kind_loads_through_its_own_loader()
    {
        using var folder = new TempFolder();
        // The digest has to match the exact bytes of click.wav. WriteAllText adds no byte order
        // mark, so the file holds just the five bytes of "hello"; changing that text means
        // changing the digest too.
        File.WriteAllText(folder.Sub("catalog.json"), """
            {"assets": [{"address": "Sound/Click", "file": "click.wav", "kind": "sound", "sha256": "2cf24dba5fb0a30e26e83b2ac5b9e29e1b161e5c1fa7425e73043362938b9824"}]}
            """);
        File.WriteAllText(folder.Sub("click.wav"), "hello");
        using var host = new HeadlessHost(contentPath: folder.Path);
        // The kind is registered before the first load of an entry that uses it. The loader is
        // given the address's last part, "Click", so the asset is named "Click sound".
        host.Runtime.Services.Assets.Kinds.Register("sound", static (name, bytes) => new TextAsset(name + " sound", bytes));

        var sound = Complete(host, Assets.LoadAsync<TextAsset>("Sound/Click"));

        Assert.Equal("Click sound", sound?.Name);
        // A kind can be registered once; a second loader for "sound" throws and does not replace
        // the first.
        Assert.Throws<InvalidOperationException>(() => host.Runtime.Services.Assets.Kinds.Register("sound", static (name, bytes) => new TextAsset(name, bytes)));
    }

    [Fact]
    public void The_catalogue_of_built_files_adds_its_entries_but_takes_over_no_address()
    {
        using var folder = new TempFolder();
        const string hello = "2cf24dba5fb0a30e26e83b2ac5b9e29e1b161e5c1fa7425e73043362938b9824";
        const string other = "d9298a10d1b0735837dc4bd85dac641b0f3cef27a47e5d53a54f2f3f5b2fcffa";
        File.WriteAllText(folder.Sub("hello.txt"), "hello");
        File.WriteAllText(folder.Sub("other.txt"), "other");
        File.WriteAllText(folder.Sub("catalog.json"), $$"""
            {"assets": [{"address": "Text/Hand", "file": "hello.txt", "kind": "text", "sha256": "{{hello}}"}]}
            """);
        // This second catalogue adds one new address and also claims Text/Hand, pointing it at
        // other.txt, so the text that loads shows which catalogue won.
        File.WriteAllText(folder.Sub("catalog.build.json"), $$"""
            {"assets": [{"address": "Text/Built", "file": "other.txt", "kind": "text", "sha256": "{{other}}"},
                        {"address": "Text/Hand", "file": "other.txt", "kind": "text", "sha256": "{{other}}"}]}
            """);
        using var host = new HeadlessHost(contentPath: folder.Path);

        Assert.Equal("other", Complete(host, Assets.LoadAsync<TextAsset>("Text/Built"))?.Text);
        // "hello" shows that the entry in catalog.json was kept. The clash costs one logged
        // refusal, and Text/Built from the same catalogue still loads.
        Assert.Equal("hello", Complete(host, Assets.LoadAsync<TextAsset>("Text/Hand"))?.Text);

        var refusal = Assert.Single(host.Log.Entries);
        Assert.Contains("Text/Hand", refusal.Message);
        Assert.Contains("twice", refusal.Message);
    }
}
