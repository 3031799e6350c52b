/*
 * Plays whole chains in the "GamePlay" scene, built from ObjectiveDefinition values instead of
 * hand-made props. The small factories describe the objectives, Level opens saved level 2 with
 * them and skips the intro, and Touch moves the hero onto a target. The tests then follow
 * currentObjective from one index to the next, so each step depends on the one before having
 * reported.
 */
using System.Numerics;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Game.Content;
using Vellix.Game.Levels;
using Vellix.Game.Progress;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Levels;

/// <summary>The level scene built from level definitions, with carry, throw and chase objectives in its chain.</summary>
public sealed class ObjectiveLevelTests
{
    private static readonly Vector3 PickUpAt = new(0f, 0f, -5f);
    private static readonly Vector3 DropAt = new(0f, 0f, 10f);
    private static readonly Vector3 ThrowAt = new(-25f, 0f, 0f);
    private static readonly Vector3 ThiefStart = new(59f, 0f, 0f);

    /// <summary>
    /// The item name ties a pick-up to a later drop point: with equal names both objectives share
    /// one object in the hero's hand.
    /// </summary>
    private static ObjectiveDefinition PickUp(Vector3 at, string item) => new(ObjectiveKind.PickUp, [at]) { Item = item };

    private static ObjectiveDefinition Drop(Vector3 at, string item) => new(ObjectiveKind.DropPoint, [at]) { Item = item };

    /// <summary>
    /// The runner begins at start and heads for the loop points, so start is not itself part of the
    /// loop.
    /// </summary>
    private static ObjectiveDefinition Chase(ChaseRunner runner, Vector3 start, float speed, params Vector3[] loop) =>
        new(ObjectiveKind.Chase, loop) { Runner = runner, Start = start, Speed = speed };

    /// <summary>
    /// The 300 s clock outlasts the whole chain, so no test here loses on time. The saved level 2
    /// is the number that warnings must name.
    /// </summary>
    private static GameFixture Level(params ObjectiveDefinition[] objectives)
    {
        var game = new GameFixture(levels: TestLevels.AllLike(300f, objectives), save: s => s.SetInt(ProgressKeys.CurrentLevel, 2));
        game.Load("GamePlay");
        game.Frame();
        game.Click("SkipIntroButton");
        return game;
    }

    /// <summary>
    /// Sets the position directly instead of walking, then runs two frames so that the trigger can
    /// notice the hero.
    /// </summary>
    private static void Touch(GameFixture game, Vector3 feet)
    {
        game.Object("VellixMan").Node.Position = feet;
        game.Frames(2);
    }

