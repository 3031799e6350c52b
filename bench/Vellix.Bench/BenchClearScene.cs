using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;

namespace Vellix.Bench;

/// <summary>The render benchmark's floor: a camera looking at nothing, so a frame draws the sky alone.</summary>
internal sealed class BenchClearScene : ISceneBuilder
{
    public const string SceneName = "RenderBenchClear";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();
    }
}
