using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;

namespace Vellix.Bench;

/// <summary>
/// Lights the input-latency benchmark's marks in its late step, so they are drawn in the same
/// frame as what they report: the left one while the frame's input holds the forward axis, the
/// right one once the hero has moved from where it stood when the probe was last armed.
/// </summary>
internal sealed class LatencyProbe : Component
{
    public Node? Hero;
    public Image? ReadMark;
    public Image? MovedMark;

    private Vector3 _rest;

    /// <summary>Takes the hero's place now as the one to move from.</summary>
    public void Arm()
    {
        if (Hero is not null)
        {
            _rest = Hero.Position;
        }
    }

    protected override void OnStart() => Arm();

    protected override void OnLateUpdate()
    {
        if (ReadMark is not null)
        {
            ReadMark.Color = Runtime.Input.GetAxis("Vertical") != 0f ? Color.White : Color.Black;
        }

        if (MovedMark is not null && Hero is not null)
        {
            var moved = new Vector2(Hero.Position.X - _rest.X, Hero.Position.Z - _rest.Z).Length() > 1e-4f;
            MovedMark.Color = moved ? Color.White : Color.Black;
        }
    }
}
