using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Game.Hero;
using Vellix.Kit.Fade;

namespace Vellix.Game.Levels;

/// <summary>
/// The throw-away objective: behind a screen fade the hero is turned to this spot's facing and
/// strikes the throw pose with the on-screen controls hidden, then the criminal's body is flung
/// along world x.
/// </summary>
/// <remarks>
/// Timeline from the hero's touch: covered by 1 s; turned, posed and controls hidden at 2 s;
/// clear by 3 s; thrown and pose off at 4 s; reported and controls back at 5 s. The push is
/// along world x whatever the hero faces, so the spot is authored facing +x.
/// </remarks>
public sealed class ThrowAway : Component
{
    /// <summary>The push given to the thrown body, newton seconds along world x.</summary>
    public const float ThrowImpulse = 12000f;

    /// <summary>The hero's animation layer that holds the throw pose.</summary>
    public const int PoseLayer = HeroAnimators.GestureLayer;

    /// <summary>The body to throw; it needs a rigid body.</summary>
    public SceneObject? objectToThrow;

    /// <summary>The on-screen controls, hidden while the hero is posed.</summary>
    public SceneObject? controlles;

    private bool callOnce = true;
    private Node? player;

    protected override void OnCreate()
    {
        if (objectToThrow is null)
        {
            ObjectiveContext.Warn(this, $"throw spot '{Name}' names no body to throw; the objective completes without a throw.");
        }
        else if (objectToThrow.GetComponent<Rigidbody>() is null)
        {
            ObjectiveContext.Warn(this, $"throw spot '{Name}' names '{objectToThrow.Name}', which has no rigid body; it will not fly.");
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player" || !callOnce)
        {
            return;
        }

        callOnce = false;
        player = other.Node;
        ScreenFade.Instance?.FadeIn(1f);
        Invoke(nameof(FadeOut), 2f);
    }

    private void FadeOut()
    {
        if (player is not null)
        {
            player.Rotation = Node.Rotation;
        }

        PlayerAnimator()?.SetLayerWeight(PoseLayer, 1f);
        controlles?.SetActive(false);
        ScreenFade.Instance?.FadeOut(1f);
        Invoke(nameof(StartVisualStuff), 2f);
    }

    private void StartVisualStuff()
    {
        objectToThrow?.GetComponent<Rigidbody>()?.AddForce(new Vector3(ThrowImpulse, 0f, 0f), ForceMode.Impulse);
        PlayerAnimator()?.SetLayerWeight(PoseLayer, 0f);
        Invoke(nameof(FadeOver), 1f);
    }

    private void FadeOver()
    {
        GameManager.instance?.updateObjective();
        controlles?.SetActive(true);
        SceneObject.SetActive(false);
    }

    private Animator? PlayerAnimator() => player?.Owner.GetComponent<Animator>();
}
