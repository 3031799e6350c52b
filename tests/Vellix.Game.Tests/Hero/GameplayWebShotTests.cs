/*
 * Loads each playable scene with the web-shot skill already saved, waits for its button, clicks it
 * and expects a live web shot within a second.
 */
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Hero;

public sealed class GameplayWebShotTests
{
    [Theory]
    [InlineData("GamePlay")]
    [InlineData("FreeRoam")]
    public void WebShootButton_OnceTheSkillIsLearned_FiresAWeb(string sceneName)
    {
        // The skill is saved before the scene loads, so the button can appear.
        using var game = new GameFixture(save: s => s.SetInt("CanWebShoots", 1));
        game.Load(sceneName);

        // Past a story level's intro, when the controls come on.
        game.RunUntil(() => game.Ui.WebShootButton!.SceneObject.ActiveInHierarchy, 12f, "the web-shot button");
        game.Click(game.Ui.WebShootButton!);
        game.RunUntil(() => game.Scene.Objects.Any(o => o.Name == "WebShot" && !o.IsDestroyed), 1f, "a web shot");
    }
}
