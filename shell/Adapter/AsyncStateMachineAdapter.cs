using System.Runtime.CompilerServices;
using Platform.HotCode;

namespace Tavrino.Adapter;

/// <summary>Lets a hot async state machine run on the host's async method builders through an <see cref="Adapter"/>.</summary>
public class AsyncStateMachineAdapter : CrossBindingAdaptor
{
    private static readonly CrossBindingMethodInfo mMoveNext_0 = new("MoveNext");
    private static readonly CrossBindingMethodInfo<IAsyncStateMachine> mSetStateMachine_1 = new("SetStateMachine");

    public override Type BaseHostType => typeof(IAsyncStateMachine);

    public override Type AdaptorType => typeof(Adapter);

    public override object CreateHostObject(HotDomain domain, object instance) => new Adapter(domain, instance);

    /// <summary>A state machine that forwards both steps to the hot one's methods of the same names.</summary>
    public class Adapter : AdaptorObject, IAsyncStateMachine
    {
        public Adapter()
        {
        }

        public Adapter(HotDomain appdomain, object instance)
            : base(appdomain, instance)
        {
        }

        public void MoveNext()
        {
            if (instance is not null && appdomain is not null)
            {
                mMoveNext_0.Invoke(appdomain, instance);
            }
        }

        public void SetStateMachine(IAsyncStateMachine stateMachine)
        {
            if (instance is not null && appdomain is not null)
            {
                mSetStateMachine_1.Invoke(appdomain, instance, stateMachine);
            }
        }
    }
}
