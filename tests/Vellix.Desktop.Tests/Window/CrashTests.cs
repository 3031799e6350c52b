using Vellix.Desktop.Hosting;
using Vellix.Desktop.Tests.Harness;
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Scenes;
using Vellix.Engine.Storage;

namespace Vellix.Desktop.Tests.Window;

/// <summary>
/// A failure that escapes the frame loop, run in this process so the test can give the host
/// scenes of its own: one that saves progress and then asks for a scene whose builder throws.
/// The switch happens at the end of the frame, before that frame's flush would have saved the key.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CrashTests(VirtualScreen screen)
{
    [WindowFact]
    public void LoopFailure_IsLoggedWithTheSceneName_AndKeepsProgressWrittenInThatFrame()
    {
        using var data = new TempFolder();
        NativeEnvironment.Set("DISPLAY", screen.Display);
        var hooks = new HostHooks
        {
            DefaultScene = "Street",
            RegisterScenes = (runtime, _) =>
            {
                runtime.Scenes.AddByNameOnly(new DelegateSceneBuilder("Street", s => s.CreateObject("Saver").AddComponent<SaveThenLoadBroken>()));
                runtime.Scenes.AddByNameOnly(new DelegateSceneBuilder("Broken", _ => throw new InvalidOperationException("the street plan is missing")));
            },
        };

        var exit = DesktopHost.Run(new HostOptions { DataDir = data.Path, Frames = 300, Mute = true }, hooks);

        Assert.Equal(1, exit);
        var log = File.ReadAllText(data.File("log.txt"));
        Assert.Contains("Crash in scene 'Broken': System.InvalidOperationException: the street plan is missing", log);
        Assert.DoesNotContain("Closing: ran", log);
        using var store = FileProgressStore.Open(data.Path, new Log());
        Assert.Equal(450, store.GetInt("Money"));
    }

    private sealed class SaveThenLoadBroken : Component
    {
        private int _frames;

        protected override void OnUpdate()
        {
            if (++_frames == 3)
            {
                Runtime.Store.SetInt("Money", 450);
                Runtime.Scenes.Load("Broken");
            }
        }
    }
}
