using Timer = Vellix.Game.Levels.Timer;
using Vellix.Engine.UI;
using Vellix.Game.FreeRoam;
using Vellix.Game.Levels;
using Vellix.Game.Progress;
using Vellix.Game.Scenes;
using Vellix.Game.Shop;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Frames;

/// <summary>
/// Once a busy scene has settled, its frames make no garbage: the city's traffic and walkers, the
/// hero, the camera, a level's HUD with its running countdown, a mission's countdown and an open
/// shop. The one thing allowed to allocate is the mission countdown's text, a new string once a
/// second; a level's clock has its faces made when it starts. Allocation counts are exact, unlike
/// times, so this holds on a loaded machine too.
/// </summary>
public class SteadyFrameGarbageTests
{
    private const int SettleFrames = 300;
    private const int MeasuredFrames = 250;

    public enum Busy
    {
        /// <summary>Free roam: traffic, walkers, the hero standing on a street.</summary>
        Streets,

        /// <summary>Story level 1 under way: its rings, the countdown and the objective tally.</summary>
        LevelHud,

        /// <summary>Free roam with the rescue's countdown running on the timer panel.</summary>
        RescueCountdown,

        /// <summary>Free roam with the skin shop open over it.</summary>
        SkinShop,
    }

    [Theory]
    [InlineData(Busy.Streets)]
    [InlineData(Busy.LevelHud)]
    [InlineData(Busy.RescueCountdown)]
    [InlineData(Busy.SkinShop)]
    public void SettledFrames_AllocateOnlyForANewCountdownText(Busy busy)
    {
        using var game = new GameFixture(save: s => s.SetInt(ProgressKeys.CurrentLevel, 1));
        var countdown = Open(game, busy);
        game.Frames(SettleFrames);

        // The runtime itself now and then allocates once on a thread crossing a tiering point; a
        // real fault allocates in every round, so the quietest of a few rounds is the one judged.
        var offending = Round(game, countdown);
        for (var round = 1; round < 3 && offending.Count > 0; round++)
        {
            offending = Round(game, countdown);
        }

        Assert.True(offending.Count == 0, $"{busy}: frames that allocated with the countdown unchanged: {string.Join(", ", offending)}");
    }

    /// <summary>Opens the scene and sets it going; returns the label of the countdown that runs in it, if one does.</summary>
    private static TextLabel? Open(GameFixture game, Busy busy)
    {
        game.Load(busy == Busy.LevelHud ? GamePlayScene.SceneName : FreeRoamScene.SceneName);
        game.Frame();
        switch (busy)
        {
            case Busy.LevelHud:
                game.Ui.SkipIntro();
                game.Ui.HelpOK();
                Assert.False(game.Scene.FindComponents<Timer>().Single().stop, "the level's countdown does not run");
                return null;
            case Busy.RescueCountdown:
                var rescue = game.Scene.FindComponents<HelpInjured>().First();
                rescue.TimeCount = 600f;
                rescue.MissionStart();
                return UIManager1.Instance!.TimerTxt;
            case Busy.SkinShop:
                game.Scene.FindComponents<SkinShop>().Single().Open();
                return null;
            default:
                return null;
        }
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
