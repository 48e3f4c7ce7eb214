using Platform.Engine;

namespace Vexil.Tests;

/// <summary>A callback that keeps what it hears, and when: "State" or "State@seconds" of game time.</summary>
public sealed class HeardMessages
{
    public List<AdsCallbackMsg> Messages { get; } = new();

    public List<string> Timeline { get; } = new();

    public List<BridgeAdState> States => Messages.ConvertAll(m => m.adState);

    public void Callback(AdsCallbackMsg msg)
    {
        Messages.Add(msg);
        Timeline.Add(FormattableString.Invariant($"{msg.adState}@{Math.Round(GameTime.Time, 1):0.0}"));
    }
}
