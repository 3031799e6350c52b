using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Game.Levels;
using Vellix.Kit.Fade;

namespace Vellix.Game.Tests.Levels;

public sealed class ObjectPickUpTests
{
    /// <summary>
    /// Centre of a 2 m trigger box, so it reaches from the ground to y = 2 and 1 m to each side in
    /// x and z.
    /// </summary>
    private static readonly Vector3 PropPlace = new(0f, 1f, 0f);

    /// <summary>
    /// What a test needs from one built world. Ground and Hand are null when Build was told to
    /// leave them out, and the test must dispose World.
    /// </summary>
    private sealed record Carry(ObjectiveWorld World, ObjectPickUp Prop, SceneObject? Ground, SceneObject? Hand)
    {
        public float Cover => ScreenFade.Instance!.Alpha;
    }

    /// <summary>One carry prop as the first objective, and a second objective after it, so its report shows.</summary>
    private static Carry Build(string tag, bool withGround = true, bool withHand = true, bool handShown = false)
    {
        // Assigned inside the lambda, which the ObjectiveWorld constructor runs to completion by
        // loading the scene at once, so prop is set before the Carry is made.
        ObjectPickUp prop = null!;
        SceneObject? ground = null, hand = null;
        var world = new ObjectiveWorld((scene, level) =>
        {
            ScreenFade.Create(scene);
            if (withGround)
            {
                ground = scene.CreateObject("Parcel", level);
            }

            if (withHand)
            {
                hand = scene.CreateObject("ParcelInHand", level);
                hand.SetActive(handShown);
            }

            var objective = ObjectiveWorld.TriggerBox(scene, "Carry", level, PropPlace, tag);
            prop = objective.AddComponent<ObjectPickUp>();
            prop.ObjectOnGround = ground;
            prop.ObjectInHand = hand;
            return [objective, scene.CreateObject("Next", level)];
        });
        // The world deactivates its objectives while building; this call activates the first one,
        // and the prop needs that before a touch can count.
        world.BeginObjectives();
        return new Carry(world, prop, ground, hand);
    }

    [Theory]
    [InlineData(ObjectPickUp.PickUpTag, false, true)]
    [InlineData(ObjectPickUp.DropPointTag, true, false)]
    public void Touch_SwapsBehindTheFadeAt2s_AndReportsAt3s(string tag, bool groundAfter, bool handAfter)
    {
        // A drop point starts with the object in the hand; a pick-up with it on the ground.
        var carry = Build(tag, handShown: tag == ObjectPickUp.DropPointTag);
        using var _ = carry.World;
        var world = carry.World;
        world.PutHero(PropPlace);
        // PutHero returns only after a physics step has seen the hero, so this time is within
        // about a frame of the touch. The checks below keep 0.05 s on either side of the 2 s and 3
        // s marks to allow for that.
        var touch = world.GameTime;

        world.AdvanceTo(touch + 1.1f);
        Assert.Equal(1f, carry.Cover);

        world.AdvanceTo(touch + 1.95f);
        Assert.True(carry.Ground!.ActiveSelf);
        // Still as Build left it: shown for a drop point, hidden for a pick-up.
        Assert.Equal(tag == ObjectPickUp.DropPointTag, carry.Hand!.ActiveSelf);

        world.AdvanceTo(touch + 2.05f);
        Assert.Equal(groundAfter, carry.Ground.ActiveSelf);
        Assert.Equal(handAfter, carry.Hand.ActiveSelf);
        Assert.True(carry.Cover > 0.9f, "the swap must happen while the screen is still covered");

        world.AdvanceTo(touch + 2.95f);
        // The swap alone must not advance the chain; the prop stays active until it reports.
        Assert.Equal(0, world.Advances);
        Assert.True(carry.Prop.SceneObject.ActiveSelf);

        world.AdvanceTo(touch + 3.05f);
        Assert.Equal(1, world.Advances);
        Assert.False(carry.Prop.SceneObject.ActiveSelf);
        Assert.Equal(0f, carry.Cover);
        Assert.Empty(world.Warnings);
    }

    [Fact]
    public void SecondTouch_DuringTheSequence_ChangesNothing()
    {
        var carry = Build(ObjectPickUp.PickUpTag);
        using var _ = carry.World;
        var world = carry.World;
        world.PutHero(PropPlace);
        var touch = world.GameTime;

        // Leaves the box, whose edge is at x = 1, so that coming back at 1.5 s is a new entry and
        // not a continued stay.
        world.PutHero(new Vector3(10f, 0f, 0f));
        world.AdvanceTo(touch + 1.5f);
        world.PutHero(PropPlace);

        // Still on the first touch's timeline: swapped at 2 s, reported once at 3 s.
        world.AdvanceTo(touch + 2.05f);
        Assert.False(carry.Ground!.ActiveSelf);
        world.AdvanceTo(touch + 3.05f);
        Assert.Equal(1, world.Advances);
        // A sequence started by the second touch would report at about 4.5 s; this runs to about 7
        // s, so a late extra report would be counted.
        world.AdvanceSeconds(4f);
        Assert.Equal(1, world.Advances);
        Assert.Equal(0f, carry.Cover);
    }

    [Fact]
    public void Touch_ByAnythingButTheHero_IsIgnored()
    {
        var carry = Build(ObjectPickUp.PickUpTag);
        using var _ = carry.World;
        // Only the tag changes. The same capsule still enters the same box, so the tag alone
        // decides the outcome.
        carry.World.Hero.Tag = "Enemy";
        carry.World.PutHero(PropPlace);

        carry.World.AdvanceSeconds(4f);

        Assert.Equal(0, carry.World.Advances);
        Assert.True(carry.Ground!.ActiveSelf);
        Assert.Equal(0f, carry.Cover);
    }

    /// <summary>
    /// The first three rows lack one object but keep a valid tag, so the objective still reports.
    /// The last has both objects but no usable tag, so it never advances and the warning has to say
    /// so.
    /// </summary>
    [Theory]
    [InlineData(ObjectPickUp.DropPointTag, true, false, "names no object in the hand", true)]
    [InlineData(ObjectPickUp.PickUpTag, false, true, "names no object on the ground", true)]
    [InlineData(ObjectPickUp.PickUpTag, true, false, "names no object in the hand", true)]
    [InlineData("Untagged", true, true, "neither \"pickUp\" nor \"dropPoint\"", false)]
    public void BrokenCarry_WarnsOnceNamingLevelAndObjective_AndSaysWhetherItCanComplete(
        string tag, bool withGround, bool withHand, string problem, bool completes)
    {
        var carry = Build(tag, withGround, withHand);
        using var _ = carry.World;
        carry.World.PutHero(PropPlace);
        // Runs past the 3 s report, so a carry that can complete has done so by now.
        carry.World.AdvanceSeconds(4f);

        var warning = Assert.Single(carry.World.Warnings);
        Assert.Contains("level 1, objective 1 'Carry'", warning.Text);
        Assert.Contains(problem, warning.Text);
        Assert.Equal(completes ? 1 : 0, carry.World.Advances);
        if (!completes)
        {
            Assert.Contains("cannot be completed", warning.Text);
        }
    }
}
