using Vellix.Desktop.Hosting;

namespace Vellix.Desktop.TestHost;

/// <summary>
/// The desktop host with one scene more, <see cref="ProbeScene"/>, for the window tests that check
/// what reaches the runtime through the real window, and a <see cref="ButtonReport"/> on request.
/// Takes the game's command line.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        MallocTuning.Apply();
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        var buttons = ButtonReport.FromEnvironment();
        Vellix.Engine.Core.Runtime? running = null;
        return DesktopHost.Run(options, new HostHooks
        {
            RegisterScenes = (runtime, host) =>
            {
                running = runtime;
                SceneCatalog.Register(runtime, host);
                runtime.Scenes.AddByNameOnly(new ProbeScene());
                runtime.Scenes.AddByNameOnly(new NightSkyScene("NightSky", 1f));
                runtime.Scenes.AddByNameOnly(new NightSkyScene("StarlessSky", 0f));
            },
            DefaultScene = ProbeScene.SceneName,
            AfterFrame = buttons is null ? null : _ =>
            {
                if (running is not null)
                {
                    buttons.AfterFrame(running);
                }

                return true;
            },
        });
    }
}
