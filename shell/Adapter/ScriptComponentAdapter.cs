using System.Reflection;
using Platform.Engine;
using Platform.HotCode;

namespace Tavrino.Adapter;

/// <summary>Lets hot classes be script components: each lives behind an <see cref="Adaptor"/> that the engine runs.</summary>
public class ScriptComponentAdapter : CrossBindingAdaptor
{
    public override Type BaseHostType => typeof(ScriptComponent);

    public override Type AdaptorType => typeof(Adaptor);

    public override object CreateHostObject(HotDomain domain, object instance) => new Adaptor(domain, instance);

    /// <summary>The script component the engine runs for a hot component; it forwards creation, start and the per-frame update, by name, and nothing else.</summary>
    public class Adaptor : ScriptComponent, IAdaptorObject
    {
        private object? instance;
        private HotDomain? appdomain;
        private MethodInfo? mAwakeMethod;
        private bool mAwakeMethodGot;
        private MethodInfo? mStartMethod;
        private bool mStartMethodGot;
        private MethodInfo? mUpdateMethod;
        private bool mUpdateMethodGot;

        public Adaptor()
        {
        }

        public Adaptor(HotDomain appdomain, object instance)
        {
            this.appdomain = appdomain;
            this.instance = instance;
        }

        /// <summary>The hot component; bound after the engine has added the adaptor.</summary>
        public object? ILInstance
        {
            get => instance;
            set => instance = value;
        }

        public HotDomain? AppDomain
        {
            get => appdomain;
            set => appdomain = value;
        }

        /// <summary>Whether the engine has run the creation callback already, so that a hot component bound afterwards must be given its "Awake" by the binder.</summary>
        /// <remarks>On an inactive object the engine runs the callback only at the first activation, when the binding is in place: then it alone forwards "Awake".</remarks>
        internal bool Created { get; private set; }

        protected override void Awake()
        {
            Created = true;
            ForwardAwake();
        }

        /// <summary>Calls the hot "Awake"; nothing while no hot component is bound.</summary>
        internal void ForwardAwake() => Forward("Awake", ref mAwakeMethod, ref mAwakeMethodGot);

        protected override void Start() => Forward("Start", ref mStartMethod, ref mStartMethodGot);

        protected override void Update() => Forward("Update", ref mUpdateMethod, ref mUpdateMethodGot);

        public override string ToString() => AdaptorForwarding.TextOf(appdomain, instance) ?? base.ToString();

        private void Forward(string name, ref MethodInfo? method, ref bool got)
        {
            if (instance is null || appdomain is null)
            {
                return;
            }
            if (AdaptorForwarding.Lookup(appdomain, instance, name, 0, ref method, ref got) is { } found)
            {
                appdomain.Invoke(found, instance, null);
            }
        }
    }
}
