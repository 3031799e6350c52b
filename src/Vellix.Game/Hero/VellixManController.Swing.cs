using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Kit.Camera;

namespace Vellix.Game.Hero;

public sealed partial class VellixManController
{
    /// <summary>Animator layer that holds the swing pose.</summary>
    public const int SwingLayer = HeroAnimators.SwingLayer;

    /// <summary>How long a swing hangs, seconds; nothing ends it early.</summary>
    public const float SwingSeconds = 1.3f;

    /// <summary>How long after a release the next swing waits, seconds.</summary>
    public const float CoolingSeconds = 0.5f;

    /// <summary>The point the hero hangs from, in the hero's frame at the start: 30 up, 10 ahead.</summary>
    public static readonly Vector3 SwingAnchor = new(0f, 30f, 10f);

    /// <summary>Width of a web line at both ends, metres.</summary>
    public const float WebLineWidth = 0.05f;

    /// <summary>The web line is never drawn thinner than this on screen, pixels, so it reads from any distance.</summary>
    public const float WebLineMinPixels = 2.5f;

    /// <summary>How far the web line droops at its middle, as a fraction of its length.</summary>
    public const float WebLineSag = 0.015f;

    // The eased pitch only approaches level; below this it counts as level, so the push along
    // the facing stops instead of lasting for as long as the float keeps shrinking.
    private const float LevelPitchDegrees = 0.01f;

    /// <summary>Releases the swing: the hero flies on along its facing. Runs 1.3 s after the start.</summary>
    public void BreakWeb()
    {
        if (rb is not null)
        {
            rb.Velocity = Node.Forward * swingEndSpeed;
        }

        swinging = false;
        if (_joint is not null)
        {
            // Off at once, so no later step of this frame still hangs from it.
            _joint.Enabled = false;
            Scene.Destroy(_joint);
            _joint = null;
        }

        RemoveLine(ref _swingLine);
        if (charInput is not null)
        {
            charInput.Enabled = true;
        }

        Invoke(nameof(UndoSwinging), CoolingSeconds);
        anime?.SetLayerWeight(SwingLayer, 0f);
        if (swingCamPos is not null)
        {
            swingCamPos.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>The bright strip along the web line's lit side; the scenes' <see cref="webMat"/> is the line's body.</summary>
    public Material? WebHighlight { get; set; }

    private void StartSwing()
    {
        canSwing = false;
        _joint = SceneObject.AddComponent<HingeJoint>();
        var anchor = FindAnchor();
        _joint.Anchor = anchor.OnBuilding ? Node.InverseTransformPoint(anchor.Point) : SwingAnchor;
        webAttachPoint = _joint.ConnectedAnchor;
        AnchoredOnBuilding = anchor.OnBuilding;

        // The hero has one web line: a gesture's line gives way to the line it now hangs from.
        RemoveLine(ref _gestureLine);
        _swingLine = MakeLine(HandPosition, webAttachPoint);
        swinging = true;
        if (charInput is not null)
        {
            charInput.Enabled = false;
        }

        ChangeCamTarget(swingCamPos);
        anime?.SetLayerWeight(SwingLayer, 1f);
        Invoke(nameof(BreakWeb), SwingSeconds);
    }

    // The sky point, unless a building above and ahead can hold the web near it (and the player
    // has not asked for the sky point always).
    private WebAnchor FindAnchor()
    {
        var sky = Node.TransformPoint(SwingAnchor);
        if (FeelSettings.For(Runtime).SkyAnchorOnly)
        {
            return new WebAnchor(sky, false);
        }

        _anchorFinder ??= new WebAnchorFinder();
        return _anchorFinder.Find(Scene.Physics, Node.Position, Node.Forward, sky, rb);
    }

    private void UndoSwinging()
    {
        canSwing = true;
    }

    private void StepPitch(float dt)
    {
        if (swinging)
        {
            // About local −x: the nose rises.
            Node.Rotate(new Vector3(-rotationSpeed * dt, 0f, 0f));
            return;
        }

        var euler = Node.EulerAngles;
        var pitch = euler.X;
        if (pitch == 0f)
        {
            return;
        }

        var next = MathUtil.Wrap360(MathUtil.LerpAngle(pitch, 0f, Math.Clamp(dt * smoothing, 0f, 1f)));
        if (MathF.Abs(MathUtil.DeltaAngle(next, 0f)) < LevelPitchDegrees)
        {
            next = 0f;
        }

        Node.EulerAngles = new Vector3(next, euler.Y, 0f);
        rb?.AddForce(Node.Forward * swingUpForce);
    }

    private void ChangeCamTarget(Node? target)
    {
        var follow = mainCam?.GetComponent<FollowCamera>();
        if (target is null || follow is null)
        {
            return;
        }

        if (target.Owner.GetComponent<CamTargetFollowData>() is { } data)
        {
            follow.Distance = data.distance;
            follow.Height = data.height;
            follow.RotationDamping = data.rotationDamping;
            follow.HeightDamping = data.heightDamping;
        }

        follow.Target = target;
    }

    private Vector3 HandPosition => hookTargetObject?.Position ?? Node.Position;

    private LineRenderer MakeLine(Vector3 from, Vector3 to)
    {
        var line = SceneObject.AddComponent<LineRenderer>();
        line.Material = webMat;
        line.PositionCount = 2;
        line.SetPosition(0, from);
        line.SetPosition(1, to);
        line.StartWidth = WebLineWidth;
        line.EndWidth = WebLineWidth;
        line.Sag = WebLineSag;
        line.MinPixelWidth = WebLineMinPixels;
        line.Highlight = WebHighlight;
        webLine = line;
        WebsMade++;
        return line;
    }

    private void RemoveLine(ref LineRenderer? line)
    {
        if (line is null)
        {
            return;
        }

        line.Enabled = false;
        Scene.Destroy(line);
        if (webLine == line)
        {
            webLine = null;
        }

        line = null;
    }
}
