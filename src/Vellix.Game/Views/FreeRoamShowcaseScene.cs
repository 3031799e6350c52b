using Vellix.Engine.Core;
using Vellix.Engine.Scenes;
using Vellix.Game.Scenes;

namespace Vellix.Game.Views;

/// <summary>
/// The free-roam scene staged at one moment of a mission, for looking at it (and for
/// screenshots): free roam runs as in play, and a <see cref="FreeRoamShowcase"/> walks the hero
/// through the steps before. Not part of the build list.
/// </summary>
public sealed class FreeRoamShowcaseScene(FreeRoamStage stage) : ISceneBuilder
{
    public string Name => stage + "Showcase";

    public void Build(Scene scene)
    {
        new FreeRoamScene().Build(scene);
        scene.CreateObject("Showcase").AddComponent<FreeRoamShowcase>().Stage = stage;
    }
}
