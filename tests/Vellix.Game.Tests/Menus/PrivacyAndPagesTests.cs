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
        Assert.Equal(MainMenuScene.PrivacyText, game.Object("PrivacyDialog").GetComponentsInChildren<Engine.UI.TextLabel>().Single(l => l.Name == "Body").Text);
        Assert.Single(game.Urls.Opened);
        Assert.False(game.IsShown("PageNote"));

        game.Tap(Key.Escape);
        Assert.False(game.IsShown("PrivacyDialog"));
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
        game.Urls.Fails = true;
        game.Frame();
        game.Load(scene);
        game.Frame();

        game.Click(button);

        Assert.True(game.IsShown("PageNote"));
        Assert.Equal(PageNotice.Text, game.Text("PageNoteText"));
        game.AdvanceSeconds(4.2f);
        Assert.False(game.IsShown("PageNote"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.25f)]
    [InlineData(1.5f)]
    [InlineData(0.75f)]
    public void PageNote_UnderThePrivacyDialog_CoversNeitherItNorTheSoundButtons_AtAnyUiScale(float uiScale)
    {
        using var game = new GameFixture("Main");
        game.Urls.Fails = true;
        game.Runtime.Ui.Scale = uiScale;
        game.Frame();
        game.Click("PrivacyButton");
        Assert.True(game.IsShown("PrivacyDialog"));
        Assert.True(game.IsShown("PageNote"));

        var note = ScreenRect(game, "PageNote");
        Assert.True(note.Y >= 0f && note.Y + note.Height <= GameFixture.Screen.Y, $"the note {note} is on screen");
        foreach (var other in new[] { "Edge", "SoundOnButton", "SoundOffButton" })
        {
            var rect = ScreenRect(game, other);
            var apart = note.X >= rect.X + rect.Width || rect.X >= note.X + note.Width || note.Y >= rect.Y + rect.Height || rect.Y >= note.Y + note.Height;
            Assert.True(apart, $"the note {note} keeps clear of {other} {rect}");
        }
    }

    // Screen pixels of the first shown object of that name (the privacy dialog's edge is the first "Edge" shown).
    private static Engine.UI.Rect ScreenRect(GameFixture game, string name)
    {
        var element = game.Scene.Objects.First(o => o.Name == name && o.ActiveInHierarchy);
        var canvas = element.GetComponentInParent<Engine.UI.Canvas>()!;
        var rect = element.GetComponent<Engine.UI.RectNode>()!.GetRect(canvas.SizeFor(GameFixture.Screen));
        var scale = canvas.ScaleFor(GameFixture.Screen);
        return new Engine.UI.Rect(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
    }
}
