using System.Diagnostics;

namespace Vellix.Desktop.Tests.Harness;

/// <summary>
/// The X display the window tests use: always an Xvfb of our own on a free display number, stopped
/// when the tests are done, so windows never open on the desktop of whoever runs the tests and
/// every run sees the same screen. It is 1280 x 720, the smallest screen the game supports.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly Process _xvfb;

    public VirtualScreen()
    {
        var xvfb = ToolPath.Find("Xvfb") ?? throw new InvalidOperationException(ToolPath.MissingXvfb);

        // -displayfd: Xvfb picks a free display number itself and prints it once it accepts clients.
        var process = Process.Start(new ProcessStartInfo(xvfb, $"-displayfd 1 -screen 0 {Width}x{Height}x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out var number))
        {
            Stop(process);
            throw new InvalidOperationException("Xvfb was started for the window tests but never reported a display.");
        }

        _xvfb = process;
        Display = $":{number}";
    }

    public string Display { get; }

    public void Dispose() => Stop(_xvfb);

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
