using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Kit.Fade;

namespace Vellix.Game.Levels;

/// <summary>
/// One half of a carry, on the objective object itself: tagged "pickUp" it swaps the object on
/// the ground for the copy in the hero's hand; tagged "dropPoint" it hides that copy again. The
/// swap happens behind a screen fade, and the objective reports once the screen is clear.
/// </summary>
/// <remarks>
/// Timeline from the hero's touch: covered by 1 s, swapped at 2 s, clear and reported at 3 s.
/// The sequence runs on delayed calls, so walking out of the volume does not stop it.
/// </remarks>
public sealed class ObjectPickUp : Component
{
    public const string PickUpTag = "pickUp";
    public const string DropPointTag = "dropPoint";

    private bool callOnce = true;
    private bool callOnce1 = true;

    /// <summary>The object lying at the pick-up place.</summary>
    public SceneObject? ObjectOnGround;

    /// <summary>The copy in the hero's hand, inactive until the pick-up; a carry's drop point names the same one.</summary>
    public SceneObject? ObjectInHand;

    protected override void OnCreate()
    {
        switch (Tag)
        {
            case PickUpTag when ObjectOnGround is null || ObjectInHand is null:
                ObjectiveContext.Warn(this, $"pick-up '{Name}' names {(ObjectOnGround is null ? "no object on the ground" : "no object in the hand")}; the carry completes without it.");
                break;
            case DropPointTag when ObjectInHand is null:
                ObjectiveContext.Warn(this, $"drop point '{Name}' names no object in the hand; the delivery completes without hiding one.");
                break;
            case PickUpTag or DropPointTag:
                break;
            default:
                ObjectiveContext.Warn(this, $"carry prop '{Name}' is tagged '{Tag}', neither \"{PickUpTag}\" nor \"{DropPointTag}\"; touching it does nothing, so this objective cannot be completed.");
                break;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player")
        {
            return;
        }

        if (Tag == PickUpTag && callOnce)
        {
            callOnce = false;
            ScreenFade.Instance?.FadeIn(1f);
            Invoke(nameof(FadeOut), 2f);
        }

        if (Tag == DropPointTag && callOnce1)
        {
            callOnce1 = false;
            ScreenFade.Instance?.FadeIn(1f);
            Invoke(nameof(FadeOut1), 2f);
        }
    }

    private void FadeOut()
    {
        ObjectOnGround?.SetActive(false);
        ObjectInHand?.SetActive(true);
        ScreenFade.Instance?.FadeOut(1f);
        Invoke(nameof(FadeOver), 1f);
    }

    private void FadeOut1()
    {
        ObjectInHand?.SetActive(false);
        ScreenFade.Instance?.FadeOut(1f);
        Invoke(nameof(FadeOver), 1f);
    }

    private void FadeOver()
    {
        GameManager.instance?.updateObjective();
        SceneObject.SetActive(false);
    }
}
