/*
 * Covers two static checks: one reads the screen size set on a headless host, the other works on
 * its argument alone and needs no host.
 */
using Platform.Engine;
using Tavrino;

namespace Qel.Tests.Utils;

public class DeviceUtilsTests
{
    /// <summary>
    /// 2048 / 1536 is about 1.333, just inside the limit; an upright 1080 x 2340 gives about 0.46
    /// and so counts too.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048, true)]
    [InlineData(2048, 1536, true)]
    [InlineData(2340, 1080, false)]
    [InlineData(1080, 2340, true)]
    public void IsPadAsp_holds_when_width_over_height_is_at_most_1_34(int width, int height, bool pad)
    {
        using var host = new HeadlessHost();
        host.Runtime.Services.Device.ScreenWidth = width;
        host.Runtime.Services.Device.ScreenHeight = height;

        Assert.Equal(pad, PlatformUtils.IsPadAsp);
    }

    [Theory]
    [InlineData("US", true)]
    [InlineData("SE", true)]
    [InlineData("us", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void IsRichCountry_matches_the_codes_exactly(string? code, bool rich) => Assert.Equal(rich, RegionUtils.IsRichCountry(code));
}
