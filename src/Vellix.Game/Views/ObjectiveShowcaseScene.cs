using Vellix.Engine.Core;
using Vellix.Engine.Scenes;
using Vellix.Game.Content;
using Vellix.Game.Scenes;

namespace Vellix.Game.Views;

/// <summary>
/// The level scene staged at one moment of a carry, a throw or a chase, for looking at it (and
/// for screenshots): the level runs as in play, and an <see cref="ObjectiveShowcase"/> skips the
/// intro and the objectives before, then puts the hero where the moment happens. Not part of the
/// build list; it reads "CurrentLevel" but never writes it.
/// </summary>
public sealed class ObjectiveShowcaseScene(ObjectiveStage stage) : ISceneBuilder
{
    public string Name => stage + "Showcase";

    public void Build(Scene scene)
    {
        var level = LevelOf(stage);

        // Every level slot holds the staged level, so whatever the save says, it is the one that runs.
        new GamePlayScene(log => [.. Enumerable.Repeat(LevelCatalog.Load(log)[level - 1], LevelCatalog.AuthoredLevels)]).Build(scene);
        scene.CreateObject("Showcase").AddComponent<ObjectiveShowcase>().Stage = stage;
    }

    /// <summary>The level whose objective the stage shows.</summary>
    public static int LevelOf(ObjectiveStage stage) => stage switch
    {
        ObjectiveStage.Carry => 1,
        ObjectiveStage.ThiefCatch => 2,
        ObjectiveStage.Throw => 3,
        _ => 4,
    };
}
