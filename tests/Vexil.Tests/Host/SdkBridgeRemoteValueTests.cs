/*
 * Checks how remote configuration texts become numbers and booleans, and how the utility calls of
 * VexilSdk reach the utils bridge. A FakeUtilsBridge maps a key to a function returning a task,
 * the facade reads it asynchronously, and the test steps the host until the read completes.
 * Unreadable text quietly gives 0 or false, while a failed read gives the same values but logs an
 * error.
 */
using Platform.Engine;

namespace Vexil.Tests;

public class SdkBridgeRemoteValueTests
{
    /// <summary>
    /// Builds a stage whose remote key k answers with the given text at once. The caller owns the
    /// stage and must dispose it.
    /// </summary>
    private static SdkStage StageWith(string text)
    {
        var stage = new SdkStage();
        var utils = new FakeUtilsBridge();
        utils.Remote["k"] = () => Task.FromResult(text);
        stage.Bridge!.SetUp(utils: utils);
        return stage;
    }

    /// <summary>
    /// Exponents, signs and surrounding spaces are accepted. A thousands separator is not, so 1,000
    /// reads 0 and neither 1 nor 1000. 1e39 lies above the largest float, about 3.4e38, and also
    /// reads 0, like NaN and Infinity.
    /// </summary>
    [Theory]
    [InlineData("1.5e1", 15f)]
    [InlineData(" -2 ", -2f)]
    [InlineData("+0.25", 0.25f)]
    [InlineData("1,000", 0f)]
    [InlineData("$3", 0f)]
    [InlineData("", 0f)]
    [InlineData("NaN", 0f)]
    [InlineData("Infinity", 0f)]
    [InlineData("1e39", 0f)]
    public void A_number_reads_with_the_invariant_culture_and_anything_else_reads_0(string text, float expected)
    {
        using var stage = StageWith(text);

        var read = VexilSdk.GetNumberRemoteConfigAsync("k");

        // The host is stepped until the task is done, so reading Result afterwards cannot block
        // the test.
        Assert.True(stage.Host.RunUntil(read));
        Assert.Equal(expected, read.Result);
        // Text that is not a number counts as an ordinary answer, so nothing is logged, unlike the
        // failing reads further down.
        Assert.Empty(stage.Host.Log.Of(LogLevel.Error));
    }

    /// <summary>
    /// Spaces around the word are ignored, but other common spellings of yes, such as 1, read
    /// false.
    /// </summary>
    [Theory]
    [InlineData("TRUE", true)]
    [InlineData(" true ", true)]
    [InlineData("True", true)]
    [InlineData("false", false)]
    [InlineData("1", false)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    public void A_boolean_is_the_word_true_in_any_letter_case(string text, bool expected)
    {
        using var stage = StageWith(text);

        var read = VexilSdk.GetBoolRemoteConfigAsync("k");

        Assert.True(stage.Host.RunUntil(read));
        Assert.Equal(expected, read.Result);
    }

    /// <summary>
    /// Functions, not tasks, so that each read gets its own task. The first column only labels the
    /// case.
    /// </summary>
    public static TheoryData<string, Func<Task<string>>> FailingReads => new()
    {
        { "a failed read", () => Task.FromException<string>(new TimeoutException("remote config timed out")) },
        { "a null text", () => Task.FromResult<string>(null!) },
    };

    [Theory]
    [MemberData(nameof(FailingReads))]
    public void A_read_that_fails_gives_0_and_false_with_the_error_logged(string _, Func<Task<string>> read)
    {
        using var stage = new SdkStage();
        var utils = new FakeUtilsBridge();
        utils.Remote["k"] = read;
        stage.Bridge!.SetUp(utils: utils);

        var number = VexilSdk.GetNumberRemoteConfigAsync("k");
        var flag = VexilSdk.GetBoolRemoteConfigAsync("k");

        Assert.True(stage.Host.RunUntil(Task.WhenAll(number, flag)));
        Assert.Equal(0f, number.Result);
        Assert.False(flag.Result);
        // Both reads fail on their own, so there are two error lines, each naming the quoted key.
        Assert.Equal(2, stage.Host.Log.Of(LogLevel.Error).Count(line => line.Contains("\"k\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_utils_bridge_remote_values_and_the_channel_are_empty()
    {
        using var stage = new SdkStage();

        // Result is read without stepping the host, so the answer has to be complete as soon as
        // the call returns.
        Assert.Equal("", VexilSdk.GetRemoteConfigAsync("k").Result);
        Assert.Equal("", VexilSdk.GetChannel().Result);
        var number = VexilSdk.GetNumberRemoteConfigAsync("k");
        Assert.True(stage.Host.RunUntil(number));
        Assert.Equal(0f, number.Result);
        // Has nothing to forward to, and the test passes if the call simply returns.
        VexilSdk.RateStars();
    }

    [Fact]
    public void The_utility_calls_reach_the_utils_bridge()
    {
        using var stage = StageWith("abc");
        var utils = new FakeUtilsBridge();
        utils.Remote["k"] = () => Task.FromResult("abc");
        // Replaces the bridge that StageWith installed, so that RateCalls can be read from an
        // instance the test holds.
        stage.Bridge!.SetUp(utils: utils);

        VexilSdk.RateStars();

        Assert.Equal(1, utils.RateCalls);
        Assert.Equal("abc", VexilSdk.GetRemoteConfigAsync("k").Result);
        Assert.Equal("desktop", VexilSdk.GetChannel().Result);
    }
}
