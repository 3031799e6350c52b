using Vellix.Engine.Core;
using Vellix.Engine.Scenes;

namespace Vellix.Desktop.Showcase;

/// <summary>A small lit street with characters and a UI panel: what the host can draw, before the game's scenes exist.</summary>
public sealed class ShowcaseScene : ISceneBuilder
{
    public const string SceneName = "Showcase";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        scene.CreateObject("Director").AddComponent<ShowcaseDirector>();
    }
}
