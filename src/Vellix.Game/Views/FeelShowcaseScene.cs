using Vellix.Engine.Core;
using Vellix.Engine.Scenes;
using Vellix.Game.Content.City;

namespace Vellix.Game.Views;

/// <summary>
/// The sandbox's city without thugs, staged at one moment of how the hero moves, for looking at
/// it and for screenshots. Not part of the build list.
/// </summary>
public sealed class FeelShowcaseScene(FeelStage stage) : ISceneBuilder
{
    public string Name => stage + "Showcase";

    public void Build(Scene scene)
    {
        new SandboxScene { ThugCount = 0, StartOnAvenue = true }.Build(scene);
        var show = scene.CreateObject("FeelShowcase").AddComponent<FeelShowcase>();
        show.Stage = stage;
        show.Layout = CityGenerator.Generate(CitySettings.Full, CityGenerator.GameSeed);
    }
}
