using System.Numerics;
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Game.Hero;
using Vellix.Kit.Controller;

namespace Vellix.Game.Tests.Hero;

/// <summary>How a chain of swings plays with the scene's tunables and the feel layer.</summary>
public sealed class SwingFeelTests
{
    private const float RoofHeight = 14f;

    /// <summary>
    /// A straight avenue 20 m wide along +Z: blocks of 15 to 33 m on both sides every 24 m, one
    /// block right behind the start, where the swing camera would stand, and a 14 m block across
    /// the avenue farther on, whose roof a chain of swings should reach.
    /// </summary>
    private static List<BoundingBox> Avenue(Scene scene)
    {
        var boxes = new List<BoundingBox>();
        void Block(Vector3 baseCenter, Vector3 size)
        {
            HeroWorld.Building(scene, baseCenter, size);
            var center = baseCenter + new Vector3(0f, size.Y * 0.5f, 0f);
            boxes.Add(new BoundingBox(center - (size * 0.5f), center + (size * 0.5f)));
        }

        for (var i = 0; i < 12; i++)
        {
            var height = 15f + ((i * 7) % 19);
            Block(new Vector3(-18f, 0f, 12f + (i * 24f)), new Vector3(16f, height, 20f));
            Block(new Vector3(18f, 0f, 12f + (i * 24f)), new Vector3(16f, 33f - ((i * 5) % 17), 20f));
        }

        Block(new Vector3(0f, 0f, -14f), new Vector3(20f, 20f, 12f));
        Block(new Vector3(0f, 0f, 120f), new Vector3(20f, RoofHeight, 50f));
        return boxes;
    }

    private static bool Inside(List<BoundingBox> boxes, Vector3 p) => boxes.Any(b => b.Contains(p));

    [Fact]
    public void ChainOfThreeSwings_CarriesTheHeroDownTheAvenue_AndUpOntoARoof_NeverIntoTheStreetOrABuilding()
    {
        List<BoundingBox> boxes = [];
        using var w = new HeroWorld(new Vector3(0f, 12f, 0f), extra: s => boxes = Avenue(s));
        var pc = w.Hero.GetComponent<ThirdPersonController>()!;
        var camera = w.Web.mainCam!.Node;

        // Off a ledge at a run, then a press each time a swing is possible, a beat after it is.
        w.Body.Velocity = new Vector3(0f, 2f, 7f);
        var releases = new List<Vector3>();
        var readySince = double.NaN;
        var lowest = float.MaxValue;
        var cameraInside = 0;
        var wasSwinging = false;
        for (var frame = 0; frame < 60 * 12 && releases.Count < 3; frame++)
        {
            var canPress = w.Web.canSwing && !pc.IsGrounded;
            readySince = canPress ? (double.IsNaN(readySince) ? w.Now : readySince) : double.NaN;
            w.Runtime.Input.SetButton("X", canPress && w.Now - readySince >= 0.15);
            w.Frames();
            if (wasSwinging && !w.Web.IsSwinging)
            {
                releases.Add(w.Hero.Node.Position);
            }

            wasSwinging = w.Web.IsSwinging;
            lowest = MathF.Min(lowest, w.Hero.Node.Position.Y);
            Assert.False(Inside(boxes, w.Hero.Node.Position + new Vector3(0f, 0.9f, 0f)), $"the hero flew into a building at {w.Hero.Node.Position}");
            cameraInside += Inside(boxes, camera.Position) ? 1 : 0;
        }

        w.Runtime.Input.SetButton("X", false);
        Assert.Equal(3, releases.Count);

        // The first swing, from a run, carries the hero a few metres; each one after it, from
        // the speed of the last release, a long stretch of avenue; and the chain never sags into the street.
        Assert.True(releases[0].Z > 6f, $"the first swing gained only {releases[0].Z:0.0} m");
        for (var i = 1; i < releases.Count; i++)
        {
            var gained = releases[i].Z - releases[i - 1].Z;
            Assert.True(gained > 25f, $"swing {i + 1} gained only {gained:0.0} m");
        }

        Assert.True(lowest > 2f, $"the chain dropped to {lowest:0.0} m above the street");
        Assert.Equal(0, cameraInside);

        // And it comes down on its feet, on the roof of the block across the avenue.
        Assert.True(w.AdvanceUntil(() => pc.IsGrounded, 6f), "never landed");
        Assert.InRange(w.Hero.Node.Position.X, -10f, 10f);
        Assert.InRange(w.Hero.Node.Position.Y, RoofHeight - 0.1f, RoofHeight + 0.3f);
    }

    [Fact]
    public void Flight_WidensTheView_AndRaisesTheWind_ThenBothSettleAfterALandingThatEasesTheSpeedOff()
    {
        var audio = new RecordingAudioBackend();
        using var w = new HeroWorld(new Vector3(0f, 14f, 0f), before: r => r.Audio.Backend = audio);
        var pc = w.Hero.GetComponent<ThirdPersonController>()!;
        var feel = w.Hero.GetComponent<SwingFeel>()!;
        var view = w.Web.mainCam!.GetComponent<Camera>()!;
        w.Frames(3);
        w.StartSwing();
        Assert.True(w.AdvanceUntil(() => !w.Web.IsSwinging, 1.4f));
        w.AdvanceSeconds(0.6f);
        Assert.True(view.FieldOfView > feel.BaseFieldOfView + 4f, $"the view stayed at {view.FieldOfView:0.0}° at {w.Body.Velocity.Length():0.0} m/s");
        Assert.True(feel.WindVolume > 0.2f);
        Assert.Contains(audio.Calls, c => c.Contains(" thwip ", StringComparison.Ordinal));

        // The landing: past the touch-down itself (where the street's friction bites), no frame
        // loses more than a sixth of the run, and the hero is soon at a stop.
        Assert.True(w.AdvanceUntil(() => pc.IsGrounded, 4f), "never landed");
        w.Frames();
        var speed = new Vector2(w.Body.Velocity.X, w.Body.Velocity.Z).Length();
        var landingSpeed = speed;
        for (var i = 0; i < 40; i++)
        {
            w.Frames();
            var now = new Vector2(w.Body.Velocity.X, w.Body.Velocity.Z).Length();
            Assert.True(now >= (speed * (5f / 6f)) - 0.3f, $"the speed fell from {speed:0.0} to {now:0.0} in one frame");
            speed = now;
        }

        Assert.True(landingSpeed > 8f);
        Assert.True(speed < 2f);
        w.AdvanceSeconds(3f);
        Assert.Equal(feel.BaseFieldOfView, view.FieldOfView, 0);
        Assert.True(feel.WindVolume < 0.02f);
    }

    [Fact]
    public void Landing_SlidesTheCameraBetweenItsPoints_InsteadOfCuttingIt()
    {
        using var w = new HeroWorld(new Vector3(0f, 14f, 0f));
        var pc = w.Hero.GetComponent<ThirdPersonController>()!;
        w.Frames(3);
        w.StartSwing();
        Assert.True(w.AdvanceUntil(() => pc.IsGrounded && !w.Web.IsSwinging, 6f));
        var last = w.Web.mainCam!.Node.Position;
        for (var i = 0; i < 60; i++)
        {
            w.Frames();
            var now = w.Web.mainCam!.Node.Position;
            Assert.True(Vector3.Distance(now, last) < 0.6f, $"the camera jumped {Vector3.Distance(now, last):0.00} m in one frame");
            last = now;
        }
    }
}
