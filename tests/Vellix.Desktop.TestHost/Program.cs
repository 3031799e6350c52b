using Vellix.Desktop.Hosting;

namespace Vellix.Desktop.TestHost;

/// <summary>
/// The desktop host with the window tests' own scenes (<see cref="ProbeScene"/>,
/// <see cref="FirstUseScene"/>, the night skies), logging every frame that uploads a mesh or
/// texture, and a <see cref="ButtonReport"/> on request. Takes the game's command line.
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
                runtime.Scenes.AddByNameOnly(new NightSkyScene("NightSky", 1f));
                runtime.Scenes.AddByNameOnly(new NightSkyScene("StarlessSky", 0f));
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
