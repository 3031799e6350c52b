using Vellix.Desktop.Hosting;

namespace Vellix.Desktop.TestHost;

/// <summary>
/// The desktop host with two scenes more, <see cref="ProbeScene"/> and <see cref="FirstUseScene"/>,
/// for the window tests that check what reaches the runtime through the real window and what the
/// renderer uploads in which frame (logged for every frame that uploads anything), and a
/// <see cref="ButtonReport"/> on request. Takes the game's command line.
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
        var frames = 0;
        return DesktopHost.Run(options, new HostHooks
        {
            RegisterScenes = (runtime, host) =>
            {
                running = runtime;
                SceneCatalog.Register(runtime, host);
                runtime.Scenes.AddByNameOnly(new ProbeScene());
                runtime.Scenes.AddByNameOnly(new FirstUseScene());
            },
            DefaultScene = ProbeScene.SceneName,
            AfterFrame = frame =>
            {
                frames++;
                if (running is not null)
                {
                    buttons?.AfterFrame(running);
                    if (frame.Uploads > 0)
                    {
                        running.Log.Info($"Frame {frames} uploaded {frame.Uploads} meshes and textures.");
                    }
                }

                return true;
            },
        });
    }
}
