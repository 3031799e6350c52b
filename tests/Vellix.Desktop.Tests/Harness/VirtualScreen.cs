using System.Diagnostics;

namespace Vellix.Desktop.Tests.Harness;

/// <summary>
/// The X display the window tests use: always an Xvfb of our own on a free display number, stopped
/// when the tests are done, so windows never open on the desktop of whoever runs the tests and
/// every run sees the same screen. It is 1280 x 720, the smallest screen the game supports; a test
/// that runs at a larger size as well asks for it with <see cref="Sized"/>, which starts that
/// screen once and stops it with this one.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly Process _xvfb;
    private readonly Dictionary<(int Width, int Height), VirtualScreen> _others = [];

    public VirtualScreen()
        : this(Width, Height)
    {
    }

    private VirtualScreen(int width, int height)
    {
        var xvfb = ToolPath.Find("Xvfb") ?? throw new InvalidOperationException(ToolPath.MissingXvfb);
        ScreenWidth = width;
        ScreenHeight = height;

        // -displayfd: Xvfb picks a free display number itself and prints it once it accepts clients.
        var process = Process.Start(new ProcessStartInfo(xvfb, $"-displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp")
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

    /// <summary>The sizes the settings, menu and dialog tests run at: the smallest screen, and a common larger one.</summary>
    public static TheoryData<int, int> Sizes => new() { { Width, Height }, { 1920, 1080 } };

    public string Display { get; }

    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    /// <summary>This screen when it has that size, or one of that size started on first use.</summary>
    public VirtualScreen Sized(int width, int height)
    {
        if (width == ScreenWidth && height == ScreenHeight)
        {
            return this;
        }

        lock (_others)
        {
            if (!_others.TryGetValue((width, height), out var other))
            {
                other = new VirtualScreen(width, height);
                _others.Add((width, height), other);
            }

            return other;
        }
    }

    public void Dispose()
    {
        lock (_others)
        {
            foreach (var other in _others.Values)
            {
                other.Dispose();
            }

            _others.Clear();
        }

        Stop(_xvfb);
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
