using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Scenes;

namespace Vellix.TestSupport;

/// <summary>A runtime running one scene built by a delegate, advanced at 60 frames a second.</summary>
public sealed class TestWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <param name="build">Builds the scene.</param>
    /// <param name="seed">The runtime's random seed.</param>
    /// <param name="before">Runs on the runtime before the scene loads (to set an audio backend, say).</param>
    /// <param name="sceneName">The name of the built scene.</param>
    public TestWorld(Action<Scene> build, int seed = 7, Action<Runtime>? before = null, string sceneName = "KitTest")
    {
        Runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = true, RandomSeed = seed });
        before?.Invoke(Runtime);
        Runtime.Scenes.AddToBuildList(new DelegateSceneBuilder(sceneName, build));
        Scene = Runtime.Scenes.LoadNow(sceneName);
    }

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public void Frames(int count = 1) => Runtime.Frames(count, FrameTime);

    /// <summary>Runs the frames that make up <paramref name="seconds"/> (<see cref="FrameSteps.FramesFor"/>).</summary>
    public void AdvanceSeconds(float seconds) => Runtime.AdvanceSeconds(seconds, FrameTime);

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="maxSeconds"/> pass; returns whether it held.</summary>
    public bool AdvanceUntil(Func<bool> done, float maxSeconds) => Runtime.AdvanceUntil(done, maxSeconds, FrameTime);

    /// <summary>Holds a virtual button down for one frame, then lets it go.</summary>
    public void Tap(string button)
    {
        Runtime.Input.SetButton(button, true);
        Frames();
        Runtime.Input.SetButton(button, false);
        Frames();
    }

    /// <summary>Clicks pointer button 0 for one frame.</summary>
    public void Click()
    {
        Runtime.Input.SetPointerButton(0, true);
        Frames();
        Runtime.Input.SetPointerButton(0, false);
        Frames();
    }

    public void Dispose() => Runtime.Dispose();

    /// <summary>A flat static floor with its top at y = 0.</summary>
    public static SceneObject Ground(Scene scene, float size = 80f)
    {
        var ground = scene.CreateObject("Ground");
        ground.Node.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }

    /// <summary>A static box standing on the floor: <paramref name="center"/> is the middle of its base.</summary>
    public static SceneObject Wall(Scene scene, Vector3 center, Vector3 size)
    {
        var wall = scene.CreateObject("Wall");
        wall.Node.Position = center + new Vector3(0f, size.Y * 0.5f, 0f);
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }
}
