/*
 * Fixes the shape of the data passed between the ads bridge and its listeners: the constructor
 * order and defaults of AdsCallbackMsg, the numbers of the ad types and states, and the starting
 * values of VexilAdItem. The tests build the objects directly and compare their fields, with no
 * SDK running.
 */
namespace Vexil.Tests;

public class AdsCallbackMsgTests
{
    [Fact]
    public void The_constructor_takes_its_arguments_in_its_own_order_and_stores_each_in_its_field()
    {
        // Several neighbouring parameters are strings, so the compiler would accept two of them
        // swapped. Each text is different here, which makes such a swap fail on its own field.
        var msg = new AdsCallbackMsg(
            BridgeAdType.RewardedVideo, BridgeAdState.RevenuePaid,
            "placement", "chance", "network", 0.0125, 204, "no fill", "ad id", "ad unit id", "network placement");

        Assert.Equal(BridgeAdType.RewardedVideo, msg.adType);
        Assert.Equal(BridgeAdState.RevenuePaid, msg.adState);
        Assert.Equal("placement", msg.placement);
        Assert.Equal("chance", msg.chanceName);
        Assert.Equal("network", msg.network);
        Assert.Equal(0.0125, msg.revenue);
        Assert.Equal(204, msg.errorCode);
        Assert.Equal("no fill", msg.errorMsg);
        Assert.Equal("ad id", msg.adId);
        Assert.Equal("ad unit id", msg.adUnitId);
        Assert.Equal("network placement", msg.networkPlacement);
    }

    [Fact]
    public void A_message_of_only_type_and_state_has_empty_texts_and_zero_numbers()
    {
        var msg = new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Closed);

        // Texts left out become empty strings rather than null, so a listener can use them without
        // a null check.
        Assert.All(new[] { msg.placement, msg.chanceName, msg.network, msg.errorMsg, msg.adId, msg.adUnitId, msg.networkPlacement }, text => Assert.Equal("", text));
        Assert.Equal(0, msg.revenue);
        Assert.Equal(0, msg.errorCode);
        // A fixed error number, checked here as a literal so that a change to the constant shows
        // up.
        Assert.Equal(1001, AdsCallbackMsg.ErrorManualCloseEvent);
    }

    // The hot-loaded game passes these numbers and the sinks report them, so they are fixed.
    [Theory]
    [InlineData(BridgeAdType.Banner, 0)]
    [InlineData(BridgeAdType.Interstitial, 1)]
    [InlineData(BridgeAdType.RewardedVideo, 2)]
    [InlineData(BridgeAdType.Native, 3)]
    [InlineData(BridgeAdType.OfferWall, 4)]
    [InlineData(BridgeAdType.AppOpen, 5)]
    [InlineData(BridgeAdType.RewardedInterstitial, 6)]
    [InlineData(BridgeAdType.Unknown, 7)]
    public void Ad_types_keep_their_numbers(BridgeAdType type, int number) => Assert.Equal(number, (int)type);

    /// <summary>
    /// A state added in the middle would shift the ones after it: one placed before Rewarded would
    /// turn its 11 into 12 and make it read as RevenuePaid. New states belong after the last
    /// number.
    /// </summary>
    [Theory]
    [InlineData(BridgeAdState.Load, 0)]
    [InlineData(BridgeAdState.Ready, 1)]
    [InlineData(BridgeAdState.WillShow, 2)]
    [InlineData(BridgeAdState.Shown, 3)]
    [InlineData(BridgeAdState.ShownFail, 4)]
    [InlineData(BridgeAdState.Opened, 5)]
    [InlineData(BridgeAdState.Clicked, 6)]
    [InlineData(BridgeAdState.Closed, 7)]
    [InlineData(BridgeAdState.Error, 8)]
    [InlineData(BridgeAdState.LoadFail, 9)]
    [InlineData(BridgeAdState.PlayEnded, 10)]
    [InlineData(BridgeAdState.Rewarded, 11)]
    [InlineData(BridgeAdState.RevenuePaid, 12)]
    [InlineData(BridgeAdState.NotReady, 13)]
    [InlineData(BridgeAdState.Unknown, 14)]
    public void Ad_states_keep_their_numbers(BridgeAdState state, int number) => Assert.Equal(number, (int)state);

    [Fact]
    public void A_new_ad_item_is_a_banner_without_texts_and_with_ecpm_0()
    {
        // The type is Banner because that is number 0, the default of the enumeration; Unknown is
        // 7 and has to be set explicitly. Unlike the texts of a message, adId starts as null, so
        // readers must allow for that.
        var item = new VexilAdItem();
        Assert.Equal(BridgeAdType.Banner, item.adType);
        Assert.Null(item.adId);
        Assert.Equal(0f, item.ecpm);
    }
}
