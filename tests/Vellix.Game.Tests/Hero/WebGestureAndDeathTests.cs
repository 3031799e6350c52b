/*
 * Covers the web gesture, its overlap with a swing, and the report of the hero's death to the
 * level. The gesture tests call ShootWeb directly, let time pass, and read the result from the
 * live line renderers and the animator's layer weights. The death tests drive health to zero, by a
 * trigger tagged Explosion or by hand, and follow the report through the scene scheduler's pending
 * calls to GameManager.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Game.Hero;
using Vellix.Game.Levels;
using Vellix.Kit.Controller;

namespace Vellix.Game.Tests.Hero;

/// <summary>The web gesture at a target, its overlap with a swing, and the hero's death report.</summary>
public sealed class WebGestureAndDeathTests
{
    /// <summary>
    /// Disabled and destroyed renderers are left out, so a count of one means one line that is
    /// still in use.
    /// </summary>
    private static LineRenderer[] Lines(HeroWorld w) => [.. w.Hero.GetComponents<LineRenderer>().Where(l => l.Enabled && !l.IsDestroyed)];

    private static Node Target(Scene scene, Vector3 at)
    {
        var target = scene.CreateObject("Thief");
        target.Node.Position = at;
        return target.Node;
    }

    [Fact]
    public void ShootWeb_TurnsTheHeroUprightTowardTheTarget_AndTheFixedLineGoesWithTheGestureAfterTwoSeconds()
    {
        using var w = new HeroWorld(new Vector3(0f, 0.05f, 0f));
        var target = Target(w.Scene, new Vector3(10f, 6f, 10f));
        // The hero starts pitched, rolled and facing away, so the upright pose and new heading
        // below can only come from ShootWeb.
        w.Hero.Node.EulerAngles = new Vector3(20f, 200f, 5f);
        w.Frames(2);

        w.Web.ShootWeb(target);
        var euler = w.Hero.Node.EulerAngles;
        Assert.Equal(0f, euler.X);
        Assert.Equal(0f, euler.Z);
        // The target is 10 along X and 10 along Z from the hero, which gives a yaw of 45 degrees;
        // its height must not tilt him.
        Assert.Equal(45f, MathUtil.YawOf(w.Hero.Node.Forward), 1);
        Assert.Equal(1f, w.Animator.GetLayerWeight(VellixManController.GestureLayer));

        var line = Assert.Single(Lines(w));
        Assert.Equal(0.05f, line.StartWidth);
        Assert.Equal(0.05f, line.EndWidth);
        Assert.Same(w.Web.webMat, line.Material);
        Assert.Equal(target.Position, line.GetPosition(1));
        var drawnFrom = line.GetPosition(0);
        Assert.Equal(w.Web.hookTargetObject!.Position, drawnFrom);

        // The hand moves; the line stays where it was drawn.
        w.Hero.Node.Position += new Vector3(0f, 0f, 3f);
        w.AdvanceSeconds(1f);
        Assert.Equal(drawnFrom, line.GetPosition(0));

        // With the second already passed this makes 2.05 s, just beyond the gesture's two.
        w.AdvanceSeconds(1.05f);
        Assert.Empty(Lines(w));
        Assert.Equal(0f, w.Animator.GetLayerWeight(VellixManController.GestureLayer));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GestureAndSwingTogether_EndWithNoLine_AndBothLayersAtRest(bool gestureFirst)
    {
        using var w = new HeroWorld(new Vector3(0f, 60f, 0f));
        var target = Target(w.Scene, new Vector3(5f, 60f, 20f));
        w.Frames(3);
        if (gestureFirst)
        {
            w.Web.ShootWeb(target);
            w.AdvanceSeconds(0.5f);
            w.StartSwing();

            // The hero has one web line: the one it hangs from.
            var line = Assert.Single(Lines(w));
            Assert.Equal(w.Web.WebAttachPoint, line.GetPosition(1));
        }
        else
        {
            w.StartSwing();
            w.AdvanceSeconds(0.5f);
            w.Web.ShootWeb(target);
            Assert.Single(Lines(w));
        }

        // Both ends pass: the swing's release and the gesture's end, in either order.
        w.AdvanceSeconds(2.5f);
        // With the gesture first, the swing lets go about 1.3 s into this wait and the gesture
        // ends at 1.5 s. With the swing first, those come at about 0.8 s and 2 s. The wait of 2.5
        // s outlasts both orders.
        Assert.False(w.Web.IsSwinging);
        Assert.Empty(Lines(w));
        Assert.DoesNotContain(w.Hero.GetComponents<HingeJoint>(), j => j.Enabled && !j.IsDestroyed);
        Assert.Equal(0f, w.Animator.GetLayerWeight(VellixManController.SwingLayer));
        Assert.Equal(0f, w.Animator.GetLayerWeight(VellixManController.GestureLayer));
    }

    [Fact]
    public void Explosion_KillsTheHero_AndTheLevelHearsOfItOnce()
    {
        SceneObject blast = null!;
        using var w = new HeroWorld(new Vector3(0f, 0.05f, 0f), extra: s =>
        {
            s.CreateObject("GameManager").AddComponent<GameManager>();
            // Created inactive so that the hero is alive for the check at half a second; the blast
            // begins only when the test activates it.
            blast = s.CreateObject("Blast", active: false);
            blast.Tag = "Explosion";
            blast.Node.Position = new Vector3(0f, 1f, 0f);
            blast.AddComponent<SphereCollider>().Radius = 2f;
            blast.GetComponent<SphereCollider>()!.IsTrigger = true;
        });
        var pc = w.Hero.GetComponent<ThirdPersonController>()!;
        var manager = GameManager.instance!;
        // A report shows up as a CallGameOver waiting in the scheduler, so counting these calls
        // sees it before the level acts on it.
        int Pending() => w.Scene.Scheduler.PendingCalls.Count(c => c.Target == manager && c.Method == nameof(GameManager.CallGameOver));

        w.AdvanceSeconds(0.5f);
        Assert.False(pc.IsDead);
        blast.SetActive(true);
        Assert.True(w.AdvanceUntil(() => pc.IsDead, 0.5f), "the explosion did not kill the hero");
        Assert.Equal(0f, pc.Health);

        // Dead for a long while, blasted again and again: one report, 4 s before the loss.
        var reports = 0;
        var before = 0;
        for (var i = 0; i < 12 * 60; i++)
        {
            // Toggles at frames 45, 135 and so on up to 675, eight in all. The blast is on when
            // the loop starts, so the first toggle turns it off and four of the eight bring it
            // back over the dead hero.
            if (i % 90 == 45)
            {
                blast.SetActive(!blast.ActiveSelf);
            }

            w.Frames();
            var now = Pending();
            // Only rises are added up. A call that runs leaves the queue and lowers the count,
            // which must not cancel the report already counted. Starting from zero also catches a
            // report queued before the loop.
            if (now > before)
            {
                reports += now - before;
            }

            before = now;
        }

        Assert.Equal(1, reports);
        Assert.True(manager.gameOver);
        Assert.False(w.Web.DeathUnreported);
    }

    [Fact]
    public void Death_WithoutALevelManager_IsNotReported_AndNothingFails()
    {
        using var w = new HeroWorld(new Vector3(0f, 0.05f, 0f));
        // Health is zeroed by hand in a world where the test adds no GameManager, so the death has
        // nobody to go to; the flag must still end up cleared.
        w.Hero.GetComponent<ThirdPersonController>()!.Health = 0f;
        w.AdvanceSeconds(1f);
        Assert.False(w.Web.DeathUnreported);
        Assert.Null(GameManager.instance);
    }
}
