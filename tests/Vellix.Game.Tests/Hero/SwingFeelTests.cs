using System.Numerics;
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Game.Hero;
using Vellix.Kit.Controller;
using Xunit.Abstractions;

namespace Vellix.Game.Tests.Hero;

/// <summary>How a chain of swings plays with the scene's tunables and the feel layer.</summary>
public sealed class SwingFeelTests(ITestOutputHelper output)
{
    private const float RoofHeight = 20f;

    private const float RoofFront = 150f;

    /// <summary>
    /// A straight avenue 20 m wide along +Z: blocks of 15 to 33 m on both sides every 24 m, one
    /// block right behind the start, where the swing camera would stand, and, with
    /// <paramref name="acrossTheEnd"/>, a 20 m block across the avenue farther on, whose roof a
    /// chain of swings from the street should reach.
    /// </summary>
    private static List<BoundingBox> Avenue(Scene scene, bool acrossTheEnd)
    {
        var boxes = new List<BoundingBox>();
        void Block(Vector3 baseCenter, Vector3 size)
        {
            HeroWorld.Building(scene, baseCenter, size);
            var center = baseCenter + new Vector3(0f, size.Y * 0.5f, 0f);
            boxes.Add(new BoundingBox(center - (size * 0.5f), center + (size * 0.5f)));
        }

        for (var i = 0; i < 14; i++)
        {
            var height = 15f + ((i * 7) % 19);
            Block(new Vector3(-18f, 0f, 12f + (i * 24f)), new Vector3(16f, height, 20f));
            Block(new Vector3(18f, 0f, 12f + (i * 24f)), new Vector3(16f, 33f - ((i * 5) % 17), 20f));
        }

        Block(new Vector3(0f, 0f, -14f), new Vector3(20f, 20f, 12f));
        if (acrossTheEnd)
        {
            Block(new Vector3(0f, 0f, RoofFront + 40f), new Vector3(20f, RoofHeight, 80f));
        }

        return boxes;
    }

    private static bool Inside(List<BoundingBox> boxes, Vector3 p) => boxes.Any(b => b.Contains(p));

    /// <summary>What a chain of swings from the street did, swing by swing.</summary>
    private sealed class StreetChain
    {
        public List<Vector3> Releases { get; } = [];

        /// <summary>The highest point of each swing and the flight after it, up to the next start.</summary>
        public List<float> Peaks { get; } = [];

        /// <summary>
        /// Frames on the ground after the hero left it following the first release (which may
        /// come close to the street), before the chain ended.
        /// </summary>
        public int GroundedFrames { get; set; }

        /// <summary>The fastest the camera's look tilted up or down in one frame, degrees per second.</summary>
        public float FastestCameraTilt { get; set; }

        public float NarrowestView { get; set; } = float.MaxValue;

        public float WidestView { get; set; }

        public string Heights => string.Join(", ", Releases.Select((r, i) => $"{r.Y:0.0}/{Peaks[i]:0.0}"));
    }

    /// <summary>
    /// A run down the avenue, a jump ("X" on the ground), "X" in the air, and "X" again
    /// <paramref name="beat"/> seconds after each moment a new swing is possible, until
    /// <paramref name="swings"/> swings are done or <paramref name="enough"/> says to stop pressing.
    /// Every frame the hero and the camera must be outside every building.
    /// </summary>
    private static StreetChain ChainFromTheStreet(HeroWorld w, List<BoundingBox> boxes, float beat, int swings, Func<Vector3, bool>? enough = null)
    {
        var pc = w.Hero.GetComponent<ThirdPersonController>()!;
        var input = w.Runtime.Input;
        w.Frames(20);
        Assert.True(pc.IsGrounded);
        input.SetAxis("Vertical", 1f);
        input.SetButton("Run", true);
        w.AdvanceSeconds(1f);
        input.SetAxis("Vertical", 0f);
        input.SetButton("Run", false);
        w.Tap("X");
        Assert.False(pc.IsGrounded);

        var chain = new StreetChain();
        var readySince = double.NaN;
        var wasSwinging = false;
        var peak = 0f;
        var stopped = false;
        var launched = false;
        var view = w.Web.mainCam!.GetComponent<Camera>()!;
        var tilt = Tilt(w.Web.mainCam.Node);
        for (var frame = 0; frame < 60 * 20 && chain.Releases.Count < swings; frame++)
        {
            var canPress = w.Web.canSwing && !pc.IsGrounded && !stopped;
            readySince = canPress ? (double.IsNaN(readySince) ? w.Now : readySince) : double.NaN;
            input.SetButton("X", canPress && w.Now - readySince >= beat);
            w.Frames();
            var at = w.Hero.Node.Position;
            peak = MathF.Max(peak, at.Y);
            if (wasSwinging && !w.Web.IsSwinging)
            {
                chain.Releases.Add(at);
                chain.Peaks.Add(peak);
                peak = at.Y;
                stopped = enough?.Invoke(at) ?? false;
            }
            else if (!wasSwinging && w.Web.IsSwinging && chain.Peaks.Count > 0)
            {
                chain.Peaks[^1] = MathF.Max(chain.Peaks[^1], peak);
                peak = at.Y;
            }

            wasSwinging = w.Web.IsSwinging;
            launched |= chain.Releases.Count > 0 && !pc.IsGrounded;
            if (launched && pc.IsGrounded && !stopped)
            {
                chain.GroundedFrames++;
            }

            var tiltNow = Tilt(w.Web.mainCam.Node);
            chain.FastestCameraTilt = MathF.Max(chain.FastestCameraTilt, MathF.Abs(tiltNow - tilt) / HeroWorld.FrameTime);
            tilt = tiltNow;
            chain.NarrowestView = MathF.Min(chain.NarrowestView, view.FieldOfView);
            chain.WidestView = MathF.Max(chain.WidestView, view.FieldOfView);
            Assert.False(Inside(boxes, at + new Vector3(0f, 0.9f, 0f)), $"the hero flew into a building at {at} ({chain.Heights})");
            Assert.False(Inside(boxes, w.Web.mainCam!.Node.Position), $"the camera went into a building at {w.Web.mainCam.Node.Position}");
            if (stopped && pc.IsGrounded)
            {
                break;
            }
        }

        input.SetButton("X", false);
        return chain;
    }

