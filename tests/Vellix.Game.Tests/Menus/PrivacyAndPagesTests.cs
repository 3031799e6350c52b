/*
 * Checks the privacy dialog and the on-screen note that stands in for a page the browser did not
 * open. Both tests click through GameFixture, whose Urls object records the requested pages and
 * can be told to fail. The first covers the working browser, where no note may appear; the second
 * covers the failing one for each button that opens a page.
 */
using Vellix.Engine.Input;
using Vellix.Game.Menus;
using Vellix.Game.Scenes;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Menus;

/// <summary>The privacy policy in the game, and a word on screen when no browser opens a page.</summary>
public sealed class PrivacyAndPagesTests
{
    [Fact]
    public void PrivacyPolicy_IsShownInTheGame_AsWellAsAskedOfTheBrowser_AndEscOrEnterCloseIt()
    {
        using var game = new GameFixture("Main");
        game.Frame();
        game.Click("PrivacyButton");
        Assert.True(game.IsShown("PrivacyDialog"));
        // Single throws unless exactly one label is named Body.
        Assert.Equal(MainMenuScene.PrivacyText, game.Object("PrivacyDialog").GetComponentsInChildren<Engine.UI.TextLabel>().Single(l => l.Name == "Body").Text);
        Assert.Single(game.Urls.Opened);
        Assert.False(game.IsShown("PageNote"));

        game.Tap(Key.Escape);
        Assert.False(game.IsShown("PrivacyDialog"));
        // One press of Escape closes only the dialog and must not also bring up the quit question.
        Assert.False(game.IsShown("QuitDialog"));
        game.Click("PrivacyButton");
        game.Tap(Key.Enter);
        Assert.False(game.IsShown("PrivacyDialog"));
        Assert.Equal("Main", game.SceneName);
    }

    [Theory]
    [InlineData("Main", "RateUsButton")]
    [InlineData("Main", "MoreGamesButton")]
    [InlineData("Main", "PrivacyButton")]
    [InlineData("LevelSelection", "RateUsButton")]
    public void APageNoBrowserOpens_IsSaidOnScreen_ForAFewSeconds(string scene, string button)
    {
        using var game = new GameFixture("Main");
        // Set before the scene under test is loaded, so the menu meets a failing browser from its
        // first frame.
        game.Urls.Fails = true;
        game.Frame();
        game.Load(scene);
        game.Frame();

        game.Click(button);

        Assert.True(game.IsShown("PageNote"));
        Assert.Equal(PageNotice.Text, game.Text("PageNoteText"));
        // By 4.2 s after the click the note must have gone without any input.
        game.AdvanceSeconds(4.2f);
        Assert.False(game.IsShown("PageNote"));
    }
}
