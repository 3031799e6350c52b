using System.Diagnostics;

namespace Vellix.Desktop.Tests.Harness;

/// <summary>
/// The X display the window tests use: the one in DISPLAY when set, otherwise an Xvfb of our own
/// on a free display number, stopped when the tests are done.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process? _xvfb;

    public VirtualScreen()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        var xvfb = ToolPath.Find("Xvfb") ?? throw new InvalidOperationException(
            "The window tests need an X display: DISPLAY is not set and Xvfb is not on PATH. Install xvfb (.ci/run does).");
        var start = 100 + Random.Shared.Next(800);
        for (var n = start; n < start + 40; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }

            var process = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1920x1080x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            if (WaitForSocket(n, process))
            {
                _xvfb = process;
                Display = $":{n}";
                return;
            }

            // Another run took this number between our check and the start: try the next one.
            Stop(process);
        }

        throw new InvalidOperationException($"Could not start Xvfb on any display from :{start} to :{start + 39}.");
    }

    public string Display { get; }

    public void Dispose()
    {
        if (_xvfb is not null)
        {
            Stop(_xvfb);
        }
    }

    private static bool WaitForSocket(int n, Process process)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (process.HasExited)
            {
                return false;
            }

            if (File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                return true;
            }

            Thread.Sleep(50);
        }

        return false;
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
}
