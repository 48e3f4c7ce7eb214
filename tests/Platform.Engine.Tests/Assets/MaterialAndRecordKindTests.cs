/*
 * Checks the two asset kinds whose files are JSON: "material", which becomes a Material with
 * floats, colours and keywords, and "record", which becomes the DataAsset type its file names.
 * Each test writes a one-entry content folder, starts a host on it and steps frames through Load
 * until the asset or null arrives. Bad files and wrong types must end in null and a logged error,
 * not in an exception.
 */
using Platform.Engine.UI;
using Qel.Tests;

namespace Platform.Engine.Tests;

public class MaterialAndRecordKindTests
{
    private static T? Load<T>(HeadlessHost host, string address) where T : EngineObject
    {
        var load = Assets.LoadAsync<T>(address);
        Assert.True(host.StepUntil(load));
        return load.Result;
    }

    [Fact]
    public void A_material_file_gives_its_properties_and_keywords_under_its_addresss_last_part()
    {
        using var content = new ContentFolder().Catalog(("Language/Jp/LocaleFont_Jp SDF Outline", "Outline.json", "material",
            """{"floats": {"_OutlineWidth": 0.4}, "colors": {"_OutlineColor": [0, 0, 1], "_FaceColor": [1, 0.5, 0, 0.25]}, "keywords": ["OUTLINE_ON"]}"""));
        using var host = new HeadlessHost(contentPath: content.Path);

        var material = Load<Material>(host, "Language/Jp/LocaleFont_Jp SDF Outline");

        Assert.NotNull(material);
        // The name is what follows the last slash, with its spaces kept.
        Assert.Equal("LocaleFont_Jp SDF Outline", material.Name);
        Assert.Equal(0.4f, material.GetFloat(Shader.PropertyToID("_OutlineWidth")));
        // A colour of three numbers gets an alpha of 1; the four-number colour below keeps its own
        // 0.25.
        Assert.Equal(new Color(0, 0, 1, 1), material.GetColor(Shader.PropertyToID("_OutlineColor")));
        Assert.Equal(new Color(1, 0.5f, 0, 0.25f), material.GetColor(Shader.PropertyToID("_FaceColor")));
        Assert.True(material.IsKeywordEnabled("OUTLINE_ON"));
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void A_record_loads_as_the_data_asset_it_names_and_as_nothing_else()
    {
        using var content = new ContentFolder().Catalog(("Records/Sample", "sample.json", "record",
            """{"type": "Platform.Engine.Tests.SampleRecord", "data": {"Count": 3}}"""));
        using var host = new HeadlessHost(contentPath: content.Path);

        var record = Load<SampleRecord>(host, "Records/Sample");
        // The same address is asked for as a DataAsset type other than the one the file names, so
        // only the type check can refuse it.
        var wrongType = Load<OtherRecord>(host, "Records/Sample");

        Assert.Equal(("Sample", 3), (record!.Name, record.Count));
        Assert.Null(wrongType);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("Records/Sample") && e.Message.Contains("not a OtherRecord"));
    }

    /// <summary>
    /// The rows cover a wrong top-level shape, a colour with two numbers, a float that is text,
    /// broken JSON, and a record type that is not a DataAsset.
    /// </summary>
    [Theory]
    [InlineData("material", "[1, 2]")]
    [InlineData("material", """{"colors": {"_FaceColor": [1, 1]}}""")]
    [InlineData("material", """{"floats": {"_FaceDilate": "wide"}}""")]
    [InlineData("material", "not json")]
    [InlineData("record", """{"type": "System.String", "data": {}}""")]
    [InlineData("record", "{")]
    public void A_file_that_cannot_be_read_yields_null_and_one_error_line(string kind, string text)
    {
        using var content = new ContentFolder().Catalog(("Bad/Asset", "bad.json", kind, text));
        using var host = new HeadlessHost(contentPath: content.Path);

        var asset = Load<EngineObject>(host, "Bad/Asset");

        Assert.Null(asset);
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("asset Bad/Asset"));
    }
}

public sealed class SampleRecord : DataAsset
{
    /// <summary>
    /// Filled from the "Count" member of the record's "data" object.
    /// </summary>
    public int Count;
}

public sealed class OtherRecord : DataAsset
{
}