    [Fact]
    public void Chain_OfCarryThrowAndBothChases_PlaysToAWin()
    {
        using var game = Level(
            PickUp(PickUpAt, "Briefcase"),
            Drop(DropAt, "Briefcase"),
            new ObjectiveDefinition(ObjectiveKind.Throw, [ThrowAt]),
            Chase(ChaseRunner.Thief, ThiefStart, 5f, new Vector3(59f, 0f, 59f), new Vector3(118f, 0f, 59f)),
            Chase(ChaseRunner.Car, new Vector3(-59f, 0f, -30f), 8f, new Vector3(-59f, 0f, 59f), new Vector3(-118f, 0f, 59f)));
        var hero = game.Object("VellixMan");
        var arrow = game.Object("ArrowPivot").GetComponent<ArrowLookAt>()!;

        // The carry: the briefcase leaves the ground for the hero's hand, then the hand again.
        var pickUp = game.Manager.objectives[0].GetComponent<ObjectPickUp>()!;
        Assert.Equal(ObjectPickUp.PickUpTag, pickUp.Tag);
        var held = pickUp.ObjectInHand!;
        // Being a child of the hero, the held object moves with him between the pick-up and the
        // drop.
        Assert.True(held.Node.IsChildOf(hero.Node));
        Assert.Same(held, game.Manager.objectives[1].GetComponent<ObjectPickUp>()!.ObjectInHand);
        Touch(game, PickUpAt);
        // Slightly more than the 3 s a carry takes from touch to report.
        game.AdvanceSeconds(3.2f);
        Assert.Equal(1, game.Manager.currentObjective);
        Assert.False(pickUp.ObjectOnGround!.ActiveSelf);
        Assert.True(held.ActiveInHierarchy);
        Touch(game, DropAt);
        game.AdvanceSeconds(3.2f);
        Assert.Equal(2, game.Manager.currentObjective);
        Assert.False(held.ActiveSelf);

        // The throw: the spot faces +x, the way the criminal flies, and the HUD's controls come back.
        var spot = game.Manager.objectives[2].GetComponent<ThrowAway>()!;
        Assert.Equal(90f, spot.Node.EulerAngles.Y, 0.1f);
        Assert.Same(game.Object("Controls"), spot.controlles);
        var criminal = spot.objectToThrow!;
        // 0.3 m behind the spot's centre, on the side away from the throw.
        Touch(game, ThrowAt - new Vector3(0.3f, 0f, 0f));
        game.AdvanceSeconds(4.2f);
        // Checked in flight, before the objective has had its last second to report and move the
        // chain on to index 3.
        Assert.True(criminal.GetComponent<Rigidbody>()!.Velocity.X > 15f, $"thrown at {criminal.GetComponent<Rigidbody>()!.Velocity}");
        game.AdvanceSeconds(1f);
        Assert.Equal(3, game.Manager.currentObjective);
        Assert.True(game.Object("Controls").ActiveSelf);

        // The thief: the objective is the runner itself, so the arrow follows it; its route is invisible.
        var thief = game.Manager.objectives[3].GetComponent<WayPoints>()!;
        Assert.Equal(WayPoints.ThiefName, thief.Name);
        Assert.Same(thief.Node, arrow.target);
        Assert.All(thief.wayPoints, w => Assert.Null(w.Owner.GetComponentInChildren<MeshRenderer>()));
        game.AdvanceSeconds(1f);
        // The first loop point lies 59 m straight ahead along z, so one second at speed 5 covers
        // about 5 m with no corner in it; 4 m leaves room for a slower start.
        Assert.True(Vector3.Distance(ThiefStart, thief.Node.Position) > 4f, "the thief should be on the run");
        // Puts the hero on the thief's path, just ahead of him, wherever the run has taken him by
        // now.
        Touch(game, thief.Node.Position + (thief.Node.Forward * 0.6f));
        Assert.False(thief.move);
        game.AdvanceSeconds(3.1f);
        Assert.Equal(4, game.Manager.currentObjective);

        // The getaway car spins its wheels as it drives, and stops dead at a touch.
        var car = game.Manager.objectives[4].GetComponent<WayPoints>()!;
        var wheel = car.wheels[0];
        var spin = wheel.LocalRotation;
        game.Frames(3);
        Assert.NotEqual(spin, wheel.LocalRotation);
        Touch(game, car.Node.Position + (car.Node.Forward * 2.5f));
        Assert.False(car.move);
        // Taken right after the touch and compared again once the win dialog is up, so a car that
        // rolled on in between would fail.
        var stopped = car.Node.Position;
        game.RunUntil(() => game.IsShown("WinDialog"), 3f, "the win dialog");
        Assert.Equal(stopped, car.Node.Position);

        // Long since landed: flung down the street, not out of the city.
        var landed = criminal.Node.Position - ThrowAt;
        // The offsets are relative to ThrowAt, so with x = -25 the criminal must rest between x =
        // -13 and x = 35, within 1.5 m of the throw line and close to street height.
        Assert.InRange(landed.X, 12f, 60f);
        Assert.InRange(landed.Z, -1.5f, 1.5f);
        Assert.InRange(landed.Y, -0.2f, 0.3f);
        Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void DropPoint_NamingNoPickedUpItem_WarnsOnceNamingLevelAndObjective_AndStillCompletes()
    {
        // The items differ on purpose: no pick-up supplies a "Parcel", so the drop point has
        // nothing in the hand to hide.
        using var game = Level(PickUp(PickUpAt, "Briefcase"), Drop(DropAt, "Parcel"));
        Touch(game, PickUpAt);
        game.AdvanceSeconds(3.2f);
        Touch(game, DropAt);
        game.AdvanceSeconds(3.2f);

        var warning = Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Warning);
        // The message counts objectives from one, while the object's name counts from zero, so
        // "objective 2" and "Objective1Drop" mean the same one.
        Assert.Contains("level 2, objective 2 'Objective1Drop'", warning.Text);
        Assert.Contains("names no object in the hand", warning.Text);
        game.RunUntil(() => game.IsShown("WinDialog"), 3f, "the win dialog");
    }
}
