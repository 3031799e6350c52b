/*
 * Drives the menu scenes through GameFixture and checks what a click on a web-page button leaves
 * on screen: the privacy dialog, the page request recorded in game.Urls, and the PageNote shown
 * when that request fails. The layout test sets its own screen size and UI scale, so it presses
 * buttons with ClickAt at their real pixel position. ClickAt and the overlap check both rely on
 * ScreenRect, which turns a canvas rectangle into screen pixels.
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
        Assert.Equal(MainMenuScene.PrivacyText, game.Object("PrivacyDialog").GetComponentsInChildren<Engine.UI.TextLabel>().Single(l => l.Name == "Body").Text);
        Assert.Single(game.Urls.Opened);
        Assert.False(game.IsShown("PageNote"));

        // One Escape press must close only the dialog; if the same press also reached the menu
        // behind it, the quit dialog would open.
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
        // The note has to be gone 4.2 seconds after the click, so a longer display time fails here
        // and in the layout test below.
        game.AdvanceSeconds(4.2f);
        Assert.False(game.IsShown("PageNote"));
    }

    [Theory]
    [InlineData(1280f, 720f, 1f)]
    [InlineData(1280f, 720f, 0.75f)]
    [InlineData(1280f, 720f, 1.5f)]
    [InlineData(1920f, 1080f, 1.5f)]
    public void PageNote_OnTheMainMenu_CoversNoButtonAndNotThePrivacyDialog_AtAnyUiScale(float width, float height, float uiScale)
    {
        var screen = new System.Numerics.Vector2(width, height);
        using var game = new GameFixture("Main");
        game.Urls.Fails = true;
        game.Runtime.Ui.ScreenSize = screen;
        game.Runtime.Ui.Scale = uiScale;
        game.Frame();

        // Once over the menu alone, once with the privacy dialog that opens with it.
        foreach (var page in new[] { "RateUsButton", "PrivacyButton" })
        {
            ClickAt(game, screen, game.ShownButton(page));
            Assert.True(game.IsShown("PageNote"), page);
            var note = ScreenRect(screen, game.Scene.Objects.Single(o => o.Name == "PageNote"));
            Assert.True(note.Y >= 0f && note.Y + note.Height <= height, $"the note {note} is on screen");
            // The note is compared with each active button and with active objects named Edge,
            // which the failure message calls the privacy dialog.
            var others = game.Scene.FindComponents<Engine.UI.Button>().Where(b => b.SceneObject.ActiveInHierarchy).Select(b => (b.Name, b.SceneObject))
                .Concat(game.Scene.Objects.Where(o => o.Name == "Edge" && o.ActiveInHierarchy).Select(o => ("the privacy dialog", o)));
            foreach (var (name, other) in others)
            {
                var rect = ScreenRect(screen, other);
                // Two rectangles are apart when one ends before the other begins on either axis;
                // touching edges count as apart.
                var apart = note.X >= rect.X + rect.Width || rect.X >= note.X + note.Width || note.Y >= rect.Y + rect.Height || rect.Y >= note.Y + note.Height;
                Assert.True(apart, $"after {page}, the note {note} keeps clear of {name} {rect}");
            }

            // The first note must be gone before the second pass, or its IsShown check could pass
            // on the leftover note.
            game.AdvanceSeconds(4.2f);
            Assert.False(game.IsShown("PageNote"));
        }
    }

    /// <summary>
    /// Lays the element out in canvas units, then multiplies by the canvas scale: at scale 1.5, X
    /// 100 and width 40 become 150 and 60 pixels. The element needs a RectNode and a Canvas on
    /// itself or above it.
    /// </summary>
    private static Engine.UI.Rect ScreenRect(System.Numerics.Vector2 screen, Engine.Core.SceneObject element)
    {
        var canvas = element.GetComponentInParent<Engine.UI.Canvas>()!;
        var rect = element.GetComponent<Engine.UI.RectNode>()!.GetRect(canvas.SizeFor(screen));
        var scale = canvas.ScaleFor(screen);
        return new Engine.UI.Rect(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
    }

    /// <summary>
    /// Presses the middle of the button, so a rectangle at 100, 50 sized 40 by 20 is hit at 120,
    /// 60. The press is held through one frame and released for the next; without the frame
    /// between, the button would be up again before the game ran.
    /// </summary>
    private static void ClickAt(GameFixture game, System.Numerics.Vector2 screen, Engine.UI.Button button)
    {
        var rect = ScreenRect(screen, button.SceneObject);
        var input = game.Runtime.Input;
        input.SetPointerPosition(new System.Numerics.Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        input.SetPointerButton(0, true);
        game.Frame();
        input.SetPointerButton(0, false);
        game.Frame();
    }
}
