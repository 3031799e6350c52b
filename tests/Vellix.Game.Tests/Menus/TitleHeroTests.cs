using Vellix.Engine.Rendering;
using Vellix.Engine.UI;
using Vellix.Game.Shop;
using Vellix.Game.Tests.Shop;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Menus;

/// <summary>The title screen and the main menu show the hero, in the suit he wears, standing on the skyline.</summary>
public sealed class TitleHeroTests
{
    [Theory]
    [InlineData("Splash", 0)]
    [InlineData("Main", 4)]
    [InlineData("Main", 12)]
    public void TitleScreens_ShowTheHeroInTheWornSuit_OnTopOfHisTower(string scene, int worn)
    {
        using var game = new GameFixture(save: s => s.SetInt("SkinVellixMan", worn));
        game.Load(scene);
        game.Frames(2);

        Assert.Same(ShopFixture.Suit(worn < HeroSuit.All.Count ? worn : 0), game.Worn());

        // His feet on screen are at the top middle of the tower drawn under them.
        var hero = game.Object(ShopFixture.Hero);
        var camera = Camera.Main(game.Scene)!;
        var feet = camera.WorldToScreenPoint(hero.Node.Position, GameFixture.Screen);
        var perch = hero.GetComponent<Game.Menus.MenuHeroPerch>()!.Perch!;
        var canvas = perch.GetComponentInParent<Canvas>()!;
        var rect = perch.GetRect(canvas.SizeFor(GameFixture.Screen));
        Assert.InRange(feet.X, rect.X + (rect.Width * 0.3f), rect.X + (rect.Width * 0.7f));
        Assert.InRange(feet.Y, rect.Y + rect.Height - 2f, rect.Y + rect.Height + 2f);
        Assert.True(feet.Z > 0f, "the hero stands in front of the camera");

        // He only stands there: the pointer stays free for the menu.
        Assert.False(game.Runtime.Input.WantsPointerCapture);
    }
}
