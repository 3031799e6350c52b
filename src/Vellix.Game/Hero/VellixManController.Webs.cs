using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Game.Levels;
using Vellix.Game.Progress;

namespace Vellix.Game.Hero;

public sealed partial class VellixManController
{
    /// <summary>Animator layer of the web gestures.</summary>
    public const int GestureLayer = HeroAnimators.GestureLayer;

    /// <summary>How long a web at a target stays drawn, seconds.</summary>
    public const float GestureSeconds = 2f;

    /// <summary>Where a projectile starts, above the hero's feet, before the step along the facing.</summary>
    public static readonly Vector3 ShotRaise = new(0f, 1.5f, 0f);

    /// <summary>Seconds a projectile lives.</summary>
    public const float ShotLifetime = 1f;

    /// <summary>
    /// Turns the skill on once "CanWebShoots" is 1, and shows or hides the scene's web-shot
    /// button to match. Runs before the first frame and right after the skill is bought.
    /// </summary>
    public void SkillUnlock()
    {
        var button = OfThisScene(UIManager1.Instance)?.WebShootButton;
        if (Runtime.Store.GetInt(ProgressKeys.CanWebShoots) == 1)
        {
            canWebShoots = true;
            button?.SceneObject.SetActive(true);
        }
        else
        {
            button?.SceneObject.SetActive(false);
        }
    }

    /// <summary>Starts the web-shot gesture when the skill is available; its animation event fires <see cref="Shooters"/>.</summary>
    public void WebShoots()
    {
        if (canWebShoots)
        {
            anime?.SetTrigger(HeroAnimators.WebShootTrigger);
        }
    }

    /// <summary>Launches one web projectile ahead of the hero; called by the gesture's animation event.</summary>
    public void Shooters()
    {
        if (WebShooter is null)
        {
            Runtime.Log.Warning($"VellixManController on '{Name}' has no WebShooter template; no web shot.");
            return;
        }

        var facing = Node.Forward;
        var spawn = Node.Position + ShotRaise + facing * 1f;
        var copy = Scene.Instantiate(WebShooter.SceneObject, spawn, Quaternion.Identity);
        copy.GetComponent<Rigidbody>()?.AddForce(facing * WebShooterPower);
        Scene.Destroy(copy, ShotLifetime);
        WebsMade++;
    }

    /// <summary>
    /// The web gesture at <paramref name="target"/>: the hero turns upright toward it and a line
    /// is drawn from the hand to it, gone 2 s later with the gesture layer's weight.
    /// </summary>
    public void ShootWeb(Node target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Node.LookAt(target.Position);
        Node.EulerAngles = new Vector3(0f, Node.EulerAngles.Y, 0f);
        anime?.SetLayerWeight(GestureLayer, 1f);
        anime?.SetTrigger(HeroAnimators.ShootWebSlingTrigger);

        // During a swing the hero's one line holds the swing; the gesture plays without its own.
        if (!swinging)
        {
            RemoveLine(ref _gestureLine);
            _gestureLine = MakeLine(HandPosition, target.Position);
        }

        Invoke(nameof(DestroyLineRendere), GestureSeconds);
    }

    private void DestroyLineRendere()
    {
        anime?.SetLayerWeight(GestureLayer, 0f);
        RemoveLine(ref _gestureLine);
    }

    private void ReportDeath()
    {
        OfThisScene(GameManager.instance)?.CallDelayedGameOver();
    }

    // The class-wide slots hold one instance for the whole process; only this scene's counts.
    private T? OfThisScene<T>(T? instance) where T : Component =>
        instance is not null && instance.SceneObject.Scene == SceneObject.Scene ? instance : null;
}
