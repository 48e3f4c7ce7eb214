using System.Reflection;
using Platform.HotCode;

namespace Tavrino.Adapter;

/// <summary>Lets a hot class serve as the cell adapter of an irregular table view through an <see cref="Adapter"/>.</summary>
public class IrregularTableViewILCellAdapterAdapter : CrossBindingAdaptor
{
    public override Type BaseHostType => typeof(IrregularTableViewILCellAdapter<object, object>);

    public override Type AdaptorType => typeof(Adapter);

    public override object CreateHostObject(HotDomain domain, object instance) => new Adapter(domain, instance);

    /// <summary>A cell adapter whose view objects and data filling are the hot class's "CreateViewObject" and "InternalSetData".</summary>
    /// <remarks>Its two argument arrays are reused by every call, so calls must not nest; the table view calls it from the main thread only.</remarks>
    public class Adapter : IrregularTableViewILCellAdapter<object, object>, IAdaptorObject
    {
        private readonly object? instance;
        private readonly HotDomain? appdomain;
        private bool mCreateViewObjectGot;
        private MethodInfo? mCreateViewObject;
        private readonly object?[] param1 = new object?[1];
        private bool mInternalSetDataGot;
        private MethodInfo? mInternalSetData;
        private readonly object?[] param3 = new object?[3];

        public Adapter()
        {
        }

        public Adapter(HotDomain appdomain, object instance)
        {
            this.appdomain = appdomain;
            this.instance = instance;
        }

        public object? ILInstance => instance;

        public override string ToString() => AdaptorForwarding.TextOf(appdomain, instance) ?? base.ToString()!;

        /// <summary>The hot view object for the cell; null when the hot class has no "CreateViewObject".</summary>
        protected override object CreateViewObject(IrregularTableViewCell cell)
        {
            if (instance is null || appdomain is null
                || AdaptorForwarding.Lookup(appdomain, instance, "CreateViewObject", 1, ref mCreateViewObject, ref mCreateViewObjectGot) is not { } method)
            {
                return null!;
            }
            param1[0] = cell;
            return appdomain.Invoke(method, instance, param1)!;
        }

        protected override void InternalSetData(object view, object data, int index)
        {
            if (instance is null || appdomain is null
                || AdaptorForwarding.Lookup(appdomain, instance, "InternalSetData", 3, ref mInternalSetData, ref mInternalSetDataGot) is not { } method)
            {
                return;
            }
            param3[0] = view;
            param3[1] = data;
            param3[2] = index;
            appdomain.Invoke(method, instance, param3);
        }
    }
}
