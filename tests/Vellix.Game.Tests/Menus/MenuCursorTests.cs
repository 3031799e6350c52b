using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Menus;

public sealed class MenuCursorTests
{
    /// <summary>A menu that asked for mouse look would have the host lock the cursor in the screen's middle, on Play.</summary>
    [Theory]
    [InlineData("Main")]
    [InlineData("LevelSelection")]
    public void Menus_LeaveTheCursorFree(string scene)
    {
        using var game = new GameFixture(scene);
        game.Frames(5);

        Assert.False(game.Runtime.Input.WantsPointerCapture);
    }
}
