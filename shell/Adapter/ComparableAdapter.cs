using Platform.HotCode;

namespace Tavrino.Adapter;

/// <summary>Lets host code order hot comparables through an <see cref="Adapter"/>.</summary>
public class ComparableAdapter : CrossBindingAdaptor
{
    private static readonly CrossBindingFunctionInfo<object?, int> mCompareTo_0 = new("CompareTo");

    public override Type BaseHostType => typeof(IComparable);

    public override Type AdaptorType => typeof(Adapter);

    public override object CreateHostObject(HotDomain domain, object instance) => new Adapter(domain, instance);

    /// <summary>A comparable that answers with the hot object's "CompareTo"; another adapter given to it reaches the hot code as its hot object.</summary>
    public class Adapter : AdaptorObject, IComparable
    {
        public Adapter()
        {
        }

        public Adapter(HotDomain appdomain, object instance)
            : base(appdomain, instance)
        {
        }

        public int CompareTo(object? obj) => instance is not null && appdomain is not null ? mCompareTo_0.Invoke(appdomain, instance, obj) : 0;
    }
}
