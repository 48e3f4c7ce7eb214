/*
 * Checks how built-in resources are found, read and kept, using fixture files under a content
 * folder handed to the HeadlessHost. A resource is asked for by its name relative to the Resources
 * folder, without extension; a record file becomes the data asset type it names, a text file a
 * TextAsset. Loaded objects are shared by later loads. A missing name gives null in silence, while
 * a file that is there but unusable gives null and one logged error.
 */
namespace Platform.Engine.Tests;

public class BuiltinResourcesTests
{
    /// <summary>
    /// Looked up beside the test binaries, so it does not depend on the working directory.
    /// </summary>
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "Resources", "Fixtures", "content");

    [Fact]
    public void A_record_loads_by_name_with_exact_field_names_and_the_defaults_it_does_not_set()
    {
        using var host = new HeadlessHost(contentPath: Content);

        var setting = Resources.Load<TestSetting>("Setting/TestSetting");

        Assert.NotNull(setting);
        Assert.Equal("TestSetting", setting.Name);
        // The class default is true, so false can only have come from the file.
        Assert.False(setting.IsEnabled);
        Assert.Equal(1080, setting.Width); // "width" in the file is another member
        Assert.Equal(1280, setting.Height);
        Assert.Equal("shipped", setting.Label);
        Assert.Equal(["a", "b"], setting.Tags);
        Assert.Equal(0.5f, setting.Rate);
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public async Task A_record_type_warmed_up_on_a_worker_still_loads_with_the_file_s_values()
    {
        // Runs before a host exists: the warm-up works on the type alone and needs no runtime.
        // What it prepares must not change what a later load returns.
        await BuiltinResources.WarmUpRecords(typeof(TestSetting));
        using var host = new HeadlessHost(contentPath: Content);

        var setting = Resources.Load<TestSetting>("Setting/TestSetting")!;

        Assert.Equal(("shipped", 1080, 1280), (setting.Label, setting.Width, setting.Height));
        Assert.Equal(["a", "b"], setting.Tags);
        Assert.Empty(host.Log.Entries);
    }

    /// <summary>
    /// A string is no data asset, and DataAsset itself is only the base of records; both are turned
    /// down with the type's full name in the message.
    /// </summary>
    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(DataAsset))]
    public async Task Only_a_concrete_record_type_is_warmed_up(Type type)
    {
        var ex = await Assert.ThrowsAsync<ArgumentException>(() => BuiltinResources.WarmUpRecords(type));
        Assert.Contains(type.FullName!, ex.Message);
    }

    /// <summary>
    /// Loads share one instance, so a change made by one caller is seen by the next: the width set
    /// to 1 comes back from a later load. The type asked for makes no difference to which object is
    /// returned.
    /// </summary>
    [Fact]
    public void Every_load_hands_back_the_same_object()
    {
        using var host = new HeadlessHost(contentPath: Content);

        var first = Resources.Load<TestSetting>("Setting/TestSetting")!;
        first.Width = 1;

        Assert.Same(first, Resources.Load("Setting/TestSetting"));
        Assert.Equal(1, Resources.Load<TestSetting>("Setting/TestSetting")!.Width);
        Assert.Same(Resources.Load("big_version"), Resources.Load<TextAsset>("big_version"));
    }

    [Fact]
    public void A_text_file_is_a_text_asset()
    {
        using var host = new HeadlessHost(contentPath: Content);

        var version = Resources.Load<TextAsset>("big_version");

        Assert.NotNull(version);
        Assert.Equal("big_version", version.Name);
        Assert.Equal("1.0.12.0\n", version.Text);
        Assert.Equal("1.0.12.0\n"u8.ToArray(), version.Bytes);
    }

    [Fact]
    public void A_resource_asked_for_as_another_type_loads_as_null_and_stays_loaded()
    {
        using var host = new HeadlessHost(contentPath: Content);

        // A type mismatch is an ordinary null without a log line, and it must not spoil the entry:
        // the untyped loads below still find both objects.
        Assert.Null(Resources.Load<TextAsset>("Setting/TestSetting"));
        Assert.Null(Resources.Load<TestSetting>("big_version"));

        Assert.IsType<TestSetting>(Resources.Load("Setting/TestSetting"));
        Assert.IsType<TextAsset>(Resources.Load("big_version"));
        Assert.Empty(host.Log.Entries);
    }

    /// <summary>
    /// Names match exactly, letter case included. An extension, a parent step, a bare folder and
    /// the empty name are just names that are not in the list, so none reaches the file system as a
    /// path.
    /// </summary>
    [Theory]
    [InlineData("Setting/TestSetting.json")]
    [InlineData("setting/testsetting")]
    [InlineData("../Resources/Setting/TestSetting")]
    [InlineData("Setting")]
    [InlineData("")]
    public void A_name_not_in_the_folder_loads_as_null_and_is_never_read_as_a_path(string name)
    {
        using var host = new HeadlessHost(contentPath: Content);

        Assert.Null(Resources.Load(name));
        Assert.False(Resources.Contains(name));
        Assert.Empty(host.Log.Entries);
    }

    [Theory]
    [InlineData("Setting/Foreign", "System.Text.StringBuilder")]
    [InlineData("Setting/SceneObject", "Platform.Engine.SceneObject")]
    [InlineData("Setting/Abstract", "Platform.Engine.DataAsset")]
    [InlineData("Setting/Nowhere", "No.Such.Type")]
    public void A_record_that_names_no_concrete_data_asset_type_is_refused_with_one_error(string name, string typeName)
    {
        using var host = new HeadlessHost(contentPath: Content);
        // The root count is taken first because constructing a SceneObject would add a root to the
        // active scene; an unchanged count shows that the refused type was never created.
        int objects = host.Runtime.Scenes.ActiveScene.Roots.Count;

        Assert.Null(Resources.Load(name));
        Assert.Null(Resources.Load(name));

        // Two loads, one error: the refusal is remembered and not reported again.
        var error = Assert.Single(host.Log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(name, error.Message);
        Assert.Contains(typeName, error.Message);
        Assert.Contains("refused", error.Message);
        Assert.Equal(objects, host.Runtime.Scenes.ActiveScene.Roots.Count);
    }

    [Theory]
    [InlineData("Setting/Broken")]
    [InlineData("Setting/NoEnvelope")]
    public void A_file_that_is_not_a_record_loads_as_null_with_one_error(string name)
    {
        using var host = new HeadlessHost(contentPath: Content);

        Assert.Null(Resources.Load(name));
        Assert.Null(Resources.Load<TestSetting>(name));
        // Contains tells that a file of this name exists, not that it can be loaded.
        Assert.True(Resources.Contains(name));

        var error = Assert.Single(host.Log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(name, error.Message);
    }

    [Fact]
    public void Without_a_resources_folder_every_name_loads_as_null()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost(contentPath: folder.Path);

        // A missing folder counts as an empty one and is not an error.
        Assert.Null(Resources.Load("Setting/TestSetting"));
        Assert.Empty(host.Log.Entries);
    }
}
