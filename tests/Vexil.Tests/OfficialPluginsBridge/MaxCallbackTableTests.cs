/*
 * Raises single MAX callbacks by hand and compares the messages the bridge makes of them. The
 * tests put items straight on the bridge's loading and showing lists, without a real load or show,
 * then Raise plays the network and Pass carries the callback to the main thread. A table covers
 * the messages by format and callback; the other tests cover what happens to the showing list and
 * a unit that is on neither list.
 */
using Platform.Services.Max;

namespace Vexil.Tests;

/// <summary>Each MAX callback and the messages it becomes, for the items on the base's loading and showing lists.</summary>
public sealed class MaxCallbackTableTests : IDisposable
{
    /// <summary>
    /// The tail of a MaxStage.Describe line: network NetA, revenue 0.25, error code 0, no error
    /// message, adId u1, ad unit u1-reported, network placement np-1. The reported unit differs
    /// from u1 on purpose of comparison: adId must come from the raised unit or its item, adUnitId
    /// from the ad info.
    /// </summary>
    private const string Net = "NetA|0.25|0||u1|u1-reported|np-1";
    private static readonly MaxAdInfo Info = new("u1-reported", "NetA", "np-1", 0.25);
    private static readonly MaxErrorInfo Error = new(7, "Boom");

    private readonly MaxStage _max = new MaxStage().Started();

    /// <summary>
    /// The stage field is initialised before this body runs, so the stage's own first loads have
    /// already finished when the toggle is closed.
    /// </summary>
    public MaxCallbackTableTests()
    {
        // The base's own reloads after a Closed would add Load messages to what the table compares.
        VexilSdk.CloseAdsLoadToggle();
    }

