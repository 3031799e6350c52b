/*
 * Plays the rescue mission from start to payout or failure, in a MissionWorld that each test
 * builds for itself. Build turns a MissionDefinition into a scene and returns the world with its
 * HelpInjured; a test then starts the run, moves the hero, presses the pick-up button and lets
 * frames pass before it reads the mission, the UI and the saved money. Order matters: a delivery
 * counts only after a pick-up, because the hospital is off until someone is carried. Tests share
 * only the constant positions, and each one disposes its world.
 */
using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Game.Content;
using Vellix.Game.FreeRoam;
using Vellix.Game.Levels;
using Vellix.Game.Progress;

namespace Vellix.Game.Tests.FreeRoam;

/// <summary>The rescue with its pick-up points and the hospital: countdown, carrying, deliveries and what a failure leaves behind.</summary>
public sealed class RescueTests
{
    private static readonly Vector3 Place = new(-20f, 0f, 0f);
    /// <summary>
    /// Build takes the first entries of this array, so asking for more than 3 civilians throws on
    /// the range. The points lie 20 or more units from each other.
    /// </summary>
    private static readonly Vector3[] Points = [new(-30f, 0f, 10f), new(-30f, 0f, -10f), new(-10f, 0f, -20f)];

    /// <summary>
    /// The caller owns the returned world and must dispose it. The search includes inactive
    /// objects, so the mission is found even when its object is switched off.
    /// </summary>
    private static (MissionWorld World, HelpInjured Rescue) Build(int civilians = 3, float time = 60f)
    {
        var content = new MissionDefinition(MissionKind.HelpInjured, "Test", "Carry them", 250, Place) { Time = time, Civilians = Points[..civilians] };
        var world = new MissionWorld((_, scene) => MissionWorld.Missions(scene, content));
        return (world, world.Scene.FindComponent<HelpInjured>(includeInactive: true)!);
    }

    /// <summary>
    /// The hero has to arrive before the press, because the button acts on the point entered last.
    /// Success is not checked here, so the same helper also serves the pick-up that is refused.
    /// </summary>
    private static void PickUpAt(MissionWorld world, CivilianPickUp point)
    {
        world.PutHero(point.Node.Position);
        world.Press(world.Ui.PickupButton);
    }

    /// <summary>
    /// Ends away from the hospital, so that a second call is a new entry and not a hero who was
    /// already standing inside.
    /// </summary>
    private static void Deliver(MissionWorld world)
    {
        world.PutHero(MissionWorld.HospitalAt);
        world.PutHero(MissionWorld.Away);
    }

    [Fact]
    public void TimerLabel_Reads060Then059Then00_AndTheRunFailsWhenTimeIsUp()
    {
        var (world, rescue) = Build(civilians: 1);
        using var _ = world;
        world.StartAt(rescue);
        var label = world.Ui.TimerTxt!;
        Assert.Equal("0:60", label.Text);
        Assert.True(world.Ui.TimerPanel!.ActiveSelf);
        // The label rounds to the nearest second: with 59.5 s or more left it still reads 0:60,
        // and the first frame below that turns it to 0:59.
        while (rescue.Timer >= 59.5f)
        {
            Assert.Equal("0:60", label.Text);
            world.Frame();
        }

        Assert.Equal("0:59", label.Text);

        // Stops at the first frame with half a second or less left. The label already rounds to
        // 0:0 there, with no padding zero, while the run is still on.
        while (rescue.Timer > 0.5f)
        {
            world.Frame();
        }

        Assert.Equal("0:0", label.Text);
        Assert.True(rescue.Playing);
        while (rescue.Playing)
        {
            world.Frame();
        }

        Assert.True(rescue.Timer <= 0f);
        Assert.Equal("0:0", label.Text);
        Assert.False(world.Ui.TimerPanel.ActiveSelf);
        Assert.Contains("Time Up You Have Failed", world.PopUps);
        Assert.Equal("Carry them Failed", world.Screens[^1]);
        // A failed run pays none of the 250 that Build sets as the reward.
        Assert.Equal(0, world.Runtime.Store.GetInt(ProgressKeys.Money));
    }

