using Platform.Engine;
using Platform.HotCode;
using Qel.Tests;

namespace Tavrino.Tests;

/// <summary>A host of the test whose content ships the image as the hot assembly, loaded and prepared by the shell's loader.</summary>
internal sealed class HotStage : IDisposable
{
    private readonly ContentFolder _content = new();

    public HotStage(byte[] image, params (string Address, string File, string Kind, byte[] Bytes)[] others)
    {
        Host = new HeadlessHost(contentPath: _content.Path);
        Loader = HotLoad.Prepared(Host, _content, image, others);
    }

    public HeadlessHost Host { get; }

    public HotCodeLoader Loader { get; }

    public HotDomain Domain => Loader.ILEnv!;

    public void Dispose()
    {
        Host.Dispose();
        _content.Dispose();
    }
}