    /// <summary>
    /// Columns are the raised format, the callback, the type of the listed items and the expected
    /// lines in order. The fields that stay blank matter as much as the filled ones: a loaded
    /// banner keeps the chance name lc while full-screen loads drop it, and a banner click has
    /// revenue 0.25 but no chance name, where full-screen clicks have sc and revenue 0. In
    /// "RewardedVideo LoadFail pa|||0|7|Boom|u1||" the chance, network, ad unit and network
    /// placement are empty.
    /// </summary>
    public static TheoryData<MaxAdFormat, MaxCallback, BridgeAdType, string[]> Cases => new()
    {
        // Loads reach every loading item of the unit, in list order.
        { MaxAdFormat.Rewarded, MaxCallback.Loaded, BridgeAdType.RewardedVideo, [$"RewardedVideo Ready pa||{Net}", $"RewardedVideo Ready pb||{Net}"] },
        { MaxAdFormat.Interstitial, MaxCallback.Loaded, BridgeAdType.Interstitial, [$"Interstitial Ready pa||{Net}", $"Interstitial Ready pb||{Net}"] },
        { MaxAdFormat.Banner, MaxCallback.Loaded, BridgeAdType.Banner, [$"Banner Ready pa|lc|{Net}", $"Banner Ready pb|lc|{Net}"] },
        {
            MaxAdFormat.Rewarded, MaxCallback.LoadFailed, BridgeAdType.RewardedVideo,
            ["RewardedVideo Error pa|||0|7|Boom|u1||", "RewardedVideo LoadFail pa|||0|7|Boom|u1||", "RewardedVideo Error pb|||0|7|Boom|u1||", "RewardedVideo LoadFail pb|||0|7|Boom|u1||"]
        },
        {
            MaxAdFormat.Banner, MaxCallback.LoadFailed, BridgeAdType.Banner,
            ["Banner Error pa|||0|7|Boom|u1||", "Banner LoadFail pa|||0|7|Boom|u1||", "Banner Error pb|||0|7|Boom|u1||", "Banner LoadFail pb|||0|7|Boom|u1||"]
        },
        // The others reach the first showing item of the unit.
        { MaxAdFormat.Rewarded, MaxCallback.Displayed, BridgeAdType.RewardedVideo, [$"RewardedVideo Shown ps|sc|{Net}"] },
        { MaxAdFormat.Interstitial, MaxCallback.Displayed, BridgeAdType.Interstitial, [$"Interstitial Shown ps|sc|{Net}"] },
        { MaxAdFormat.Rewarded, MaxCallback.Clicked, BridgeAdType.RewardedVideo, ["RewardedVideo Clicked ps|sc|NetA|0|0||u1|u1-reported|np-1"] },
        { MaxAdFormat.Interstitial, MaxCallback.Clicked, BridgeAdType.Interstitial, ["Interstitial Clicked ps|sc|NetA|0|0||u1|u1-reported|np-1"] },
        { MaxAdFormat.Banner, MaxCallback.Clicked, BridgeAdType.Banner, [$"Banner Clicked ps||{Net}"] },
        { MaxAdFormat.Rewarded, MaxCallback.Hidden, BridgeAdType.RewardedVideo, ["RewardedVideo Closed ps|sc|NetA|0|0||u1|u1-reported|np-1"] },
        { MaxAdFormat.Interstitial, MaxCallback.Hidden, BridgeAdType.Interstitial, ["Interstitial Closed ps|sc|NetA|0|0||u1|u1-reported|np-1"] },
        { MaxAdFormat.Banner, MaxCallback.Expanded, BridgeAdType.Banner, ["Banner Closed ps|sc|NetA|0|0||u1|u1-reported|np-1"] },
        { MaxAdFormat.Banner, MaxCallback.Collapsed, BridgeAdType.Banner, ["Banner Closed ps|sc|NetA|0|0||u1|u1-reported|np-1"] },
        { MaxAdFormat.Rewarded, MaxCallback.ReceivedReward, BridgeAdType.RewardedVideo, ["RewardedVideo Rewarded ps|sc|NetA|0|0||u1|u1-reported|np-1"] },
        // A display failure keeps only the network of the ad info.
        { MaxAdFormat.Rewarded, MaxCallback.DisplayFailed, BridgeAdType.RewardedVideo, ["RewardedVideo Error ps|sc|NetA|0|7|Boom|u1||", "RewardedVideo ShownFail ps|sc|NetA|0|7|Boom|u1||"] },
        { MaxAdFormat.Interstitial, MaxCallback.DisplayFailed, BridgeAdType.Interstitial, ["Interstitial Error ps|sc|NetA|0|7|Boom|u1||", "Interstitial ShownFail ps|sc|NetA|0|7|Boom|u1||"] },
        // One revenue handler serves every format: the message takes the showing item's type.
        { MaxAdFormat.Banner, MaxCallback.RevenuePaid, BridgeAdType.Interstitial, [$"Interstitial RevenuePaid ps|sc|{Net}"] },
        { MaxAdFormat.Rewarded, MaxCallback.RevenuePaid, BridgeAdType.RewardedVideo, [$"RewardedVideo RevenuePaid ps|sc|{Net}"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_callback_becomes_its_messages(MaxAdFormat format, MaxCallback callback, BridgeAdType itemType, string[] expected)
    {
        // Both lists hold unit u1 for every row, so the placement in a message tells which list it
        // came from: pa and pb are loading, ps is showing. Two loading items also show that a load
        // answer is repeated for each.
        _max.Bridge._loadingAdItems.Add(new VexilAdItem { adType = itemType, adId = "u1", placement = "pa", chanceName = "lc" });
        _max.Bridge._loadingAdItems.Add(new VexilAdItem { adType = itemType, adId = "u1", placement = "pb", chanceName = "lc" });
        _max.Bridge.GetShowingAdList().Add(new VexilAdItem { adType = itemType, adId = "u1", placement = "ps", chanceName = "sc" });

        // Ad info and error are passed whatever the callback, so an expected line with code 0 also
        // checks that the error does not leak into it.
        _max.Controls.Raise(format, callback, "u1", Info, Error);
        _max.Pass();
        // A rewarded video's Closed without its reward is held for a second of game time.
        _max.Frames(1.1);

        // The whole list is compared in order, so an extra message fails a row just as a missing
        // one does.
        Assert.Equal(expected, _max.HeardLines());
    }

    [Theory]
    [InlineData(MaxAdFormat.Rewarded, BridgeAdType.RewardedVideo)]
    [InlineData(MaxAdFormat.Interstitial, BridgeAdType.Interstitial)]
    public void A_hidden_takes_every_showing_entry_of_its_unit_and_type_and_nothing_else(MaxAdFormat format, BridgeAdType adType)
    {
        // The test adds to this list and later reads the removal from it, so it relies on getting
        // the bridge's own list and not a copy.
        var showing = _max.Bridge.GetShowingAdList();
        // It shares unit u1 with the others and differs only in type, so matching on the unit
        // alone would remove it too.
        var other = new VexilAdItem { adType = BridgeAdType.Banner, adId = "u1", placement = "pbanner" };
        showing.Add(new VexilAdItem { adType = adType, adId = "u1", placement = "ps" });
        showing.Add(other);
        // A second match placed after the banner: stopping at the first match would leave ps2
        // behind.
        showing.Add(new VexilAdItem { adType = adType, adId = "u1", placement = "ps2" });

        _max.Controls.Raise(format, MaxCallback.Hidden, "u1", Info);
        _max.Pass();

        Assert.Equal([other], showing);
    }

    [Fact]
    public void A_display_failure_leaves_the_item_marked_showing()
    {
        var item = new VexilAdItem { adType = BridgeAdType.RewardedVideo, adId = "u1", placement = "ps" };
        _max.Bridge.GetShowingAdList().Add(item);

        _max.Controls.Raise(MaxAdFormat.Rewarded, MaxCallback.DisplayFailed, "u1", Info, Error);
        _max.Pass();

        // Unlike Hidden, DisplayFailed does not take the entry off the list; code that reads the
        // list must expect the item to be there still.
        Assert.Equal([item], _max.Bridge.GetShowingAdList());
    }

    [Theory]
    [InlineData(MaxAdFormat.Rewarded, MaxCallback.Loaded)]
    [InlineData(MaxAdFormat.Banner, MaxCallback.LoadFailed)]
    [InlineData(MaxAdFormat.Rewarded, MaxCallback.Displayed)]
    [InlineData(MaxAdFormat.Interstitial, MaxCallback.Hidden)]
    [InlineData(MaxAdFormat.Rewarded, MaxCallback.ReceivedReward)]
    [InlineData(MaxAdFormat.Banner, MaxCallback.RevenuePaid)]
    public void A_callback_for_a_unit_on_no_list_gives_nothing(MaxAdFormat format, MaxCallback callback)
    {
        _max.Controls.Raise(format, callback, "nobody", Info, Error);
        _max.Pass();
        // An unrewarded Closed can be held for a second, so checking straight after Pass could
        // miss a late message.
        _max.Frames(1.1);

        Assert.Empty(_max.Heard.Messages);
    }

    public void Dispose() => _max.Dispose();
}