    [Fact]
    public void ThreeCivilians_CompleteAtTheThirdDelivery_AndTheHospitalIsOffBetweenPickUps()
    {
        var (world, rescue) = Build();
        using var _ = world;
        // The points are hidden until the run starts, and the start shows both each point and the
        // civilian at it.
        Assert.All(rescue.Civilians, c => Assert.False(c.SceneObject.ActiveSelf));
        world.StartAt(rescue);
        Assert.All(rescue.Civilians, c => Assert.True(c.SceneObject.ActiveSelf && c.ActiveCivilian!.ActiveSelf));

        for (var i = 0; i < 3; i++)
        {
            Assert.False(world.Hospital.SceneObject.ActiveSelf);
            PickUpAt(world, rescue.Civilians[i]);
            Assert.True(world.Hospital.SceneObject.ActiveSelf);
            Assert.True(rescue.Playing);
            Deliver(world);
            // The count is compared only while the run is on: 1 against 1, then 2 against 2. The
            // third delivery ends the run, so both sides become 0 here and the final count of 3 is
            // checked after the loop.
            Assert.Equal(i + 1 == 3 ? 0 : i + 1, rescue.Playing ? rescue.AllPicked : 0);
            Assert.Equal(0, world.Carry.Node.ChildCount);

            // Walking into the hospital again counts nothing: it is off until the next pick-up.
            Deliver(world);
        }

        Assert.False(rescue.Playing);
        // The count outlives the end of the run, so it can still be read here.
        Assert.Equal(3, rescue.AllPicked);
        Assert.Equal(250, world.Runtime.Store.GetInt(ProgressKeys.Money));
        Assert.True(world.Ui.gameWinDailog!.Owner.ActiveSelf);
        Assert.False(world.Ui.TimerPanel!.ActiveSelf);
    }

