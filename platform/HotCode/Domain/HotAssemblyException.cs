namespace Platform.HotCode;

/// <summary>Bytes refused as a hot assembly: they are not a loadable assembly, or one of its references does not resolve.</summary>
public sealed class HotAssemblyException : Exception
{
    public HotAssemblyException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
