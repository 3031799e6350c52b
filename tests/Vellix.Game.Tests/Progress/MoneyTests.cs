/*
 * Moves money in and out through MissionManager and compares the stored balance with the labels,
 * then checks which manager holds the static Instance within a scene and after a change of scene.
 * The last test wins a level, disposes the runtime and opens a copy of its progress file in a new
 * FileProgressStore, as a later launch would.
 */
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Storage;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Levels;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Progress;

/// <summary>The money operation and its labels, the manager's slot, and progress kept on disk between launches.</summary>
public sealed class MoneyTests
{
    [Fact]
    public void Money_UpdatesBothBalances_AndOnlyPaymentsInShowOnTheRewardLabels()
    {
        using var game = LevelFixture.Open(2, 100f, [TestLevels.FarRing]);
        var manager = MissionManager.Instance!;
        var ui = game.Ui;
        Assert.Equal("$0", ui.Moneytxt!.Text);

        manager.Money(100);
        Assert.Equal("$100", ui.Moneytxt.Text);
        Assert.All(ui.RewardMoneytxt, l => Assert.Equal("$100", l!.Text));

        manager.Money(0);
        // The balance may go below zero: 100 + 0 - 250 = -150, with the minus after the dollar
        // sign. The reward labels keep the last positive amount, so neither the zero nor the
        // payment out changes their $100.
        manager.Money(-250);
        Assert.Equal(-150, game.Key(ProgressKeys.Money));
        Assert.Equal("$-150", ui.Moneytxt.Text);
        Assert.All(ui.RewardMoneytxt, l => Assert.Equal("$100", l!.Text));
    }

    [Fact]
    public void SecondManager_KeepsTheFirstInTheSlot_AndTheLogNamesIt()
    {
        using var game = LevelFixture.Open(2, 100f, [TestLevels.FarRing]);
        var first = MissionManager.Instance;
        game.Scene.CreateObject("SpareManager").AddComponent<MissionManager>();
        Assert.Same(first, MissionManager.Instance);
        Assert.True(game.Log.Contains("Multiple Instances of SpareManager"));

        // The next scene's manager takes the slot over.
        game.Load("FreeRoam");
        Assert.NotSame(first, MissionManager.Instance);
    }

    [Fact]
    public void WonLevel_IsStillWonAfterTheGameIsClosedAndStartedAgain()
    {
        using var game = LevelFixture.Open(1, 100f, [TestLevels.FarRing], unlocked: 1);
        game.Click("SkipIntroButton");
        // Completes the level's only objective by a direct call, without moving the hero to the
        // ring; the seconds after it let the win be paid and saved.
        game.Manager.updateObjective();
        game.AdvanceSeconds(2.1f);
        game.Runtime.Dispose();

        // The running copy still holds its folder; a second launch reads the same file elsewhere.
        using var copy = new TempFolder();
        File.Copy(Path.Combine(game.DataFolder, FileProgressStore.FileName), Path.Combine(copy.Path, FileProgressStore.FileName));
        using var store = FileProgressStore.Open(copy.Path, new Log());
        Assert.Equal(100, store.GetInt(ProgressKeys.Money));
        // Winning level 1 opens level 2, while the current level stays at 1.
        Assert.Equal(2, store.GetInt(ProgressKeys.UnlockLevels));
        Assert.Equal(1, store.GetInt(ProgressKeys.CurrentLevel));
    }
}
