using System.Globalization;

namespace Vexil.Tests;

/// <summary>Which messages end which show: a show ends only on what arrived after it began, and a later show of the format takes over the messages of other units.</summary>
public class ShowOwnershipTests
{
    private static BridgeAdType TypeOf(string unit) => unit[0] == 'i' ? BridgeAdType.Interstitial : BridgeAdType.RewardedVideo;

    // Steps, separated by " | ": "show U" shows unit U (the only one ready then); "State U" is U's network
    // reporting that state, heard at the next frame; "queue State U" reports it without a frame after it;
    // "+S" lets S seconds of game time pass; "pending" checks, a frame later, that the last show has not ended. The answer is each show's final state, in show order.
    [Theory]
    [InlineData("show r1 | Closed r1 | +0.3 | show r2 | Rewarded r2 | Closed r2", "Closed Rewarded")]
    [InlineData("show r1 | Closed r1 | +0.3 | show r2 | Closed r2", "Closed Closed")]
    [InlineData("show r1 | Closed r1 | +0.3 | show r2 | +0.3 | Rewarded r1 | Closed r2", "Rewarded Closed")]
    [InlineData("show r1 | Rewarded r1 | Closed r1 | show r2 | Rewarded r2 | Closed r2", "Rewarded Rewarded")]
    [InlineData("show r1 | Closed r1 | +0.3 | show r2 | Rewarded r2 | +2 | Closed r1", "Closed Rewarded")]
    [InlineData("queue Closed i1 | show i2 | pending | Closed i2", "Closed")]
    [InlineData("queue Closed r1 | show r2 | pending | Rewarded r2 | Closed r2", "Rewarded")]
    [InlineData("show r1 | Rewarded r2", "Rewarded")]
    public void A_show_ends_only_on_messages_of_its_own_show(string steps, string finals)
    {
        using var stage = new SdkStage(AdUnits.Settings).WithSinks();
        var bridge = stage.WithAds(new ScriptedAdsBridge());
        stage.Host.Step();
        var shows = new List<Task<BridgeAdState>>();

        foreach (var step in steps.Split(" | "))
        {
            var words = step.Split(' ');
            if (words[0].StartsWith('+'))
            {
                stage.Host.Advance(double.Parse(words[0][1..], CultureInfo.InvariantCulture));
            }
            else if (words[0] == "show")
            {
                bridge.ReadyUnits.Clear();
                bridge.ReadyUnits.Add(words[1]);
                shows.Add(VexilSdk.TryShowAdAsync("place-" + shows.Count, TypeOf(words[1]), "chance"));
            }
            else if (words[0] == "pending")
            {
                stage.Host.Step();
                Assert.False(shows[^1].IsCompleted, "the show has not ended yet");
            }
            else if (words[0] == "queue")
            {
                bridge.Send(TypeOf(words[2]), Enum.Parse<BridgeAdState>(words[1]), words[2]);
            }
            else
            {
                bridge.Send(TypeOf(words[1]), Enum.Parse<BridgeAdState>(words[0]), words[1]);
                stage.Host.Step();
            }
        }
        // Long enough for every held Closed to be released.
        stage.Host.Advance(3);

        Assert.All(shows, show => Assert.True(show.IsCompleted, "every show has ended"));
        Assert.Equal(finals, string.Join(" ", shows.Select(s => s.Result)));
    }

    [Fact]
    public void A_show_whose_adapter_throws_ends_as_failed_and_leaves_no_waiter_nor_showing_entry()
    {
        using var stage = new SdkStage(AdUnits.Settings).WithSinks();
        var bridge = stage.WithAds(new ScriptedAdsBridge { ShowThrows = new InvalidOperationException("the network is gone") });
        bridge.ReadyUnits.Add("r1");
        var heard = new HeardMessages();
        bridge.RegisterAdCallback(string.Empty, BridgeAdType.Unknown, heard.Callback);
        stage.Host.Step();

        var shows = Enumerable.Range(0, 3).Select(_ => bridge.TryShowAdAsync("shop", BridgeAdType.RewardedVideo, "c")).ToList();
        stage.Host.StepFrames(2);

        Assert.All(shows, show => Assert.Equal(BridgeAdState.ShownFail, show.Result));
        Assert.Empty(bridge.GetShowingAdList());
        Assert.Equal((1, 0), bridge.TokenCounts);
        Assert.Equal(3, heard.Messages.Count(m => m is { adState: BridgeAdState.ShownFail, adId: "r1" }));
        Assert.Equal(3, stage.Host.Log.Entries.Count(e => e.Message.Contains("showing RewardedVideo \"r1\" failed: the network is gone", StringComparison.Ordinal)));
    }
}
