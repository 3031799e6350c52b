using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;
using Vellix.Game.Hero;
using Vellix.Kit.Controller;

namespace Vellix.Bench;

/// <summary>What the input-latency benchmark presses, and what shows that the game answered.</summary>
internal enum LatencyAction
{
    /// <summary>W on the ground: the hero's feet leave the spot.</summary>
    Move,

    /// <summary>Space on the ground: the hero rises off it.</summary>
    Jump,

    /// <summary>Space in the air: the web line he hangs from is drawn.</summary>
    Swing,
}

/// <summary>
/// Lights the input-latency benchmark's marks in its late step, so they are drawn in the same
/// frame as what they report: the left one while the frame's input holds the pressed action, the
/// right one once the hero answers it (see <see cref="LatencyAction"/>), measured from where he
/// was when the probe was last armed.
/// </summary>
internal sealed class LatencyProbe : Component
{
    public VellixManController? Web;
    public Image? ReadMark;
    public Image? ShownMark;

    private Vector3 _rest;

    public LatencyAction Action { get; set; }

    /// <summary>True while the hero stands on the ground at rest, with a swing ready to start.</summary>
    public bool Settled =>
        Web is { IsSwinging: false, canSwing: true } web
        && web.GetComponent<ThirdPersonController>() is { IsGrounded: true }
        && web.GetComponent<Rigidbody>() is { } body && body.Velocity.Length() < 0.05f;

    /// <summary>True while the hero is off the ground, falling, with a swing ready to start.</summary>
    public bool Airborne =>
        Web is { IsSwinging: false, canSwing: true } web
        && web.GetComponent<ThirdPersonController>() is { IsGrounded: false }
        && web.GetComponent<Rigidbody>() is { } body && body.Velocity.Y < -1f;

    /// <summary>Takes the hero's place now as the one to move from.</summary>
    public void Arm()
    {
        if (Web is not null)
        {
            _rest = Web.Node.Position;
        }
    }

    /// <summary>Puts the hero back on the spot, still, at <paramref name="height"/> metres.</summary>
    public void PlaceHero(float height)
    {
        if (Web?.GetComponent<Rigidbody>() is not { } body)
        {
            return;
        }

        Web.Node.Position = new Vector3(0f, height, 0f);
        Web.Node.Rotation = Quaternion.Identity;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    protected override void OnStart() => Arm();

    protected override void OnLateUpdate()
    {
        if (ReadMark is not null)
        {
            var input = Runtime.Input;
            var held = Action == LatencyAction.Move ? input.GetAxis("Vertical") != 0f : input.GetButton("X");
            ReadMark.Color = held ? Color.White : Color.Black;
        }

        if (ShownMark is not null && Web is not null)
        {
            ShownMark.Color = Answered(Web) ? Color.White : Color.Black;
        }
    }

    private bool Answered(VellixManController web)
    {
        var at = web.Node.Position;
        return Action switch
        {
            LatencyAction.Move => new Vector2(at.X - _rest.X, at.Z - _rest.Z).Length() > 1e-4f,
            LatencyAction.Jump => at.Y - _rest.Y > 1e-3f,
            _ => web.IsSwinging,
        };
    }
}
