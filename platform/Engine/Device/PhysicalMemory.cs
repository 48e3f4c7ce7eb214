using System.Globalization;

namespace Platform.Engine;

/// <summary>The device's total physical memory.</summary>
internal static class PhysicalMemory
{
    private const string MemInfoPath = "/proc/meminfo";

    /// <summary>The total in MB: from the kernel's memory table on Linux, else what the runtime sees as available to it.</summary>
    public static int ReadMegabytes()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (ParseMemInfo(File.ReadAllText(MemInfoPath)) is int megabytes)
                {
                    return megabytes;
                }
                EngineLog.LogWarning($"{MemInfoPath} has no MemTotal line; the memory size is the runtime's");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                EngineLog.LogWarning($"{MemInfoPath} cannot be read ({ex.Message}); the memory size is the runtime's");
            }
        }
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    /// <summary>The MemTotal line of the kernel's memory table ("MemTotal:  16318480 kB") in MB, or null when there is none.</summary>
    public static int? ParseMemInfo(string text)
    {
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            if (!line.StartsWith("MemTotal:"))
            {
                continue;
            }
            var value = line["MemTotal:".Length..].Trim();
            if (value.EndsWith("kB"))
            {
                value = value[..^2].TrimEnd();
            }
            return long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long kilobytes) ? (int)(kilobytes / 1024) : null;
        }
        return null;
    }
}
