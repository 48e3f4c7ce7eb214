/*
 * Tests how MaxScriptReader turns a JSON document into a script of units. The first test pins the
 * values of the file that ships with the program, the theory feeds it one bad value at a time and
 * compares the whole error message, and the last test covers members that are missing or unknown.
 * A unit is looked up with For, which falls back to OtherUnits when the id is not listed.
 */
using System.Text.Json;
using Platform.Services.Max;

namespace Platform.Services.Tests.Max;

/// <summary>The network's script file: the shipped units, the units not listed, and the values that reject a file.</summary>
public sealed class MaxScriptReaderTests
{
    [Fact]
    public void The_shipped_file_serves_the_desktop_units_as_the_settings_name_them()
    {
        // Reads the copy of the shipped file that lies beside the test assembly, so a change to
        // the shipped values has to be repeated here.
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Services", "max.json")));
        var script = MaxScriptReader.Parse(document.RootElement);

        Assert.Equal((0.5, false), (script.InitSeconds, script.InitFails));
        Assert.Equal((1.0, 0.012, 3.0), Timings(script.For("desktop-inter-a")));
        Assert.Equal((1.5, 0.02, 5.0), Timings(script.For("desktop-rv-a")));
        var banner = script.For("desktop-banner-a");
        // A banner is checked on its refresh time, which Timings leaves out.
        Assert.Equal((0.5, 0.0005, 30.0), (banner.LoadSeconds, banner.Revenue, banner.RefreshSeconds));
        // An unlisted id gets the OtherUnits object itself.
        Assert.Same(script.OtherUnits, script.For("a-unit-a-remote-configuration-names"));
        Assert.Equal(1, script.OtherUnits.FillRate);
    }

    /// <summary>
    /// The time limit is the greatest whole number of seconds whose milliseconds fit in 32 unsigned
    /// bits: 4294967 s is 4294967000 ms, below 4294967295. The last three rows tell two complaints
    /// apart: 1e39 and 1e308 are still finite doubles and break the limit of 1000 dollars, while
    /// 1e400 is beyond a double and is refused as not finite.
    /// </summary>
    [Theory]
    [InlineData("""{"init_seconds": -1}""", "\"init_seconds\" must not be negative")]
    [InlineData("""{"units": {"u": {"load_seconds": -0.5}}}""", "\"units.u.load_seconds\" must not be negative")]
    [InlineData("""{"units": {"u": {"revenue": -0.01}}}""", "\"units.u.revenue\" must not be negative")]
    [InlineData("""{"units": {"u": {"fill_rate": 1.2}}}""", "\"units.u.fill_rate\" must be from 0 to 1")]
    [InlineData("""{"other_units": {"fill_rate": -0.1}}""", "\"other_units.fill_rate\" must be from 0 to 1")]
    [InlineData("""{"other_units": {"display_fails": "yes"}}""", "\"other_units.display_fails\" must be true or false")]
    [InlineData("""{"units": {"u": 3}}""", "\"units.u\" must be an object")]
    [InlineData("""{"units": {"u": {"countdown_seconds": "5"}}}""", "\"units.u.countdown_seconds\" must be a number")]
    [InlineData("""{"init_seconds": 1e7}""", "\"init_seconds\" must be at most 4294967 seconds, the longest a timer can wait")]
    [InlineData("""{"units": {"desktop-rv-a": {"load_seconds": 1e12}}}""", "\"units.desktop-rv-a.load_seconds\" must be at most 4294967 seconds, the longest a timer can wait")]
    [InlineData("""{"other_units": {"refresh_seconds": 1e7}}""", "\"other_units.refresh_seconds\" must be at most 4294967 seconds, the longest a timer can wait")]
    [InlineData("""{"units": {"u": {"revenue": 1e39}}}""", "\"units.u.revenue\" must be at most 1000 US dollars")]
    [InlineData("""{"units": {"u": {"revenue": 1e308}}}""", "\"units.u.revenue\" must be at most 1000 US dollars")]
    [InlineData("""{"units": {"u": {"revenue": 1e400}}}""", "\"units.u.revenue\" must be a finite number")]
    public void A_value_out_of_range_rejects_the_file_naming_the_member(string json, string complaint)
    {
        // Each row is well-formed JSON, so parsing succeeds here and the exception can only come
        // from the reader.
        using var document = JsonDocument.Parse(json);

        var ex = Assert.Throws<FormatException>(() => MaxScriptReader.Parse(document.RootElement));

        // Equality, not Contains: the message must give the full path of the member, such as
        // units.u.load_seconds, so that a person can find it in the file.
        Assert.Equal(complaint, ex.Message);
    }

    [Fact]
    public void Members_left_out_keep_their_defaults_and_unknown_ones_are_ignored()
    {
        using var document = JsonDocument.Parse("""{"units": {"u": {"revenue": 0.3, "colour": "red"}}, "extra": 1}""");

        var unit = MaxScriptReader.Parse(document.RootElement).For("u");

        // Only the revenue comes from the file. The other four are the defaults of a unit: 1
        // second to load, fill rate 1, a 5 second countdown and no display failure.
        Assert.Equal((0.3, 1.0, 1.0, 5.0, false), (unit.Revenue, unit.LoadSeconds, unit.FillRate, unit.CountdownSeconds, unit.DisplayFails));
    }

    /// <summary>
    /// Load seconds, revenue and countdown seconds, in that order, so one tuple comparison checks a
    /// unit.
    /// </summary>
    private static (double, double, double) Timings(MaxUnitScript unit) => (unit.LoadSeconds, unit.Revenue, unit.CountdownSeconds);
}
