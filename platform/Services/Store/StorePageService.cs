using System.ComponentModel;
using System.Diagnostics;
using Platform.Engine;

namespace Platform.Services.Store;

/// <summary>The store page: logs and records the address and, on a desktop, opens it with xdg-open.</summary>
/// <remarks>
/// Only market: and https: addresses are taken. The browser opens only when the app asks for it and
/// a desktop environment runs; xdg-open gets the address as its one argument, no shell, and is waited
/// for off the main thread. Tests never start a process.
/// </remarks>
public sealed class StorePageService
{
    public const string Name = "StorePage";

    private readonly ServiceRuntime _services;

    internal StorePageService(ServiceRuntime services)
    {
        _services = services;
    }

    public CallLog Calls { get; } = new(Name);

    /// <summary>Whether an opened page starts xdg-open; off unless the app turns the data folder on in a desktop session.</summary>
    public bool OpensBrowser { get; internal set; }

    /// <exception cref="ArgumentException">The address is not a market: or https: address.</exception>
    public void Open(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != "market" && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"the store page takes market: and https: addresses only, not \"{address}\"", nameof(address));
        }
        EngineLog.Log("Store page: " + address);
        _services.Recorder.Record(Calls, nameof(Open), ("address", address));
        if (OpensBrowser)
        {
            Task.Run(() => LaunchAsync(address));
        }
    }

    private static async Task LaunchAsync(string address)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address);
            using var process = Process.Start(start) ?? throw new Win32Exception("xdg-open did not start");
            await process.WaitForExitAsync();
            if (process.ExitCode != 0)
            {
                EngineLog.LogWarning($"Store page: xdg-open could not open {address} (exit code {process.ExitCode})");
            }
        }
        catch (Win32Exception ex)
        {
            EngineLog.LogWarning($"Store page: xdg-open is not available ({ex.Message}); {address} was not opened");
        }
    }
}
