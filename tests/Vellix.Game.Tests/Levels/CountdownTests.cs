/*
 * Runs the level scene with a chosen time limit and reads the HUD label and the dialogs after an
 * exact number of frames. Since 1/64 has an exact binary form, repeated subtraction leaves no
 * rounding error at these values, and a test can land precisely on zero.
 */
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Levels;

/// <summary>The level countdown on the HUD of the real level scene, in frames of 1/64 s (exact in binary).</summary>
public sealed class CountdownTests
{
    private const float Dt = 1f / 64f;

    /// <summary>
    /// Fractions of a second are cut off: 90 s less one frame is 89.98 and shows 01:29. After 1920
    /// frames exactly 30 s are gone, giving 01:00, and one more frame gives 00:59. Minutes run past
    /// 59 instead of turning into hours.
    /// </summary>
    [Theory]
    [InlineData(247.5f, 1, "04:07")]
    [InlineData(90f, 1, "01:29")]
    [InlineData(90f, 1920, "01:00")]
    [InlineData(90f, 1921, "00:59")]
    [InlineData(750.5f, 1, "12:30")]
    [InlineData(7200.5f, 1, "120:00")]
    public void Label_ShowsMinutesAndSeconds(float levelTime, int frames, string expected)
    {
        using var game = Level(levelTime);
        game.Frames(frames, Dt);
        Assert.Equal(expected, game.Text("Countdown"));
        Assert.False(game.IsShown("LoseDialog"));
    }

    [Fact]
    public void ExactlyZero_Shows0000_AndLosesOnlyOnTheNextFrame()
    {
        using var game = Level(Dt);
        game.Frame(Dt);
        Assert.Equal("00:00", game.Text("Countdown"));
        Assert.False(game.IsShown("LoseDialog"));

        game.Frame(Dt);
        Assert.Equal("00:00", game.Text("Countdown"));
        Assert.True(game.IsShown("LoseDialog"));
        Assert.True(game.Manager.gameOver);
        game.Frames(100, Dt);
        Assert.Equal(1, game.LogCount("Level2Lose"));
    }

    [Fact]
    public void WonLevel_KeepsItsLastTime_AndNeverLoses()
    {
        using var game = Level(44f);
        game.Click("SkipIntroButton");
        game.Manager.updateObjective();
        var shown = game.Text("Countdown");
        // 60 s is more than the 44 s limit, so a clock still running would have lost the level.
        game.AdvanceSeconds(60f);
        Assert.Equal(shown, game.Text("Countdown"));
        Assert.True(game.IsShown("WinDialog"));
        Assert.False(game.IsShown("LoseDialog"));
        Assert.Equal(100, game.Key(ProgressKeys.Money));
    }

    private static GameFixture Level(float time)
    {
        var game = new GameFixture(levels: TestLevels.AllLike(time, TestLevels.FarRing), save: s => s.SetInt(ProgressKeys.CurrentLevel, 2));
        game.Load("GamePlay");
        return game;
    }
}
