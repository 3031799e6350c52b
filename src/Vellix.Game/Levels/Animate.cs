using System.Collections;
using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Timing;
using Vellix.Game.Progress;

namespace Vellix.Game.Levels;

/// <summary>
/// The reveal of a free-roam object, each time it is activated: the camera leaves the follow
/// camera, glides to the object, circles it (or turns to the hero) while a line of text floats
/// over it, and is handed back. Only one reveal runs at a time (<see cref="MissionManager.Animating"/>).
/// </summary>
public sealed class Animate : Component
{
    private float AnimateSpeed = 100f;
    private float AnimatedTime = 3.5f;
    public string Dailogue = string.Empty;
    public bool CanRotateAround = true;
    private bool AnimateTowards = true;
    private bool AnimateAround;
    private bool Animating;
#pragma warning disable IDE0052 // looked up at activation as the scene expects; nothing reads it
    private Animator? anim;
#pragma warning restore IDE0052
    private Node? Target;
    public float Distance = 5f;
    public Vector3 VecticalOffset = new(0f, 1f, 0f);

    /// <summary>True while this object's reveal holds the camera.</summary>
    public bool IsRevealing => Animating;

    protected override void OnEnable()
    {
        anim = GetComponent<Animator>();
        if (MissionManager.Instance is { Animating: false })
        {
            StartRoutine(AnimateEffect());
        }

        if (CanRotateAround)
        {
            AnimateAround = false;
        }
    }

    /// <summary>
    /// The routine ends with the object, before it could give the camera back: a reveal cut short
    /// hands the camera back here, or the follow camera would stay off for good.
    /// </summary>
    protected override void OnDisable()
    {
        if (Animating)
        {
            HandBack();
        }
    }

    protected override void OnUpdate()
    {
        var cam = MissionManager.Instance?.Cam?.Node;
        if (cam is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (AnimateTowards && Target is not null)
        {
            var goal = Target.Position + (Target.Forward * Distance) + VecticalOffset;
            cam.Position = Vector3.Lerp(cam.Position, goal, Math.Clamp(dt * 5f, 0f, 1f));
            cam.LookAt(Target.Position + VecticalOffset);
        }
        else if (Animating && AnimateAround && CanRotateAround)
        {
            var centre = Node.Position;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, AnimateSpeed * dt * MathF.PI / 180f);
            cam.Position = centre + Vector3.Transform(cam.Position - centre, turn);
            cam.LookAt(centre + VecticalOffset, Vector3.UnitY);
        }
    }

    private IEnumerator AnimateEffect()
    {
        var manager = MissionManager.Instance!;
        if (manager.Cam is not null)
        {
            manager.Cam.Enabled = false;
        }

        manager.Animating = true;
        Target = Node;
        Animating = true;
        AnimateTowards = true;
        yield return Wait.Seconds(0.5f);

        if (CanRotateAround)
        {
            yield return Wait.Seconds(1f);
        }
        else
        {
            yield return Wait.Seconds(2f);
            Target = manager.Player?.Node;
            AnimatedTime = 1f;
            yield return Wait.Seconds(1f);
        }

        if (CanRotateAround)
        {
            AnimateAround = true;
        }

        AnimateTowards = false;
        manager.POP_Text(Dailogue, SceneObject, MissionManager.White);
        yield return Wait.Seconds(AnimatedTime);

        HandBack();
        manager.Cam?.Node.LookAt(Node.Position, Vector3.UnitY);
    }

    private void HandBack()
    {
        Animating = false;
        if (MissionManager.Instance is { } manager)
        {
            if (manager.Cam is not null)
            {
                manager.Cam.Enabled = true;
            }

            manager.Animating = false;
        }
    }
}
