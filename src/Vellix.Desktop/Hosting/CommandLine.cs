/*
 * Turns the argument list into a HostOptions in one pass from left to right. TryParse sets the
 * plain flags itself and hands an option that takes a value to TrySetValue, which converts and
 * stores it. The first bad argument ends the pass with false and a message, leaving in the options
 * whatever was set before it. A repeated option overwrites the earlier one, so after --windowed
 * --fullscreen the last wins.
 */
using System.Globalization;

namespace Vellix.Desktop.Hosting;

/// <summary>Reads the command line. Anything it does not know is an error, never silently ignored.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: Vellix.Desktop [options]
          --help                 show this text and exit
          --data-dir DIR         keep progress, settings and logs in DIR
          --windowed             open in a window (overrides the settings file)
          --fullscreen           open full screen (overrides the settings file)
          --mute                 play no sound
          --scene NAME|INDEX     open this scene instead of the first one
          --screenshot FILE      write a PNG after --at seconds of game time, then exit
          --at SECONDS           when to take the screenshot (default 1)
          --frames N             exit after N frames
          --fps-log FILE         append frame-time figures to FILE once a second
          --demo-ads             show placeholder ads
          --ad-test-panel        lay the ad test panel over every scene
        Keys: F11 or Alt+Enter toggles full screen.
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says which argument and why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = "";
        // Remembers that --at was typed, so the check after the loop works whether it came before
        // or after --screenshot.
        var sawAt = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                case "--windowed":
                    options.Fullscreen = false;
                    break;
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--mute":
                    options.Mute = true;
                    break;
                case "--demo-ads":
                    options.DemoAds = true;
                    break;
                case "--ad-test-panel":
                    options.AdTestPanel = true;
                    break;
                case "--data-dir" or "--scene" or "--screenshot" or "--fps-log" or "--at" or "--frames":
                    // The index is tested first so that the list is not read past its end; an
                    // empty value counts as missing.
                    if (i + 1 >= args.Count || args[i + 1].Length == 0)
                    {
                        error = $"{arg} needs a value.";
                        return false;
                    }

                    // Stepping i here keeps the loop from reading the value as an option: with
                    // --frames 10 at index 0, i becomes 1 and the loop goes on at 2.
                    if (!TrySetValue(options, arg, args[++i], out error))
                    {
                        return false;
                    }

                    sawAt |= arg == "--at";
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return false;
            }
        }

        if (sawAt && options.ScreenshotFile is null)
        {
            error = "--at only makes sense with --screenshot FILE.";
            return false;
        }

        return true;
    }

    private static bool TrySetValue(HostOptions options, string name, string value, out string error)
    {
        error = "";
        switch (name)
        {
            case "--data-dir":
                options.DataDir = value;
                return true;
            case "--scene":
                options.Scene = value;
                return true;
            case "--screenshot":
                options.ScreenshotFile = value;
                return true;
            case "--fps-log":
                options.FpsLogFile = value;
                return true;
            case "--at":
                // The invariant culture makes 1.5 read the same under every system language. NaN
                // and infinity can parse as floats, so they are refused separately; zero is
                // accepted.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || !float.IsFinite(at) || at < 0f)
                {
                    error = $"--at needs a number of seconds of zero or more, not '{value}'.";
                    return false;
                }

                options.ScreenshotAtSeconds = at;
                return true;
            // Only --frames gets here, because TryParse passes on just the names in its own case
            // label. A new option with a value needs a case above, or it would be read as a frame
            // count. NumberStyles.None takes digits alone, so "-5", "+5" and " 5" all fail.
            default:
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                {
                    error = $"--frames needs a whole number above zero, not '{value}'.";
                    return false;
                }

                options.Frames = frames;
                return true;
        }
    }
}
