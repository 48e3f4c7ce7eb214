/*
 * Checks which loaded assets are kept and handed out again. Stage writes a temporary content
 * folder, starts a host on it and registers a kind "counted" whose loader counts its runs, so a
 * test can tell a kept asset from one made anew. Assets other than text are made once per address
 * and shared until destroyed, text is read for each load, and failures are not kept. Template
 * entries hold only a name, which is looked up among the templates registered with the catalogue.
 */
using System.Security.Cryptography;
using System.Text;

namespace Platform.Engine.Tests;

public class SharedAssetTests
{
    /// <summary>A content folder of small files and a catalogue naming them, and a kind "counted" whose loader counts what it makes.</summary>
    private sealed class Stage : IDisposable
    {
        private readonly TempFolder _folder = new();

        public Stage(params (string Address, string File, string Kind, string Text)[] assets)
        {
            // Select is lazy: the files are written while string.Join walks the entries below,
            // just before the catalogue itself is written. Walking the sequence twice would write
            // them twice.
            var entries = assets.Select(a =>
            {
                var bytes = Encoding.UTF8.GetBytes(a.Text);
                // An asset with no text is listed in the catalogue without its file being written,
                // so its load fails at reading until Write supplies the file.
                if (a.Text.Length > 0)
                {
                    File.WriteAllBytes(_folder.Sub(a.File), bytes);
                }
                // The values go into the JSON unescaped, so addresses, file names and kinds must
                // not contain quotes or backslashes.
                return $$"""{"address": "{{a.Address}}", "file": "{{a.File}}", "kind": "{{a.Kind}}", "sha256": "{{Convert.ToHexString(SHA256.HashData(bytes))}}"}""";
            });
            File.WriteAllText(_folder.Sub("catalog.json"), $$"""{"assets": [{{string.Join(",", entries)}}]}""");
            Host = new HeadlessHost(contentPath: _folder.Path);
            // Registered before any test can start a load, so the first load of a "counted" entry
            // already finds its loader.
            Catalog.Kinds.Register("counted", (name, bytes) =>
            {
                Made++;
                // Remembers the frame of the latest run, to be compared with the frame in which
                // the load completes.
                MadeInFrame = GameTime.FrameCount;
                return new TextAsset(name, bytes);
            });
        }

        public HeadlessHost Host { get; }

        public AssetCatalog Catalog => Host.Runtime.Services.Assets;

        public int Made { get; private set; }

        public int MadeInFrame { get; private set; }

        public void Write(string file, string text) => File.WriteAllText(_folder.Sub(file), text);

        public T? Complete<T>(Task<T?> load) where T : class
        {
            Assert.True(Host.StepUntil(load), "the load did not complete");
            return load.Result;
        }

        public void Dispose()
        {
            // The host goes first, as it reads from the folder.
            Host.Dispose();
            _folder.Dispose();
        }
    }

    [Fact]
    public void A_load_completes_in_the_frame_its_asset_is_made_in_and_the_asset_is_had_at_once_from_then_on()
    {
        using var stage = new Stage(("Data/A", "a.bin", "counted", "alpha"));

        var load = Assets.LoadAsync<TextAsset>("Data/A");
        // Asked before any frame has run, Loaded gives null; it looks up what is there already and
        // does not wait for the load.
        var beforeItIsMade = Assets.Loaded<TextAsset>("Data/A");
        int completedIn = 0;
        // The condition notes the frame number each time it is checked, so completedIn ends as the
        // frame in which the load was first seen complete.
        Assert.True(stage.Host.StepUntil(() => (completedIn = GameTime.FrameCount) > 0 && load.IsCompleted), "the load did not complete");

        Assert.Null(beforeItIsMade);
        Assert.Equal(stage.MadeInFrame, completedIn);
        Assert.Same(load.Result, Assets.Loaded<TextAsset>("Data/A"));
        Assert.Same(load.Result, stage.Complete(Assets.LoadAsync<TextAsset>("Data/A")));
        Assert.Equal(1, stage.Made);
        Assert.Null(Assets.Loaded<TextAsset>("Data/Unknown"));
    }

    [Fact]
    public void A_kind_other_than_text_is_made_once_per_address_and_handed_out_again()
    {
        using var stage = new Stage(("Data/A", "a.bin", "counted", "alpha"), ("Data/B", "b.bin", "counted", "beta"));

        var first = stage.Complete(Assets.LoadAsync<TextAsset>("Data/A"));
        // The type asked for plays no part in the sharing: a load as EngineObject returns the
        // object made for the TextAsset load.
        var again = stage.Complete(Assets.LoadAsync<EngineObject>("Data/A"));
        var other = stage.Complete(Assets.LoadAsync<TextAsset>("Data/B"));

        Assert.NotNull(first);
        Assert.Same(first, again);
        Assert.NotSame(first, other);
        Assert.Equal(2, stage.Made);
    }

