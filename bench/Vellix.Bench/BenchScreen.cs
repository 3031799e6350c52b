using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vellix.Bench;

/// <summary>
/// The X display the render benchmark draws on: DISPLAY when it is set, otherwise an Xvfb of its
/// own on a free display number, stopped when the benchmark ends.
/// </summary>
internal sealed partial class BenchScreen : IDisposable
{
    private readonly Process? _xvfb;

    private BenchScreen(Process? xvfb, string display)
    {
        _xvfb = xvfb;
        Display = display;
    }

    public string Display { get; }

    /// <summary>True when the benchmark started the virtual screen itself.</summary>
    public bool IsOwn => _xvfb is not null;

    /// <summary>Uses DISPLAY or starts Xvfb at <paramref name="width"/> × <paramref name="height"/>; null with a message when neither works.</summary>
    public static BenchScreen? Open(int width, int height, out string error)
    {
        error = "";
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return new BenchScreen(null, existing);
        }

        if (!OperatingSystem.IsLinux())
        {
            error = "DISPLAY is not set.";
            return null;
        }

        Process process;
        try
        {
            // -displayfd: Xvfb picks a free display number itself and prints it once it accepts clients.
            process = Process.Start(new ProcessStartInfo("Xvfb", $"-displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            error = "DISPLAY is not set and Xvfb could not be started (install xvfb).";
            return null;
        }

        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out var number))
        {
            Stop(process);
            error = "DISPLAY is not set and the Xvfb started for the benchmark did not come up.";
            return null;
        }

        // The window library reads the native environment, which Environment.SetEnvironmentVariable does not change.
        var display = $":{number}";
        Environment.SetEnvironmentVariable("DISPLAY", display);
        _ = setenv("DISPLAY", display, 1);
        return new BenchScreen(process, display);
    }

    public void Dispose()
    {
        if (_xvfb is not null)
        {
            Stop(_xvfb);
        }
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        process.Dispose();
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