    [Fact]
    public void PickUp_CarriesACopyInTheCarriedPose_AndThePointGoesHalfASecondLater()
    {
        var (world, rescue) = Build(civilians: 1);
        using var _ = world;
        world.StartAt(rescue);
        var point = rescue.Civilians[0];
        // An odd scale on the source shows that the carried copy is reset to scale one and does
        // not inherit 1.4.
        point.ActiveCivilian!.Node.LocalScale = new Vector3(1.4f);
        PickUpAt(world, point);
        // Taken after the press, so the waits below measure from the pick-up itself.
        var start = world.GameTime;

        var carried = point.PickedCivlian!;
        Assert.Same(world.Carry.Node, carried.Node.Parent);
        Assert.Equal(Vector3.One, carried.Node.LocalScale);
        Assert.Equal(Vector3.Zero, carried.Node.LocalPosition);
        Assert.True(carried.GetComponent<Animator>()!.GetBool(CivilianPickUp.PickedBool));
        // The civilian at the point vanishes at once, while the point's own object stays on for
        // the delay checked below.
        Assert.False(point.ActiveCivilian.ActiveSelf);
        Assert.False(world.Ui.PickupButton!.SceneObject.ActiveSelf);

        // The two times sit 0.05 s either side of the half second, which leaves room for the
        // length of a frame.
        world.AdvanceTo(start + 0.45f);
        Assert.True(point.SceneObject.ActiveSelf, $"at {world.GameTime - start}");
        world.AdvanceTo(start + 0.55f);
        Assert.False(point.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SecondPickUp_ShowsTheAlertFor2s_AndKeepsTheFirstCivilian()
    {
        var (world, rescue) = Build(civilians: 2);
        using var _ = world;
        world.StartAt(rescue);
        PickUpAt(world, rescue.Civilians[0]);
        // Kept to prove that the refused pick-up leaves this very object in the hero's arms, not a
        // new copy of it.
        var first = rescue.Civilians[0].PickedCivlian;
        PickUpAt(world, rescue.Civilians[1]);
        var alert = world.Manager.AlertTxt!;
        var start = world.GameTime;

        Assert.True(alert.SceneObject.ActiveSelf);
        Assert.Equal("You can only pick one person at a time", alert.Text);
        Assert.Equal(1, world.Carry.Node.ChildCount);
        Assert.Same(first, world.Carry.Node.GetChild(0).Owner);
        Assert.False(world.Ui.PickupButton!.SceneObject.ActiveSelf);
        // Brackets the 2 s alert with 0.1 s to spare on each side.
        world.AdvanceTo(start + 1.9f);
        Assert.True(alert.SceneObject.ActiveSelf);
        world.AdvanceTo(start + 2.1f);
        Assert.False(alert.SceneObject.ActiveSelf);

        // Stepping out and back in offers the button again.
        world.PutHero(MissionWorld.Away);
        world.PutHero(rescue.Civilians[1].Node.Position);
        Assert.True(world.Ui.PickupButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PickUpButton_ActsOnThePointEnteredLast_AndLeavingHidesIt()
    {
        var (world, rescue) = Build(civilians: 2);
        using var _ = world;
        world.StartAt(rescue);
        // The hero goes straight from one point to the other, so the second entry has to take the
        // button over from the first.
        world.PutHero(rescue.Civilians[0].Node.Position);
        world.PutHero(rescue.Civilians[1].Node.Position);
        world.Press(world.Ui.PickupButton);
        Assert.NotNull(rescue.Civilians[1].PickedCivlian);
        Assert.Null(rescue.Civilians[0].PickedCivlian);

        // The button is offered even though someone is already carried; the refusal comes only
        // when it is pressed.
        world.PutHero(rescue.Civilians[0].Node.Position);
        Assert.True(world.Ui.PickupButton!.SceneObject.ActiveSelf);
        world.PutHero(MissionWorld.Away);
        Assert.False(world.Ui.PickupButton.SceneObject.ActiveSelf);
        // Leaving must also remove the listener, or a later press could still act on the point
        // left behind.
        Assert.Equal(0, world.Ui.PickupButton.OnClick.ListenerCount);
    }

    [Fact]
    public void FailedRun_LeavesNothingBehind_AndALaterDeliveryCountsNothing()
    {
        var (world, rescue) = Build(civilians: 2, time: 20f);
        using var _ = world;
        world.StartAt(rescue);
        PickUpAt(world, rescue.Civilians[0]);
        world.PutHero(MissionWorld.Away);
        // One second more than the 20 s limit, so the run fails with a civilian still in the
        // hero's arms.
        world.AdvanceSeconds(21f);
        Assert.False(rescue.Playing);

        Assert.Equal(0, world.Carry.Node.ChildCount);
        Assert.False(world.Hospital.SceneObject.ActiveSelf);
        Assert.All(rescue.Civilians, c => Assert.False(c.SceneObject.ActiveSelf));
        Deliver(world);
        Assert.Equal(0, rescue.AllPicked);

        // The next run starts clean once the mission is back.
        world.AdvanceSeconds(60f);
        world.StartAt(rescue);
        Assert.Equal(0, rescue.AllPicked);
        Assert.Equal(2, rescue.numOfCivilians);
        Assert.All(rescue.Civilians, c => Assert.True(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void RunStart_RevealsOneCivilian_EveryRun()
    {
        var (world, rescue) = Build();
        using var _ = world;
        // Animate marks the civilian chosen for the reveal; it is already in place before the run
        // starts.
        var revealed = rescue.Civilians.Where(c => c.GetComponent<Animate>() is not null).ToArray();
        Assert.Single(revealed);
        Assert.Equal("Help The Civilian", revealed[0].GetComponent<Animate>()!.Dailogue);
        world.StartAt(rescue);
        world.Frame();
        Assert.True(world.Manager.Animating);
    }

    [Fact]
    public void CiviliansSetInTheScene_AreUsedAsTheyAre_WithoutAReveal()
    {
        HelpInjured rescue = null!;
        using var world = new MissionWorld((w, scene) =>
        {
            // The callback runs while the world is being constructed, so rescue is set by the time
            // the assertions read it. Filling Civilians here, before the mission starts up, makes
            // it keep this point and build none.
            rescue = MissionWorld.Mission<HelpInjured>(scene, "Set", Place, "Set by hand");
            var point = scene.CreateObject("Point", rescue.Node);
            point.Node.Position = Points[0];
            rescue.Civilians = [point.AddComponent<CivilianPickUp>()];
        });
        // Unlike the points the mission builds, this one is not hidden before a run.
        Assert.True(rescue.Civilians[0].SceneObject.ActiveSelf);
        Assert.Null(rescue.Civilians[0].GetComponent<Animate>());
    }
}
