/*
 * Turns an exception into exit code 1. The log entry and the store flush come before any drawing,
 * so closing the message early loses neither.
 */
using Raylib_cs;

namespace Vellix.Desktop.Hosting;

/// <summary>What the host does when the loop throws: log it, save what can be saved, tell the player, exit non-zero.</summary>
public sealed partial class DesktopHost
{
    private const float CrashMessageSeconds = 5f;

    private int Crash(Exception ex)
    {
        var sceneName = _runtime.ActiveScene?.Name ?? "(none)";
        _log.Error($"Crash in scene '{sceneName}': {ex}");
        _runtime.FlushStore();
        var summary = $"Vellix Man stopped after an error in scene '{sceneName}': {ex.Message}";
        Console.Error.WriteLine(summary);
        Console.Error.WriteLine($"Details are in {_folder.LogFile}");
        // Runs with a frame limit or a screenshot exit at once instead of waiting on a message.
        if (_options.Frames is null && _options.ScreenshotFile is null)
        {
            ShowCrashMessage(summary);
        }

        return 1;
    }

    private void ShowCrashMessage(string summary)
    {
        var shown = 0f;
        while (shown < CrashMessageSeconds && !Raylib.WindowShouldClose() && !_quitRequested)
        {
            // Adds up frame times until five seconds have passed; EndDrawing also polls window
            // events, which lets the close button end the wait sooner.
            shown += Raylib.GetFrameTime();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 26, 32, 255));
            Raylib.DrawText("Sorry, the game stopped after an error.", 40, 40, 30, Color.RayWhite);
            // DrawText does not wrap, so a long summary is cut; the console got it whole.
            Raylib.DrawText(summary.Length > 110 ? summary[..110] + "..." : summary, 40, 90, 18, Color.LightGray);
            Raylib.DrawText("Your progress was saved. Details are in log.txt in the data folder.", 40, 125, 18, Color.LightGray);
            Raylib.EndDrawing();
        }
    }
}
