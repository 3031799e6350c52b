/*
 * Tests the timeline of an Animate reveal, which takes the camera from the follow script, shows a
 * text and hands the camera back. Build supplies a mission world with an inactive target; a test
 * adds Animate to it, sets its options and then activates it, which starts the reveal. World time
 * is then stepped to chosen moments to check the follow script, the manager's Animating flag and
 * the pop-ups.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Game.Levels;

namespace Vellix.Game.Tests.FreeRoam;

/// <summary>The reveal: who holds the camera when, where the text shows, and how it ends.</summary>
public sealed class AnimateTests
{
    /// <summary>
    /// The target starts inactive so that a test can add and set up Animate before anything runs.
    /// It stands 25 m from the hero along Z, far enough for the distance checks to tell which of
    /// the two the camera is near.
    /// </summary>
    private static (MissionWorld World, SceneObject Target) Build()
    {
        SceneObject target = null!;
        var world = new MissionWorld((w, scene) =>
        {
            target = scene.CreateObject("Revealed", active: false);
            target.Node.Position = w.Hero.Node.Position + new Vector3(0f, 0f, 25f);
        });
        return (world, target);
    }

    /// <summary>
    /// Turning around the object shows the text at 1.5 s and ends at 5 s; otherwise the text comes
    /// at 3.5 s and the end at 4.5 s. Each moment is checked 0.05 s before and after, so the text
    /// in the first case must appear between 1.45 s and 1.55 s.
    /// </summary>
    [Theory]
    [InlineData(true, 1.5f, 5f)]
    [InlineData(false, 3.5f, 4.5f)]
    public void Reveal_HoldsTheCameraFor_ItsTimeline(bool rotateAround, float textAt, float handBackAt)
    {
        var (world, target) = Build();
        using var _ = world;
        var reveal = target.AddComponent<Animate>();
        reveal.Dailogue = "Look";
        reveal.CanRotateAround = rotateAround;
        var start = world.GameTime;
        var camera = world.Follow.Node;
        var before = Vector3.Distance(camera.Position, target.Node.Position);
        target.SetActive(true);

        world.AdvanceTo(start + 0.05f);
        Assert.False(world.Follow.Enabled);
        Assert.True(world.Manager.Animating);
        world.AdvanceTo(start + 1.2f);
        Assert.True(Vector3.Distance(camera.Position, target.Node.Position) < before / 2f, "the camera glides to the object");

        world.AdvanceTo(start + textAt - 0.05f);
        Assert.DoesNotContain("Look", world.PopUps);
        world.AdvanceTo(start + textAt + 0.05f);
        Assert.Contains("Look", world.PopUps);

        world.AdvanceTo(start + handBackAt - 0.05f);
        Assert.False(world.Follow.Enabled);
        world.AdvanceTo(start + handBackAt + 0.05f);
        Assert.True(world.Follow.Enabled);
        Assert.False(world.Manager.Animating);
        Assert.False(reveal.IsRevealing);
    }

    [Fact]
    public void Reveal_TurningToTheHero_EndsWithTheCameraNearTheHero()
    {
        var (world, target) = Build();
        using var _ = world;
        target.AddComponent<Animate>().CanRotateAround = false;
        target.SetActive(true);
        // At 3.4 s this timeline has not yet reached its hand-back at 4.5 s, so it is the reveal,
        // not the follow script, that brought the camera to the hero.
        world.AdvanceSeconds(3.4f);
        var camera = world.Follow.Node.Position;
        Assert.True(Vector3.Distance(camera, world.Hero.Node.Position) < Vector3.Distance(camera, target.Node.Position));
    }

    [Fact]
    public void RevealCutShort_ByItsObjectSwitchingOff_GivesTheCameraBack()
    {
        var (world, target) = Build();
        using var _ = world;
        target.AddComponent<Animate>().Dailogue = "Gone";
        target.SetActive(true);
        // One second in, both timelines still hold the camera, so only switching the object off
        // can explain its return.
        world.AdvanceSeconds(1f);
        target.SetActive(false);
        world.Frame();
        Assert.True(world.Follow.Enabled);
        Assert.False(world.Manager.Animating);
    }

    [Fact]
    public void ObjectActivatedDuringAnotherReveal_GetsNoReveal()
    {
        var (world, target) = Build();
        using var _ = world;
        target.AddComponent<Animate>();
        target.SetActive(true);
        world.AdvanceSeconds(0.5f);
        var other = world.Scene.CreateObject("Other", active: false);
        var second = other.AddComponent<Animate>();
        other.SetActive(true);
        world.Frame();
        Assert.False(second.IsRevealing);
        // This takes the clock past 5.5 s, beyond the end of the first reveal on either timeline.
        // A second reveal waiting behind it would still be holding the camera.
        world.AdvanceSeconds(5f);
        Assert.True(world.Follow.Enabled);
    }
}
