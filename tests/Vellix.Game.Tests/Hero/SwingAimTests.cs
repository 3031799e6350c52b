using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Game.Hero;
using Vellix.Kit.Camera;

namespace Vellix.Game.Tests.Hero;

/// <summary>The view leans a swing toward where the player looks, within the swing's own steering.</summary>
public sealed class SwingAimTests
{
    private static readonly Vector3 HighUp = new(0f, 80f, 0f);

    [Theory]
    [InlineData(0f, 0f, -1f, 1f)] // the view behind the hero: the swing goes straight
    [InlineData(40f, 0f, 25f, 40.5f)] // the view to the right: the hero turns toward it, not past it
    [InlineData(-40f, 0f, -40.5f, -25f)]
    [InlineData(40f, -1f, -1f, 1f)] // the stick held against the view cancels the lean
    [InlineData(120f, 1f, 75f, 80f)] // stick and view together still turn no faster than a full stick (78° a swing)
    public void Swing_LeansTowardTheView_NoFasterThanAFullStick(float viewOffset, float axis, float minTurn, float maxTurn)
    {
        using var w = new HeroWorld(HighUp);
        w.Web.rotationSpeed = 0f;
        w.Frames(3);
        w.Hero.Node.Find("CameraPivot")!.Owner.GetComponent<CameraPivot>()!.Yaw = viewOffset;
        w.Runtime.Input.SetAxis("Horizontal", axis);
        var yaw0 = MathUtil.YawOf(w.Hero.Node.Forward);
        w.StartSwing();
        Assert.True(w.AdvanceUntil(() => !w.Web.IsSwinging, 1.4f));

        var turned = MathUtil.DeltaAngle(yaw0, MathUtil.YawOf(w.Hero.Node.Forward));
        Assert.InRange(turned, minTurn, maxTurn);
    }

    [Fact]
    public void MouseLook_DuringASwing_MovesTheAim_AndTheSwingCameraShowsIt()
    {
        using var w = new HeroWorld(HighUp);
        w.Web.rotationSpeed = 0f;
        w.Frames(3);
        var aim = w.Hero.GetComponent<SwingAim>()!;
        var yaw0 = MathUtil.YawOf(w.Hero.Node.Forward);
        w.StartSwing();
        Assert.Equal(0f, MathUtil.DeltaAngle(yaw0, aim.AimYaw), 1);

        // 200 px of mouse at 0.15°/px: the aim swings 30° left; the camera point turns to it at once.
        w.Runtime.Input.AddLookDelta(new Vector2(-200f, 0f));
        w.Frames(1);
        Assert.Equal(-30f, MathUtil.DeltaAngle(yaw0, aim.AimYaw), 1);
        var camYaw = MathUtil.YawOf(w.Web.swingCamPos!.Forward);
        Assert.Equal(aim.AimYaw, MathUtil.Wrap360(camYaw), 1);

        Assert.True(w.AdvanceUntil(() => !w.Web.IsSwinging, 1.4f));
        Assert.InRange(MathUtil.DeltaAngle(yaw0, MathUtil.YawOf(w.Hero.Node.Forward)), -30.5f, -15f);
        Assert.Equal(Quaternion.Identity, w.Web.swingCamPos!.LocalRotation);
        Assert.Equal(0f, aim.LeanNow());
    }
}
