namespace Vexil;

/// <summary>The states an ad reports; a show completes with one of them.</summary>
public enum BridgeAdState
{
    Load = 0,
    Ready = 1,
    WillShow = 2,
    Shown = 3,
    ShownFail = 4,
    Opened = 5,
    Clicked = 6,
    Closed = 7,
    Error = 8,
    LoadFail = 9,
    PlayEnded = 10,
    Rewarded = 11,
    RevenuePaid = 12,
    NotReady = 13,
    Unknown = 14,
}
