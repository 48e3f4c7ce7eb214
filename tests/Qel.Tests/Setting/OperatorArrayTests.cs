/*
 * Checks how CfgItemBase.OperatorArray splits a cell at commas and converts each part to the
 * requested type.
 */
using Qel.Cfg;

namespace Qel.Tests;

public class OperatorArrayTests
{
    private static readonly CfgItemBase Row = new();

    /// <summary>
    /// An empty or null cell gives one default element, not an empty array, so callers can read
    /// index 0.
    /// </summary>
    [Theory]
    [InlineData("1,2,3", new[] { 1, 2, 3 })]
    [InlineData("", new[] { 0 })]
    [InlineData(null, new[] { 0 })]
    [InlineData("-7", new[] { -7 })]
    public void Integer_cells(string? text, int[] expected) => Assert.Equal(expected, Row.OperatorArray<int>(text));

    [Fact]
    public void Text_cells_keep_empty_parts_and_do_not_trim()
    {
        Assert.Equal(new[] { "a", "b", "" }, Row.OperatorArray<string>("a,b,"));
        Assert.Equal(new[] { " a", "b " }, Row.OperatorArray<string>(" a,b "));
        // The single default element of a string array is null, not an empty string.
        Assert.Equal(new string?[] { null }, Row.OperatorArray<string>(""));
    }

    /// <summary>
    /// An empty part between commas does not fall back to 0 as an empty cell does.
    /// </summary>
    [Theory]
    [InlineData("1,,3")]
    [InlineData("x")]
    public void A_part_that_does_not_convert_fails_the_whole_cell(string text) =>
        Assert.ThrowsAny<Exception>(() => Row.OperatorArray<int>(text));

    [Fact]
    public void Numbers_use_the_invariant_culture_whatever_the_thread_culture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // German uses the comma for decimals and the dot for grouping, so a culture-bound parse
        // would read 1.5 as 15.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(new[] { 1.5f, 2f }, Row.OperatorArray<float>("1.5,2"));
            Assert.Equal(new[] { true, false }, Row.OperatorArray<bool>("true,False"));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }
}
