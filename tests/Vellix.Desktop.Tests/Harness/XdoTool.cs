using System.Diagnostics;

namespace Vellix.Desktop.Tests.Harness;

/// <summary>
/// Sends real X input to the host's window. Every press spans several frames (down, a pause, up):
/// a press and release in one go can fall between two frames and never be seen.
/// </summary>
public sealed class XdoTool(string display, int pid)
{
    private string? _window;

    /// <summary>The host's window id, found by its process id; waits for it to be mapped.</summary>
    public string Window => _window ??= FindWindow();

    public void Click(int x, int y, int holdMilliseconds = 100)
    {
        Run("mousemove", "--window", Window, x.ToString(), y.ToString());
        Thread.Sleep(100);
        Run("mousedown", "1");
        Thread.Sleep(holdMilliseconds);
        Run("mouseup", "1");
    }

    /// <summary>A press and release sent together, as a touchpad's tap arrives: they land between two frames.</summary>
    public void Tap(int x, int y, string button = "1")
    {
        Run("mousemove", "--window", Window, x.ToString(), y.ToString());
        Thread.Sleep(100);
        Run("click", button);
    }

    /// <summary>Presses the left button at one point and releases it at another.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY)
    {
        Run("mousemove", "--window", Window, fromX.ToString(), fromY.ToString());
        Thread.Sleep(100);
        Run("mousedown", "1");
        Thread.Sleep(100);
        Run("mousemove", "--window", Window, toX.ToString(), toY.ToString());
        Thread.Sleep(100);
        Run("mouseup", "1");
    }

    public void PressKey(string key, int holdMilliseconds = 150)
    {
        Run("windowfocus", "--sync", Window);
        Run("keydown", key);
        Thread.Sleep(holdMilliseconds);
        Run("keyup", key);
    }

    /// <summary>
    /// Presses a key until the log shows its effect. The first frames after a scene loads can be
    /// long enough to hold a whole press; a press that lands inside one never reaches the game.
    /// </summary>
    public void PressUntilLogged(DesktopProcess host, string key, string fragment, int tries = 4)
    {
        for (var i = 1; i < tries; i++)
        {
            PressKey(key);
            try
            {
                host.WaitForLog(fragment, TimeSpan.FromSeconds(4));
                return;
            }
            catch (TimeoutException)
            {
            }
        }

        PressKey(key);
        host.WaitForLog(fragment, TimeSpan.FromSeconds(10));
    }

    /// <summary>Holds a key down until <see cref="KeyUp"/>.</summary>
    public void KeyDown(string key)
    {
        Run("windowfocus", "--sync", Window);
        Run("keydown", key);
    }

    public void KeyUp(string key) => Run("keyup", key);

    /// <summary>Raises and focuses the host's window through the window manager, as a click on its task-bar entry does.</summary>
    public void Activate() => Run("windowactivate", "--sync", Window);

    /// <summary>Gives the keyboard focus to the host's window, then takes it away to the root window, as switching to another program does.</summary>
    public void FocusAway()
    {
        Run("windowfocus", "--sync", Window);
        Thread.Sleep(200);
        var root = Run("search", "--maxdepth", "0", "--name", "").Trim().Split('\n')[0];
        Run("windowfocus", root);
    }

    private string FindWindow()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            var found = Run(allowFailure: true, "search", "--onlyvisible", "--pid", pid.ToString()).Trim();
            if (found.Length > 0)
            {
                return found.Split('\n')[^1].Trim();
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"No visible window of process {pid} appeared on {display}.");
    }

    private string Run(params string[] args) => Run(false, args);

    private string Run(bool allowFailure, params string[] args)
    {
        var info = new ProcessStartInfo(ToolPath.Find("xdotool") ?? throw new InvalidOperationException("xdotool is not on PATH; install it (.ci/run does)."))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0 && !allowFailure)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({process.ExitCode}): {error}");
        }

        return output;
    }
}