    [Fact]
    public void Loads_of_one_address_under_way_together_share_one_read()
    {
        using var stage = new Stage(("Data/A", "a.bin", "counted", "alpha"));

        // ToArray starts all five loads before a frame is stepped. Without it, each pass over the
        // sequence would start five new loads.
        var loads = Enumerable.Range(0, 5).Select(_ => Assets.LoadAsync<TextAsset>("Data/A")).ToArray();
        Assert.All(loads, load => Assert.False(load.IsCompleted));
        var results = loads.Select(stage.Complete).ToArray();

        Assert.All(results, asset => Assert.Same(results[0], asset));
        Assert.Equal(1, stage.Made);
    }

    [Fact]
    public void A_text_asset_is_read_afresh_for_each_load()
    {
        using var stage = new Stage(("Text/A", "a.txt", "text", "alpha"));

        var first = stage.Complete(Assets.LoadAsync<TextAsset>("Text/A"));
        var second = stage.Complete(Assets.LoadAsync<TextAsset>("Text/A"));

        Assert.NotSame(first, second);
        Assert.Equal("alpha", second?.Text);
    }

    [Fact]
    public void A_failed_load_is_not_kept_so_the_next_load_tries_again()
    {
        using var stage = new Stage(("Data/Late", "late.bin", "counted", ""));

        Assert.Null(stage.Complete(Assets.LoadAsync<TextAsset>("Data/Late")));
        // The file appears after the first failure. It must match the digest already in the
        // catalogue, which was taken when the stage was built.
        stage.Write("late.bin", "");
        var late = stage.Complete(Assets.LoadAsync<TextAsset>("Data/Late"));

        Assert.NotNull(late);
        Assert.Same(late, stage.Complete(Assets.LoadAsync<TextAsset>("Data/Late")));
        // One error for three loads: the first failed, the second made the asset and the third got
        // the kept one.
        Assert.Single(stage.Host.Log.Of(LogLevel.Error), m => m.Contains("Data/Late") && m.Contains("cannot read"));
    }

    [Fact]
    public void A_destroyed_asset_is_made_again_at_the_next_load()
    {
        using var stage = new Stage(("Data/A", "a.bin", "counted", "alpha"));
        var first = stage.Complete(Assets.LoadAsync<TextAsset>("Data/A"));

        EngineObject.Destroy(first);
        // The destroyed object is not handed out again, so the loader runs a second time and Made
        // becomes 2.
        var second = stage.Complete(Assets.LoadAsync<TextAsset>("Data/A"));

        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(2, stage.Made);
    }

    [Fact]
    public void A_load_as_the_wrong_type_fails_alone_and_leaves_the_kept_asset_as_it_is()
    {
        using var stage = new Stage(("Data/A", "a.bin", "counted", "alpha"));
        var first = stage.Complete(Assets.LoadAsync<TextAsset>("Data/A"));

        // The kept asset is a TextAsset, so this request gets null. Made staying at 1 shows that
        // the mismatch neither drops the asset nor runs the loader again.
        Assert.Null(stage.Complete(Assets.LoadAsync<Texture>("Data/A")));

        Assert.Same(first, stage.Complete(Assets.LoadAsync<TextAsset>("Data/A")));
        Assert.Equal(1, stage.Made);
    }

    /// <summary>
    /// Both files must come down to "Card": one ends in a line break, the other has a byte order
    /// mark and spaces around the name.
    /// </summary>
    [Theory]
    [InlineData("Card\n")]
    [InlineData("\uFEFF  Card  ")]
    public void A_template_entry_loads_the_template_registered_under_the_name_its_file_holds(string file)
    {
        using var stage = new Stage(("Prefabs/Card", "card.template", "template", file));
        var card = new Template("Card", () => new SceneObject("Card copy"));
        stage.Catalog.Templates.Register(card);

        var loaded = stage.Complete(Assets.LoadAsync<Template>("Prefabs/Card"));

        // The load returns the registered template itself; its factory runs only at Instantiate,
        // which gives "Card copy".
        Assert.Same(card, loaded);
        Assert.Equal("Card copy", loaded!.Instantiate().Name);
        Assert.Empty(stage.Host.Log.Entries);
    }

    [Fact]
    public void A_template_entry_naming_no_registered_template_yields_null_and_one_line_until_one_is_registered()
    {
        using var stage = new Stage(("Prefabs/Ghost", "ghost.template", "template", "Ghost"));

        Assert.Null(stage.Complete(Assets.LoadAsync<Template>("Prefabs/Ghost")));
        var error = Assert.Single(stage.Host.Log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("Prefabs/Ghost", error.Message);
        Assert.Contains("\"Ghost\"", error.Message);

        var ghost = new Template("Ghost", () => new SceneObject("Ghost"));
        stage.Catalog.Templates.Register(ghost);
        // The earlier failure was not kept, so registering the template is enough for the same
        // address to load.
        Assert.Same(ghost, stage.Complete(Assets.LoadAsync<Template>("Prefabs/Ghost")));
    }
}
