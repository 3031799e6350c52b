/*
 * Loses a level in each of two ways and compares the text in the dialog's body with the matching
 * LoseReason.
 */
using Vellix.Game.Hero;
using Vellix.Game.Levels;
using Vellix.Game.Tests.Support;
using Vellix.Kit.Characters;

namespace Vellix.Game.Tests.Levels;

/// <summary>The lose dialog says whether the clock ran out or the hero went down.</summary>
public sealed class LoseReasonTests
{
    [Theory]
    [InlineData(false, LoseReason.TimeRanOut)]
    [InlineData(true, LoseReason.WentDown)]
    public void LoseDialog_NamesWhatEndedTheLevel(bool heroFalls, string said)
    {
        // A 2 s clock runs out well inside the 10 s wait below. A 120 s clock cannot, so in that
        // case only the hero's lost health can bring up the dialog.
        using var game = LevelFixture.Open(2, heroFalls ? 120f : 2f, [TestLevels.FarRing]);
        game.Click("SkipIntroButton");
        if (heroFalls)
        {
            game.Object(HeroFactory.HeroName).GetComponent<CharacterHealth>()!.Health = 0f;
        }

        game.RunUntil(() => game.IsShown("LoseDialog"), 10f, "the lose dialog");
        var body = game.Object("LoseDialog").Node.Find("Edge")!.Find("Panel")!.Find("Body")!.Owner.GetComponent<Engine.UI.TextLabel>()!;
        Assert.Equal(said, body.Text);
    }
}
