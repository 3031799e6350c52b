/*
 * Taps the X button twice, once on the ground to jump and once in the air to swing, then checks
 * the swing state, the web line and the animation layer. Some cases play another scene first, to
 * catch state carried over from it.
 */
using Vellix.Engine.Animation;
using Vellix.Game.Hero;
using Vellix.Game.Tests.Support;
using Vellix.Game.Views;
using Vellix.Kit.Controller;

namespace Vellix.Game.Tests.Scenes;

public sealed class HeroSwingInEveryWorldTests
{
    [Theory]
    [InlineData("FreeRoam", null)]
    [InlineData("Sandbox", null)]
    [InlineData("FreeRoam", "GamePlay")]
    [InlineData("FreeRoam", "Main")]
    public void Swing_InTheAir_HoldsTheSwingPoseAndDrawsTheWebLine(string sceneName, string? playedBefore)
    {
        using var game = new GameFixture();
        game.Runtime.Scenes.AddByNameOnly(new SandboxScene());
        if (playedBefore is not null)
        {
            // Reached through the menus: whatever an earlier scene set up must not leak in.
            game.Load(playedBefore);
            game.AdvanceSeconds(2f);
        }

        game.Load(sceneName);
        var hero = game.Object(HeroFactory.HeroName);
        var web = hero.GetComponent<VellixManController>()!;
        var pc = hero.GetComponent<ThirdPersonController>()!;
        var animator = hero.GetComponent<Animator>()!;
        // The first tap is a jump only from the ground, so the hero must have landed.
        game.RunUntil(() => pc.IsGrounded, 5f, "the hero on the ground");
        game.Frames(10);

        // Press and release take a frame each, so the next call is a new press and not a longer
        // hold.
        void Tap()
        {
            game.Runtime.Input.SetButton("X", true);
            game.Frame();
            game.Runtime.Input.SetButton("X", false);
            game.Frame();
        }

        Tap();
        game.Frames(10);
        Assert.False(pc.IsGrounded);
        Tap();
        Assert.True(web.IsSwinging);
        Assert.NotNull(web.WebLine);
        Assert.True(web.WebLine!.Enabled);
        Assert.Equal(1f, animator.GetLayerWeight(HeroAnimators.SwingLayer));
        // A second controller on the hero would also answer the button.
        Assert.Single(hero.GetComponents<VellixManController>());
    }
}
