/*
 * Checks that a HingeJoint holds a body at a fixed distance from a point in the world, lets it
 * swing there and frees it when destroyed. The tests start from SwingScene, which returns a
 * capsule 10 m up that already moves at 10 m/s along Z, then add the joint themselves and step the
 * physics. Setting Anchor makes the joint at once; without that, the next step makes it.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;

namespace Vellix.Engine.Tests.Physics;

public class HingeJointTests
{
    private static (PhysicsFixture Fixture, SceneObject Hero, Rigidbody Body) SwingScene()
    {
        // Filled by the callback, which has to run inside the PhysicsFixture constructor because
        // hero is used right after it.
        SceneObject hero = null!;
        var f = new PhysicsFixture(s =>
        {
            hero = PhysicsFixture.Capsule(s, "Hero", new Vector3(0f, 10f, 0f));
        });
        var rb = hero.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(0f, 0f, 10f);
        return (f, hero, rb);
    }

    [Fact]
    public void HangingBody_KeepsItsDistanceToTheAnchor_AndSwingsLikeAPendulum()
    {
        var (f, hero, rb) = SwingScene();
        // This declares a real local named _, not a discard, so the fixture is disposed when the
        // test ends.
        using var _ = f;
        var joint = hero.AddComponent<HingeJoint>();
        joint.Anchor = new Vector3(0f, 30f, 10f);
        var anchor = joint.ConnectedAnchor;
        var length = Vector3.Distance(anchor, hero.Node.Position);
        // Anchor is relative to the body: (0, 10, 0) + (0, 30, 10) = (0, 40, 10).
        Assert.Equal(new Vector3(0f, 40f, 10f), anchor);
        Assert.Equal(length, joint.Length, 4);

        var worst = 0f;
        var lowest = float.MaxValue;
        var zAtLowest = 0f;
        for (var i = 0; i < 65; i++)
        {
            f.Steps();
            worst = MathF.Max(worst, MathF.Abs(Vector3.Distance(anchor, hero.Node.Position) - length));
            if (hero.Node.Position.Y < lowest)
            {
                lowest = hero.Node.Position.Y;
                zAtLowest = hero.Node.Position.Z;
            }
        }

        Assert.True(worst < 0.005f, $"line stretched by {worst} m");
        Assert.Equal(anchor, joint.ConnectedAnchor);
        Assert.InRange(zAtLowest, 9f, 11f); // lowest point under the anchor
        // The line is √(30² + 10²) ≈ 31.62 m long, so the lowest point is near 40 - 31.62 = 8.38
        // m.
        Assert.InRange(lowest, 8.2f, 8.6f);
        Assert.True(hero.Node.Position.Z > 12f); // rising past the bottom
        Assert.Equal(Quaternion.Identity, hero.Node.Rotation);
        Assert.True(rb.HasJoint);
    }

    [Fact]
    public void RemovingTheJoint_LetsTheBodyFlyOnWithItsVelocity()
    {
        var (f, hero, rb) = SwingScene();
        using var _ = f;
        var joint = hero.AddComponent<HingeJoint>();
        joint.Anchor = new Vector3(0f, 30f, 10f);
        f.AdvanceSeconds(1.3f);

        var release = rb.Velocity;
        f.Scene.Destroy(joint);
        f.Steps(); // removed at the end of this frame
        // Read once the joint is gone, so that the flight compared below is free of it.
        var start = hero.Node.Position;
        var v = rb.Velocity;
        f.AdvanceSeconds(0.5f);

        Assert.False(rb.HasJoint);
        Assert.True(release.Z > 8f);
        Assert.Equal(start.Z + v.Z * 0.5f, hero.Node.Position.Z, 1);
        // The line was about 31.62 m long, so a body still held could not be this far away.
        Assert.True(Vector3.Distance(new Vector3(0f, 40f, 10f), hero.Node.Position) > 31.7f);
    }

    [Fact]
    public void JointAddedWithoutAnchorChange_IsMadeAtTheNextStep_FromWhereTheAnchorIsThen()
    {
        var (f, hero, _) = SwingScene();
        using var __ = f;
        var joint = hero.AddComponent<HingeJoint>();
        hero.Node.Position = new Vector3(5f, 10f, 0f);

        // Anchor was not set, so no joint has been made yet and Length reads 0.
        Assert.Equal(0f, joint.Length);
        f.Steps();

        Assert.Equal(new Vector3(5f, 10f, 0f), joint.ConnectedAnchor);
        // The body had 10 m/s from SwingScene, yet a line of no length must keep it in place.
        Assert.True(Vector3.Distance(joint.ConnectedAnchor, hero.Node.Position) < 0.01f); // held at the point
    }
}
