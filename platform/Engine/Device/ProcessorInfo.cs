using System.Globalization;
using System.Runtime.InteropServices;

namespace Platform.Engine;

/// <summary>The processor's model name and maximum frequency, as the kernel reports them.</summary>
internal static class ProcessorInfo
{
    private const string CpuInfoPath = "/proc/cpuinfo";
    private const string MaxFrequencyPath = "/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq";

    /// <summary>The "model name" of the kernel's processor table; the runtime's architecture name without one.</summary>
    public static string ReadType()
    {
        string? text = TryRead(CpuInfoPath);
        return (text is null ? null : ParseModelName(text)) ?? RuntimeInformation.ProcessArchitecture.ToString();
    }

    /// <summary>The maximum frequency in MHz from cpufreq; 0 when the kernel does not say.</summary>
    public static int ReadFrequencyMHz()
    {
        string? text = TryRead(MaxFrequencyPath);
        return text is null ? 0 : ParseKilohertz(text);
    }

    /// <summary>The value of the first "model name" line ("model name\t: AMD EPYC 7B13"), or null when there is none.</summary>
    public static string? ParseModelName(string text)
    {
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            int colon = line.IndexOf(':');
            if (colon < 0 || !line[..colon].Trim().SequenceEqual("model name"))
            {
                continue;
            }
            var value = line[(colon + 1)..].Trim();
            return value.IsEmpty ? null : value.ToString();
        }
        return null;
    }

    /// <summary>A cpufreq reading in kHz ("3500000") as whole MHz; 0 when it is not a number.</summary>
    public static int ParseKilohertz(string text) =>
        long.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long kilohertz) ? (int)Math.Min(int.MaxValue, kilohertz / 1000) : 0;

    /// <summary>The file's text; null where it is missing or cannot be read.</summary>
    internal static string? TryRead(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        // Looked for first: cpufreq is absent on most virtual machines, and a failed open is an exception thrown and
        // caught, milliseconds of the analytics' start on the main thread before the first text shows.
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
