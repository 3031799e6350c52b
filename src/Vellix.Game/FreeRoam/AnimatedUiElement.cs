using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.UI;

namespace Vellix.Game.FreeRoam;

/// <summary>
/// Lets an animation clip move a UI element, the way a rig lets one move bones: each late step it
/// reads the animator's named values <see cref="LiftValue"/> (canvas pixels up), <see cref="AlphaValue"/>
/// (0..1) and <see cref="ScaleValue"/> and puts them on this object, its text label and its backing.
/// </summary>
public sealed class AnimatedUiElement : Component
{
    public const string LiftValue = "Lift";
    public const string AlphaValue = "Alpha";
    public const string ScaleValue = "Scale";

    public Animator? Source;

    public TextLabel? Label;

    /// <summary>A backing image that fades with the label, at its own opacity.</summary>
    public Image? Backing;

    public float BackingAlpha = 0.55f;

    protected override void OnLateUpdate()
    {
        if (Source is null)
        {
            return;
        }

        var pose = Source.Output;
        Node.LocalPosition = new Vector3(0f, pose.GetValue(LiftValue), 0f);
        var size = pose.GetValue(ScaleValue, 1f);
        Node.LocalScale = new Vector3(size, size, 1f);
        var alpha = Math.Clamp(pose.GetValue(AlphaValue, 1f), 0f, 1f);
        if (Label is not null)
        {
            Label.Color = Label.Color with { A = alpha };
        }

        if (Backing is not null)
        {
            Backing.Color = Backing.Color with { A = alpha * BackingAlpha };
        }
    }
}
