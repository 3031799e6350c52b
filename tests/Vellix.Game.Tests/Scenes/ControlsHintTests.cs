/*
 * Checks the on-screen help text: the controls panel, how long it stays up at the start of a
 * level, and whether level instructions fit where they are drawn. Scene tests load by name through
 * GameFixture, while level tests open a level through LevelFixture and click past its intro. The
 * fit test renders nothing: it estimates line breaks with WrappedLines and compares the resulting
 * height with the label's size.
 */
using Vellix.Engine.UI;
using Vellix.Game.Controls;
using Vellix.Game.Hud;
using Vellix.Game.Tests.Levels;
using Vellix.Game.Tests.Support;
using Vellix.Game.Views;

namespace Vellix.Game.Tests.Scenes;

public sealed class ControlsHintTests
{
    [Theory]
    [InlineData("FreeRoam", 0, false, true)]
    [InlineData("FreeRoam", 1, true, true)]
    [InlineData("Sandbox", 0, true, false)]
    public void ControlsHint_SitsOnAPanel_AndNamesTheWebShotOnlyWhenTheHeroHasIt_AndTheShopWhereThereIsOne(string sceneName, int canWebShoots, bool webShot, bool shop)
    {
        using var game = new GameFixture(save: s => s.SetInt("CanWebShoots", canWebShoots));
        // The sandbox has to be registered before Load can find it by name. Its row expects the
        // web shot although the saved CanWebShoots is 0, so there the save does not decide.
        game.Runtime.Scenes.AddByNameOnly(new SandboxScene());
        game.Load(sceneName);
        game.Frame();

        var panel = game.Object("ControlsPanel");
        Assert.True(panel.ActiveInHierarchy);
        Assert.True(panel.GetComponent<Image>()!.Color.A > 0.5f, "the hint has no backing");
        var hint = panel.Node.Find("Hint")!.Owner.GetComponent<TextLabel>()!.Text;
        Assert.Equal(ScreenKit.ControlsText(ControlBindings.For(game.Runtime), webShot, shop), hint);
        // The comparison above takes its expected text from ScreenKit itself, so a control dropped
        // there would go unnoticed; these literal parts catch it.
        foreach (var part in new[] { "WASD move", "Mouse look", "Shift run", "Space jump", "Mouse Left punch", "E pick up", "Esc pause" })
        {
            Assert.Contains(part, hint);
        }

        Assert.Equal(webShot, hint.Contains("web shot"));
        Assert.Equal(shop, hint.Contains("B skin shop"));
    }

    [Theory]
    [InlineData(1, 10f)]
    [InlineData(2, 0f)]
    public void LevelControlsLine_ShowsForThreeSeconds_AfterTheIntro_AndOnLevelOneOnlyOnceItsHelpIsClosed(int level, float helpReadSeconds)
    {
        using var game = LevelFixture.Open(level, 120f, [TestLevels.FarRing], unlocked: level);
        game.Click("SkipIntroButton");
        Assert.Equal(level == 1, game.IsShown("HelpDialog"));
        if (level == 1)
        {
            // Behind the help it would only be dimmed, then gone before the help is read.
            Assert.False(game.IsShown("ControlsPanel"));
            game.AdvanceSeconds(helpReadSeconds);
            Assert.False(game.IsShown("ControlsPanel"));
            game.Click("OkButton");
        }

        // The checks bracket three seconds: the panel is still up after two frames and 2.8
        // seconds, and gone 0.4 seconds later. On level 1 the count starts only when OkButton
        // closes the help, even after ten seconds of reading.
        game.Frames(2);
        Assert.True(game.IsShown("ControlsPanel"));
        game.AdvanceSeconds(2.8f);
        Assert.True(game.IsShown("ControlsPanel"));
        game.AdvanceSeconds(0.4f);
        Assert.False(game.IsShown("ControlsPanel"));
    }

    [Fact]
    public void IntroInstruction_OfEveryLevel_FitsItsPanel()
    {
        using var game = LevelFixture.Open(2, 120f, [TestLevels.FarRing]);
        var label = game.Manager.levelInstruction!;
        var size = label.GetComponent<RectNode>()!.Size;

        // Wrapped at word breaks; a bold glyph averages well under 0.6 of the font size.
        var perLine = (int)(size.X / (label.FontSize * 0.6f));
        foreach (var level in Vellix.Game.Content.LevelCatalog.Load(new Engine.Diagnostics.Log()))
        {
            var lines = WrappedLines(level!.Instruction, perLine);
            Assert.True(lines * label.FontSize * 1.15f <= size.Y, $"level {level.Number}'s instruction takes {lines} lines, more than its {size.Y}-pixel panel holds");
        }
    }

    /// <summary>
    /// Fills lines greedily, counting one space between words. With perLine 5, "go to the ring"
    /// gives "go to" (5), then "the" (5 + 1 + 3 is too long), then "ring": 3 lines. Empty text
    /// counts as one line, and a word longer than perLine is not split but takes a single line.
    /// </summary>
    private static int WrappedLines(string text, int perLine)
    {
        var lines = 1;
        var length = 0;
        foreach (var word in text.Split(' '))
        {
            if (length > 0 && length + 1 + word.Length > perLine)
            {
                lines++;
                length = word.Length;
            }
            else
            {
                length += (length > 0 ? 1 : 0) + word.Length;
            }
        }

        return lines;
    }

    [Fact]
    public void LevelGoal_ShowsSmallUnderTheCountdown_OnceTheIntroIsOver()
    {
        using var game = LevelFixture.Open(2, 120f, [TestLevels.FarRing]);
        game.Frame();
        var goal = game.Scene.Objects.First(o => o.Name == "GoalPanel");
        Assert.False(goal.ActiveInHierarchy);

        game.Click("SkipIntroButton");
        game.Frames(2);
        Assert.True(goal.ActiveInHierarchy);
        var instruction = game.Manager.levelInstruction!.Text;
        // Without this, the comparison below would also pass if both texts were empty.
        Assert.NotEmpty(instruction);
        Assert.Equal(instruction, game.Text("GoalText"));
    }
}
