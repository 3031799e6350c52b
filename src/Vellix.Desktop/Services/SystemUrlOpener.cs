using System.ComponentModel;
using System.Diagnostics;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Services;

namespace Vellix.Desktop.Services;

/// <summary>
/// Starts the system browser: <c>xdg-open</c> on Linux and the BSDs, <c>open</c> on macOS, the shell's
/// default handler on Windows. The address is passed as one argument and never through a shell, so
/// characters in it cannot start other commands.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly Log _log;

    public SystemUrlOpener(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    public bool Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows())
        {
            start.ArgumentList.Add(address.AbsoluteUri);
        }

        try
        {
            using var process = Process.Start(start);
            return process is not null || OperatingSystem.IsWindows();
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning($"Could not open {address.AbsoluteUri} in the browser: {ex.Message}");
            return false;
        }
    }
}
