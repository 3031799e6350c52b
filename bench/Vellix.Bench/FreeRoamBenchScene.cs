using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Scenes;
using Vellix.Game.Scenes;

namespace Vellix.Bench;

/// <summary>
/// Free roam as it ships, with the hero carried up the middle avenue in swinging arcs by
/// <see cref="BenchSwing"/> and the follow camera behind, so every district's beam, the minimap
/// and the HUD are drawn the way a swinging player sees them.
/// </summary>
internal sealed class FreeRoamBenchScene : ISceneBuilder
{
    public const string SceneName = "FreeRoamBench";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        new FreeRoamScene().Build(scene);
        var hero = scene.Find("VellixMan")!;
        hero.GetComponent<Rigidbody>()!.IsKinematic = true;
        var swing = hero.AddComponent<BenchSwing>();
        swing.From = new Vector3(0f, 0f, -330f);
        swing.To = new Vector3(0f, 0f, 330f);
    }
}
