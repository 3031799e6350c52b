/*
 * Leaves a level by its buttons and then disturbs the loading wait, once with the back key and
 * once with the hero's death. Each test keeps the scene instance from before the wait, interferes
 * while the loading dialog is due, and then runs frames until another instance has taken its
 * place. Comparing instances matters because a restart loads a scene of the same name.
 */
using Vellix.Engine.Input;
using Vellix.Engine.Services;
using Vellix.Game.Hero;
using Vellix.Game.Tests.Support;
using Vellix.Kit.Characters;

namespace Vellix.Game.Tests.Levels;

/// <summary>The 2 s loading wait out of a level: nothing the player presses meanwhile can stall it.</summary>
public sealed class SceneChangeTests
{
    /// <summary>
    /// A null opener means there is no pause to leave from: the level is won first, and Next is
    /// pressed on the win dialog. The other rows open the pause dialog and leave from there.
    /// </summary>
    [Theory]
    [InlineData("PauseButton", "RestartButton", "GamePlay", InternetReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("PauseButton", "MenuButton", "Main", InternetReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("PauseButton", "RestartButton", "GamePlay", InternetReachability.NotReachable)]
    [InlineData(null, "NextButton", "GamePlay", InternetReachability.ReachableViaLocalAreaNetwork)]
    public void BackKeyDuringTheLoadingWait_DoesNothing_AndTheSceneStillChanges(string? opener, string leave, string next, InternetReachability reachability)
    {
        using var game = LevelFixture.Open(2, 100f, [TestLevels.FarRing], unlocked: 2, reachability: reachability);
        if (opener is null)
        {
            game.Click("SkipIntroButton");
            game.Manager.updateObjective();
            game.AdvanceSeconds(2.1f);
            Assert.True(game.IsShown("WinDialog"));
        }
        else
        {
            game.Click(opener);
        }

        game.Click(leave);
        var before = game.Scene;
        Assert.True(game.IsShown("LoadingDialog"));

        // Esc (the pad's Start) released twice within the wait: neither a pause nor a resume.
        game.Tap(Key.Escape);
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        Assert.False(game.IsShown("PauseDialog"));
        game.Frames(10);
        game.Tap(Key.Escape);
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);

        // The limit is half a second more than the wait, so a wait that was stalled or begun again
        // by the key presses fails here.
        game.RunUntil(() => game.Scene != before, 2.5f, "the scene change");
        Assert.Equal(next, game.SceneName);
        Assert.False(game.IsShown("LoadingDialog"));
        Assert.False(game.IsShown("PauseDialog"));
    }

    /// <summary>
    /// Both ways lead to a reload of level 2: through the pause dialog, or through a level skip
    /// followed by Replay.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HeroDownDuringTheLoadingWait_NeitherFreezesNorReportsALoss(bool skippedFirst)
    {
        // A thug's punch can land in the 2 s after Restart; the level skip leaves the result open.
        using var game = LevelFixture.Open(2, 100f, [TestLevels.FarRing], unlocked: 2);
        game.Click("SkipIntroButton");
        if (skippedFirst)
        {
            game.Click("SkipLevelButton");
            game.Click("ReplayButton");
        }
        else
        {
            game.Click("PauseButton");
            game.Click("RestartButton");
        }

        var before = game.Scene;
        // Twenty frames put the death inside the wait, well before the scene is replaced.
        game.Frames(20);
        game.Object(HeroFactory.HeroName).GetComponent<CharacterHealth>()!.Health = 0f;
        game.Frame();
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        Assert.False(game.IsShown("LoseDialog"));

        game.RunUntil(() => game.Scene != before, 2.5f, "the restarted level");
        // Counted after the reload, so a loss reported late in the wait would show up too.
        Assert.Equal(0, game.LogCount("Level2Lose"));
    }
}
