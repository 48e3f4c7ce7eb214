using Qel.Singleton;

namespace Tavrino;

/// <summary>The tracking-authorisation agent the hot-loaded game asks; this build has no authorisation prompt, so it answers constants.</summary>
public sealed class ATTAgent : Singleton<ATTAgent>
{
    public enum EATStatus
    {
        NOT_DETERMINED = 0,
        RESTRICTED = 1,
        DENIED = 2,
        AUTHORIZED = 3,
        ENothing = 4,
    }

    private ATTAgent()
    {
    }

    public bool IsAuthorized() => false;

    public EATStatus GetAuthorizationTrackingStatus() => EATStatus.ENothing;

    public bool IsVersionPass() => false;

#pragma warning disable IDE0060 // the signature the hot game calls; with no prompt there is no answer to pass on
    /// <summary>Does nothing: without a prompt there is no answer, so the callback is never called.</summary>
    public void RequestAuthorizationTracking(Action successCall)
    {
    }
#pragma warning restore IDE0060
}
