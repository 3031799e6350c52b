using Vellix.Engine.Core;
using Vellix.Game.Views;

namespace Vellix.Game.Scenes;

/// <summary>
/// The game's scenes, in build order, as the host registers them. Scenes that only tools and
/// automated checks open (the sandbox, for one) are registered by name only.
/// </summary>
public static class GameScenes
{
    /// <summary>The scene a player meets first; the host opens it unless told otherwise.</summary>
    public static string? FirstScene { get; private set; }

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scenes = runtime.Scenes;
        scenes.AddToBuildList(new SplashScene());
        scenes.AddToBuildList(new MainMenuScene());
        scenes.AddToBuildList(new LevelSelectionScene());
        scenes.AddToBuildList(new GamePlayScene());
        scenes.AddToBuildList(new FreeRoamScene());
        FirstScene = SplashScene.SceneName;
        scenes.AddByNameOnly(new NativeAdScene());
        scenes.AddByNameOnly(new SandboxScene());
        scenes.AddByNameOnly(new CityPreviewScene());
        foreach (var stage in Enum.GetValues<ObjectiveStage>())
        {
            scenes.AddByNameOnly(new ObjectiveShowcaseScene(stage));
        }

        foreach (var stage in Enum.GetValues<FeelStage>())
        {
            scenes.AddByNameOnly(new FeelShowcaseScene(stage));
        }

        foreach (var stage in Enum.GetValues<FreeRoamStage>())
        {
            scenes.AddByNameOnly(new FreeRoamShowcaseScene(stage));
        }
    }
}