    /// <summary>
    /// The view widens with speed but stays within 60 to 75°, and the camera never tilts faster
    /// than 2.5° a frame at 60 frames a second: the catch of the line at each swing's start is the
    /// sharpest moment, and a jump of the point the camera looks at would show there first.
    /// </summary>
    private static void AssertReadable(StreetChain chain)
    {
        Assert.InRange(chain.NarrowestView, 60f, 75f);
        Assert.InRange(chain.WidestView, 64f, 75f);
        Assert.True(chain.FastestCameraTilt < 150f, $"the camera tilted at {chain.FastestCameraTilt:0}°/s");
    }

    private static float Tilt(Node camera)
    {
        var f = camera.Forward;
        return MathF.Atan2(f.Y, new Vector2(f.X, f.Z).Length()) * 180f / MathF.PI;
    }

    [Fact]
    public void ChainFromTheStreet_ClimbsDownTheAvenue_AndUpOntoARoof_NeverIntoTheStreetOrABuilding()
    {
        List<BoundingBox> boxes = [];
        using var w = new HeroWorld(Vector3.Zero, extra: s => boxes = Avenue(s, acrossTheEnd: true));
        var pc = w.Hero.GetComponent<ThirdPersonController>()!;

        // Pressed on time, a beat after each swing becomes possible, until the roof is in reach.
        var chain = ChainFromTheStreet(w, boxes, beat: 0.15f, swings: 8, enough: at => at.Y > RoofHeight + 1f);
        output.WriteLine($"height at each release / highest point after it: {chain.Heights}");
        output.WriteLine($"camera tilt up to {chain.FastestCameraTilt:0} deg/s, view {chain.NarrowestView:0.0} to {chain.WidestView:0.0} deg");

        // The swing off the jump starts the climb; every one after it gains height and a long
        // stretch of avenue, and the street is never touched again.
        Assert.True(chain.Releases[0].Z > 6f, $"the first swing gained only {chain.Releases[0].Z:0.0} m");
        for (var i = 1; i < chain.Releases.Count; i++)
        {
            Assert.True(chain.Releases[i].Z - chain.Releases[i - 1].Z > 25f, $"swing {i + 1} gained only {chain.Releases[i].Z - chain.Releases[i - 1].Z:0.0} m");
            Assert.True(chain.Releases[i].Y - chain.Releases[i - 1].Y > 4f, $"swing {i + 1} climbed too little: {chain.Heights}");
        }

        Assert.True(chain.GroundedFrames == 0, $"the chain touched the street: {chain.Heights}");
        Assert.InRange(chain.Releases.Count, 3, 5);
        AssertReadable(chain);

        // And it comes down on its feet, on the roof of the block across the avenue.
        Assert.True(w.AdvanceUntil(() => pc.IsGrounded, 6f), "never landed");
        w.AdvanceSeconds(0.5f);
        Assert.InRange(w.Hero.Node.Position.X, -10f, 10f);
        Assert.InRange(w.Hero.Node.Position.Z, RoofFront, RoofFront + 80f);
        Assert.InRange(w.Hero.Node.Position.Y, RoofHeight - 0.1f, RoofHeight + 0.3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void ChainFromTheStreet_PressedEarlyOrLate_StillClimbs_AndNeverTouchesTheStreetAgain(float beat)
    {
        List<BoundingBox> boxes = [];
        using var w = new HeroWorld(Vector3.Zero, extra: s => boxes = Avenue(s, acrossTheEnd: false));
        var chain = ChainFromTheStreet(w, boxes, beat, swings: 5);
        output.WriteLine($"height at each release / highest point after it: {chain.Heights}");
        output.WriteLine($"camera tilt up to {chain.FastestCameraTilt:0} deg/s, view {chain.NarrowestView:0.0} to {chain.WidestView:0.0} deg");

        Assert.Equal(5, chain.Releases.Count);
        Assert.True(chain.GroundedFrames == 0, $"the chain touched the street: {chain.Heights}");
        for (var i = 2; i < chain.Releases.Count; i++)
        {
            Assert.True(chain.Releases[i].Y > chain.Releases[i - 1].Y + 3f, $"the chain stalled: {chain.Heights}");
        }

        AssertReadable(chain);
    }

    [Fact]
    public void ReleaseNearTheStreet_IsALaunchNotALanding_SoTheSwingKeepsItsMomentum()
    {
        using var w = new HeroWorld(Vector3.Zero);
        var pc = w.Hero.GetComponent<ThirdPersonController>()!;
        var feel = w.Hero.GetComponent<SwingFeel>()!;
        w.Frames(20);
        w.Tap("X");
        w.StartSwing();

        // A swing off a low jump drags the feet along the street, so the release finds them
        // within the ground probe's reach.
        Assert.True(w.AdvanceUntil(() => !w.Web.IsSwinging, 1.4f));
        Assert.True(pc.IsGrounded, "the release was not close to the street; the case is not shown");
        var released = w.Body.Velocity;
        Assert.True(released.Y > 5f);
        for (var i = 0; i < 20; i++)
        {
            w.Frames();
            Assert.False(feel.IsLanding, $"the launch was braked as a landing, {i + 1} frames after the release");
        }

        var run = new Vector2(w.Body.Velocity.X, w.Body.Velocity.Z).Length();
        Assert.True(run > new Vector2(released.X, released.Z).Length() - 0.5f, $"the run fell to {run:0.0} m/s");
        Assert.True(w.Hero.Node.Position.Y > 2f);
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
    public void Flight_KeepsTheViewAndTheQuiet_WhenThePlayerSwitchedWindAndWideningOff()
    {
        using var w = new HeroWorld(new Vector3(0f, 14f, 0f), before: r =>
        {
            FeelSettings.For(r).Wind = false;
            FeelSettings.For(r).WideningView = false;
        });
        var feel = w.Hero.GetComponent<SwingFeel>()!;
        var view = w.Web.mainCam!.GetComponent<Camera>()!;
        w.Frames(3);
        w.StartSwing();
        Assert.True(w.AdvanceUntil(() => !w.Web.IsSwinging, 1.4f));
        w.AdvanceSeconds(0.6f);
        Assert.True(w.Body.Velocity.Length() > feel.FullSpeed * 0.6f);
        Assert.Equal(feel.BaseFieldOfView, view.FieldOfView, 3);
        Assert.True(feel.WindVolume < 1e-3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SpeedLines_ShowInFlight_StrongestAtTheTopOfTheArc_AndNotWhenSwitchedOff(bool on)
    {
        using var w = new HeroWorld(new Vector3(0f, 14f, 0f), before: r => FeelSettings.For(r).SpeedLines = on);
        var lines = w.Hero.GetComponent<SpeedLines>()!;
        var streaks = w.Scene.Find("SpeedLines")!.Node.Children.Select(c => c.Owner.GetComponent<MeshRenderer>()!).ToList();
        Assert.Equal(SpeedLines.StreakCount, streaks.Count);
        Assert.All(streaks, s => Assert.False(s.Enabled));
        w.Frames(3);
        w.StartSwing();
        Assert.True(w.AdvanceUntil(() => !w.Web.IsSwinging, 1.4f));

        // From the release to the landing: rising fast first, then over the top of the arc.
        var atTop = 0f;
        var rising = 0f;
        var pc = w.Hero.GetComponent<ThirdPersonController>()!;
        Assert.True(w.AdvanceUntil(() =>
        {
            var vy = w.Body.Velocity.Y;
            if (vy > 6f)
            {
                rising = MathF.Max(rising, lines.Strength);
            }
            else if (MathF.Abs(vy) < 1f)
            {
                atTop = MathF.Max(atTop, lines.Strength);
            }

            if (lines.Strength > 0.02f)
            {
                // Every streak stands ahead of the camera, off the middle of the view.
                var cam = w.Web.mainCam!.Node;
                Assert.All(streaks, s => Assert.True(cam.InverseTransformPoint(s.Node.Position).Z > 0.2f));
            }

            return pc.IsGrounded;
        }, 5f));

        if (on)
        {
            Assert.True(atTop > 0.4f && atTop > rising, $"top {atTop:0.00}, rising {rising:0.00}");
            w.AdvanceSeconds(1.5f);
            Assert.True(lines.Strength < 0.05f);
        }
        else
        {
            Assert.Equal(0f, atTop);
            Assert.All(streaks, s => Assert.False(s.Enabled));
        }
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
