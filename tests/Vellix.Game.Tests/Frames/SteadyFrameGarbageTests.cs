using Timer = Vellix.Game.Levels.Timer;
using Vellix.Engine.UI;
using Vellix.Game.Progress;
using Vellix.Game.Scenes;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Frames;

/// <summary>
/// Once a busy scene has settled, its frames make no garbage: the city's traffic and walkers, the
/// hero, the camera and a level's HUD. The one thing allowed to allocate is the countdown's text,
/// which is a new string once a second. Allocation counts are exact, unlike times, so this holds
/// on a loaded machine too.
/// </summary>
public class SteadyFrameGarbageTests
{
    private const int SettleFrames = 300;
    private const int MeasuredFrames = 250;

    [Theory]
    [InlineData(FreeRoamScene.SceneName, 0)]
    [InlineData(GamePlayScene.SceneName, 1)]
    public void SettledFrames_AllocateOnlyForANewCountdownText(string scene, int level)
    {
        using var game = new GameFixture(save: s => s.SetInt(ProgressKeys.CurrentLevel, level));
        game.Load(scene);
        game.Frame();
        if (scene == GamePlayScene.SceneName)
        {
            game.Ui.SkipIntro();
            game.Ui.HelpOK();
        }

        game.Frames(SettleFrames);
        var countdown = game.Scene.FindComponents<Timer>().SingleOrDefault()?.timerText;

        // The runtime itself now and then allocates once on a thread crossing a tiering point; a
        // real fault allocates in every round, so the quietest of a few rounds is the one judged.
        var offending = Round(game, countdown);
        for (var round = 1; round < 3 && offending.Count > 0; round++)
        {
            offending = Round(game, countdown);
        }

        Assert.True(offending.Count == 0, $"{scene}: frames that allocated with the countdown unchanged: {string.Join(", ", offending)}");
    }

    private static List<string> Round(GameFixture game, TextLabel? countdown)
    {
        var offending = new List<string>(MeasuredFrames);
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var text = countdown?.Text;
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Frame();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > 0 && text == countdown?.Text)
            {
                offending.Add($"frame {i}: {allocated} B");
            }
        }

        return offending;
    }
}
