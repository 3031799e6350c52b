/*
 * Turns the command line into options, then either prints the usage text or runs the desktop host,
 * whose result becomes the process exit code.
 */
using Vellix.Desktop.Hosting;

namespace Vellix.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        MallocTuning.Apply();
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            // Non-zero lets a calling script tell rejected arguments from requested help, which
            // returns 0.
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        return DesktopHost.Run(options);
    }
}
