using Vexil;

namespace Hotfix.Tavrino;

/// <summary>Whether a rewarded or interstitial ad covers the game, as the SDK's messages tell it: from the ad's display until its close.</summary>
/// <remarks>A person cannot play under a full-screen ad, so what runs against the clock holds while one shows.</remarks>
public sealed class FullScreenAdCover : IDisposable
{
    private readonly AdCallbackToken[] _tokens;
    private bool _rewarded;
    private bool _interstitial;

    public FullScreenAdCover()
    {
        _tokens =
        [
            VexilSdk.RegisterAdCallback(BridgeAdType.RewardedVideo, message => _rewarded = Covers(message.adState, _rewarded)),
            VexilSdk.RegisterAdCallback(BridgeAdType.Interstitial, message => _interstitial = Covers(message.adState, _interstitial)),
        ];
    }

    public bool Covered => _rewarded || _interstitial;

    // A show that fails leaves the game as uncovered as a close does.
    private static bool Covers(BridgeAdState state, bool covered) => state switch
    {
        BridgeAdState.Shown => true,
        BridgeAdState.Closed or BridgeAdState.ShownFail => false,
        _ => covered,
    };

    public void Dispose()
    {
        foreach (var token in _tokens)
        {
            VexilSdk.UnregisterAdCallback(token);
        }
    }
}
