using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Vellix.Desktop.Tests.Harness;

/// <summary>
/// The real desktop executable, or the test host (the same host with a probe scene more), running
/// in a child process with its own data folder.
/// </summary>
public sealed partial class DesktopProcess : IDisposable
{
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);
    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();

    private DesktopProcess(Process process, string dataDir)
    {
        _process = process;
        DataDir = dataDir;
    }

    public string DataDir { get; }

    public int Id => _process.Id;

    public string LogFile => Path.Combine(DataDir, "log.txt");

    public string StandardOutput
    {
        get
        {
            lock (_stdout)
            {
                return _stdout.ToString();
            }
        }
    }

    public string StandardError
    {
        get
        {
            lock (_stderr)
            {
                return _stderr.ToString();
            }
        }
    }

    /// <summary>The scene of the test host that reports what reaches it (see <see cref="ProbeLog"/>).</summary>
    public const string ProbeScene = "Probe";

    /// <summary>Starts the game with --data-dir <paramref name="dataDir"/>; a null display removes DISPLAY from its environment.</summary>
    public static DesktopProcess Start(string? display, string dataDir, params string[] args) =>
        Start("Vellix.Desktop.dll", display, dataDir, new Dictionary<string, string>(), args);

    /// <summary>As <see cref="Start(string?, string, string[])"/>, with <paramref name="environment"/> set on top of this process's environment.</summary>
    public static DesktopProcess Start(string? display, string dataDir, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Start("Vellix.Desktop.dll", display, dataDir, environment, args);

    /// <summary>Starts the test host on its probe scene, with the game's command line.</summary>
    public static DesktopProcess StartProbe(string display, string dataDir, params string[] args) =>
        Start("Vellix.Desktop.TestHost.dll", display, dataDir, new Dictionary<string, string>(), ["--scene", ProbeScene, .. args]);

    /// <summary>Starts the test host on the scene its command line names, reporting the <paramref name="buttons"/> (see ButtonReport).</summary>
    public static DesktopProcess StartReporting(string display, string dataDir, IEnumerable<string> buttons, params string[] args) =>
        Start("Vellix.Desktop.TestHost.dll", display, dataDir, new Dictionary<string, string> { ["VELLIX_REPORT_BUTTONS"] = string.Join(",", buttons) }, args);

    private static DesktopProcess Start(string program, string? display, string dataDir, IReadOnlyDictionary<string, string> environment, string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        if (display is null)
        {
            info.Environment.Remove("DISPLAY");
        }
        else
        {
            info.Environment["DISPLAY"] = display;
        }

        foreach (var (name, value) in environment)
        {
            info.Environment[name] = value;
        }

        var process = new Process { StartInfo = info };
        var host = new DesktopProcess(process, dataDir);
        process.OutputDataReceived += (_, e) => Append(host._stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(host._stderr, e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return host;
    }

    /// <summary>Waits for the process to end and returns its exit code; fails the test if it hangs.</summary>
    public int WaitForExit(TimeSpan? timeout = null)
    {
        if (!_process.WaitForExit(timeout ?? DefaultTimeout))
        {
            _process.Kill();
            throw new TimeoutException($"The host did not exit in time.\nstderr:\n{StandardError}\nlog:\n{ReadLog()}");
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>The log file as it is now ("" before the host has made it).</summary>
    public string ReadLog()
    {
        try
        {
            using var stream = new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (FileNotFoundException)
        {
            return "";
        }
        catch (DirectoryNotFoundException)
        {
            return "";
        }
    }

    /// <summary>Waits until the log holds <paramref name="fragment"/> (<paramref name="occurrences"/> times); fails with the log so far if it never does.</summary>
    public void WaitForLog(string fragment, TimeSpan? timeout = null, int occurrences = 1)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < (timeout ?? DefaultTimeout))
        {
            if (Count(ReadLog(), fragment) >= occurrences)
            {
                return;
            }

            if (_process.HasExited)
            {
                break;
            }

            Thread.Sleep(50);
        }

        throw new TimeoutException($"The log never said '{fragment}'{(occurrences > 1 ? $" {occurrences} times" : "")}.\nexit: {(_process.HasExited ? _process.ExitCode : "running")}\nstderr:\n{StandardError}\nlog:\n{ReadLog()}");
    }

    /// <summary>Asks the host to stop the way a session manager would (SIGTERM).</summary>
    public void Terminate()
    {
        if (!_process.HasExited)
        {
            _ = kill(_process.Id, 15);
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }

        _process.Dispose();
    }

    private static int Count(string text, string fragment)
    {
        var count = 0;
        for (var at = text.IndexOf(fragment, StringComparison.Ordinal); at >= 0; at = text.IndexOf(fragment, at + fragment.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    private static void Append(StringBuilder target, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (target)
        {
            target.AppendLine(line);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
