/*
 * Pins the frame rate chosen from core count and memory, and the build flags of the game.
 */
namespace Tavrino.Tests;

public class BootRulesTests
{
    /// <summary>
    /// Both limits must be exceeded for 60: 4 cores with 8192 MB stay at 30, while 5 cores with
    /// 2049 MB reach 60.
    /// </summary>
    [Theory]
    [InlineData(4, 8192, 30)]
    [InlineData(8, 2048, 30)]
    [InlineData(8, 3072, 60)]
    [InlineData(5, 2049, 60)]
    [InlineData(1, 512, 30)]
    public void The_frame_rate_follows_cores_then_memory(int cores, int memoryMB, int frameRate) =>
        Assert.Equal(frameRate, FrameRateRule.For(cores, memoryMB));

    [Fact]
    public void The_build_flags_are_those_of_an_Android_release_build() =>
        Assert.Equal(
            (false, true, false, false, false),
            (DefineSymbolsLoader.IS_EDITOR, DefineSymbolsLoader.IS_ANDROID, DefineSymbolsLoader.IS_IOS, DefineSymbolsLoader.DEV, DefineSymbolsLoader.TUTORIAL_CONFIG));
}
