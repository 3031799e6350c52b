/*
 * Compares the colours, button states and padlocks of the menus with the settings and progress
 * they stand for. Each test opens a scene through GameFixture, with a prepared number of unlocked
 * levels where locks matter, and reads the components of named objects. Where the state can
 * change, the test clicks and reads again.
 */
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;
using Vellix.Game.Menus;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Menus;

/// <summary>What the menus show matches the state behind them: the sound setting, the page, the locks.</summary>
public sealed class MenuLooksTests
{
    [Fact]
    public void SoundButtons_LightTheActiveSetting_WhereverItWasChanged()
    {
        using var game = new GameFixture("Main");
        game.Frame();
        var look = game.Scene.FindComponent<SoundButtonsLook>()!;
        // Looks the object up by name on each call, so after a reload it reads the new scene's
        // button and not the old one.
        Color Face(string name) => game.Object(name).GetComponent<Image>()!.Color;
        Assert.True(look.ShowsSoundOn);
        Assert.Equal(look.ActiveColor, Face("SoundOnButton"));
        Assert.Equal(look.IdleColor, Face("SoundOffButton"));

        game.Click("SoundOffButton");
        Assert.False(look.ShowsSoundOn);
        Assert.Equal(look.IdleColor, Face("SoundOnButton"));
        Assert.Equal(look.ActiveColor, Face("SoundOffButton"));

        // The setting outlives the scene: a fresh menu shows it as it is.
        game.Load("LevelSelection");
        game.Frame();
        game.Load("Main");
        game.Frame();
        // The look component comes from the first main menu; only its two colour values are still
        // used here, while the faces belong to the fresh scene.
        Assert.Equal(look.ActiveColor, Face("SoundOffButton"));
        Assert.Equal(look.IdleColor, Face("SoundOnButton"));
    }

    [Fact]
    public void PageArrows_LookDisabled_WhereThereIsNoPageToGoTo()
    {
        using var game = new GameFixture("LevelSelection");
        game.Frame();
        Button Arrow(string name) => game.Object(name).GetComponent<Button>()!;
        // One pair for each page, left arrow first: only right works on the first page, both on
        // the second, only left on the third.
        var expected = new[] { (false, true), (true, true), (true, false) };
        for (var page = 0; page < expected.Length; page++)
        {
            Assert.Equal(expected[page], (Arrow("LeftArrow").Interactable, Arrow("RightArrow").Interactable));
            // No click after the last page, where the right arrow is disabled.
            if (page < expected.Length - 1)
            {
                game.Click("RightArrow");
            }
        }
    }

    [Fact]
    public void LevelTiles_Locked_AreOpaqueAndDarkerWithAPadlock_Open_HaveNone()
    {
        // With two levels unlocked, Level2 is the last open tile and Level3 the first locked one.
        using var game = new GameFixture("LevelSelection", save: s => s.SetInt(ProgressKeys.UnlockLevels, 2));
        game.Frame();
        var open = game.Object("Level2");
        var locked = game.Object("Level3");
        var openFace = open.GetComponent<Image>()!.Color;
        var lockedFace = locked.GetComponent<Image>()!.Color;
        Assert.Equal(1f, lockedFace.A);
        // The sum of the three channels serves as a simple measure of brightness.
        Assert.True(lockedFace.R + lockedFace.G + lockedFace.B < openFace.R + openFace.G + openFace.B, "a locked tile is not darker");
        // A white tint leaves the face colour unchanged, so the darkness measured above is what is
        // seen.
        Assert.Equal(Color.White, locked.GetComponent<Button>()!.CurrentTint);
        Assert.True(locked.Node.Find("Locked")!.Find("Padlock")!.Owner.ActiveInHierarchy);
        // The padlock sits under this node, so turning the node off hides it as well.
        Assert.False(open.Node.Find("Locked")!.Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// Five unlocked levels is the first value without a padlock, the same threshold at which the
    /// mode opens.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    public void FreeRoamEntry_CarriesAPadlock_OnlyWhileLocked(int unlocked, bool locked)
    {
        using var game = new GameFixture("LevelSelection", save: s => s.SetInt(ProgressKeys.UnlockLevels, unlocked));
        game.Frame();
        var entry = game.Object("FreeRoamButton");
        Assert.Equal(locked, entry.Node.Find("Padlock")!.Owner.ActiveInHierarchy);
        Assert.Equal(locked, game.IsShown("FreeRoamLocked"));
    }
}
