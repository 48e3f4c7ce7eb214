namespace Tavrino;

/// <summary>The frame rate the boot asks for: 30 on small devices, 60 on the rest.</summary>
public static class FrameRateRule
{
    /// <summary>30 below 5 processor cores, and at 2048 MB of memory or less; 60 otherwise.</summary>
    public static int For(int processorCount, int systemMemoryMB) =>
        processorCount < 5 ? 30 : systemMemoryMB > 2048 ? 60 : 30;
}
