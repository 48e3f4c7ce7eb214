/*
 * Checks that the tracking agent is one shared instance that reports no authorisation and leaves
 * the request callback uncalled.
 */
using Platform.Engine;
using Tavrino;

namespace Vexil.Tests;

public class ATTAgentTests
{
    [Fact]
    public void The_agent_answers_not_authorised_and_never_calls_back()
    {
        using var host = new HeadlessHost();
        var agent = ATTAgent.Instance;
        bool called = false;

        agent.RequestAuthorizationTracking(() => called = true);
        // Frames are stepped so that a callback deferred to a later frame would also be caught.
        host.StepFrames(3);

        Assert.Same(agent, ATTAgent.Instance);
        Assert.False(called);
        Assert.False(agent.IsAuthorized());
        Assert.False(agent.IsVersionPass());
        Assert.Equal(4, (int)agent.GetAuthorizationTrackingStatus());
        Assert.Equal(ATTAgent.EATStatus.ENothing, agent.GetAuthorizationTrackingStatus());
    }
}
