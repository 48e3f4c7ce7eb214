using System.Collections;
using System.Reflection;
using Platform.HotCode;

namespace Tavrino.Adapter;

/// <summary>Lets the engine run a hot iterator as a routine through an <see cref="Adaptor"/>.</summary>
public class RoutineAdapter : CrossBindingAdaptor
{
    private static readonly Type[] HostTypes = [typeof(IEnumerator<object>), typeof(IEnumerator), typeof(IDisposable)];

    public override Type[] BaseHostTypes => HostTypes;

    public override Type AdaptorType => typeof(Adaptor);

    public override object CreateHostObject(HotDomain domain, object instance) => new Adaptor(domain, instance);

    /// <summary>An enumerator that forwards to the hot iterator's methods of the same names; a method the iterator lacks yields null, false or nothing.</summary>
    public class Adaptor : AdaptorObject, IEnumerator<object?>
    {
        private MethodInfo? mCurrentMethod;
        private bool mCurrentMethodGot;
        private MethodInfo? mDisposeMethod;
        private bool mDisposeMethodGot;
        private MethodInfo? mMoveNextMethod;
        private bool mMoveNextMethodGot;
        private MethodInfo? mResetMethod;
        private bool mResetMethodGot;

        public Adaptor()
        {
        }

        public Adaptor(HotDomain appdomain, object instance)
            : base(appdomain, instance)
        {
        }

        // Compiled iterators implement the item only in its explicit interface forms.
        public object? Current => Call("get_Current", ref mCurrentMethod, ref mCurrentMethodGot, "System.Collections.IEnumerator.get_Current");

        public void Dispose() => Call("Dispose", ref mDisposeMethod, ref mDisposeMethodGot, "System.IDisposable.Dispose");

        public bool MoveNext() => Call("MoveNext", ref mMoveNextMethod, ref mMoveNextMethodGot) is true;

        object? IEnumerator.Current => Current;

        public void Reset() => Call("Reset", ref mResetMethod, ref mResetMethodGot);

        private object? Call(string name, ref MethodInfo? method, ref bool got, string? fallbackName = null)
        {
            if (instance is null || appdomain is null)
            {
                return null;
            }
            return AdaptorForwarding.Lookup(appdomain, instance, name, 0, ref method, ref got, fallbackName) is { } found
                ? appdomain.Invoke(found, instance, null)
                : null;
        }
    }
}
