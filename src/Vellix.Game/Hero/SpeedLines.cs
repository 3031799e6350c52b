using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;

namespace Vellix.Game.Hero;

/// <summary>
/// Thin white streaks that rush past the camera in flight: faint at speed, strongest at the top
/// of an arc, where the hero hangs for a moment and the eye most needs telling he is still fast.
/// Switched off by the player's speed-lines setting.
/// </summary>
/// <remarks>
/// The streaks are a small fixed pool of shared-mesh renderers placed in the camera's frame in
/// the per-frame step and drawn as transparent, casting no shadow; nothing is made or dropped
/// while they run. Their look only follows the hero's body; they never touch the swing.
/// </remarks>
public sealed class SpeedLines : Component
{
    /// <summary>How many streaks there are.</summary>
    public const int StreakCount = 16;

    /// <summary>Speed at which streaks start to show, metres per second.</summary>
    public float ShowSpeed = 12f;

    /// <summary>Speed at which they are at full strength, metres per second.</summary>
    public float FullSpeed = 24f;

    /// <summary>Vertical speed, metres per second, below which the hero counts as at the top of his arc.</summary>
    public float ApexSpeed = 5f;

    /// <summary>How fast the strength follows, per second.</summary>
    public float Follow = 6f;

    private readonly Vector3[] _offsets = new Vector3[StreakCount];
    private readonly MeshRenderer[] _streaks = new MeshRenderer[StreakCount];
    private Material? _look;
    private VellixManController? _web;
    private Rigidbody? _body;
    private SwingFeel? _feel;
    private Node? _camera;
    private float _strength;

    /// <summary>0 while the streaks are hidden, up to 1 at full strength.</summary>
    public float Strength => _strength;

    protected override void OnStart()
    {
        _web = GetComponent<VellixManController>();
        _body = GetComponent<Rigidbody>();
        _feel = GetComponent<SwingFeel>();
        _camera = _web?.mainCam?.Node;
        _look = new Material("SpeedLine", new Color(1f, 1f, 1f, 0f)) { Unlit = true, Transparent = true };
        var random = new Random(17);
        var group = Scene.CreateObject("SpeedLines");
        for (var i = 0; i < StreakCount; i++)
        {
            // Round the edge of the view, never across its middle where the hero is.
            var angle = (i + (float)random.NextDouble() * 0.6f) * MathF.Tau / StreakCount;
            var radius = 2.6f + ((float)random.NextDouble() * 2.2f);
            _offsets[i] = new Vector3(MathF.Cos(angle) * radius * 1.5f, MathF.Sin(angle) * radius, 4f + ((float)random.NextDouble() * 16f));
            var streak = Scene.CreateObject("Streak", group.Node);
            var look = streak.AddComponent<MeshRenderer>();
            look.Mesh = Mesh.Cube;
            look.Material = _look;
            look.CastShadow = false;
            look.Enabled = false;
            _streaks[i] = look;
        }
    }

    protected override void OnUpdate()
    {
        if (_look is null || _camera is null || _body is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var velocity = _body.Velocity;
        var speed = velocity.Length();
        var wanted = 0f;
        if (FeelSettings.For(Runtime).SpeedLines && (_feel?.InFlight ?? _web?.IsSwinging ?? false) && speed > ShowSpeed)
        {
            var fast = Math.Clamp((speed - ShowSpeed) / MathF.Max(1f, FullSpeed - ShowSpeed), 0f, 1f);
            var apex = 1f - Math.Clamp(MathF.Abs(velocity.Y) / ApexSpeed, 0f, 1f);
            wanted = fast * (0.35f + (0.65f * apex));
        }

        _strength = MathUtil.Lerp(_strength, wanted, MathUtil.Damp(Follow, dt));
        var shown = _strength > 0.02f;
        _look.Color = new Color(1f, 1f, 1f, 0.5f * _strength);
        var along = speed > 0.1f ? velocity / speed : _camera.Forward;
        var turn = MathUtil.LookRotation(along, Vector3.UnitY);
        var length = 1.5f + (speed * 0.18f);
        for (var i = 0; i < StreakCount; i++)
        {
            var streak = _streaks[i];
            if (streak.Enabled != shown)
            {
                streak.Enabled = shown;
            }

            if (!shown)
            {
                continue;
            }

            // Each streak runs from far ahead to just past the camera, then starts over.
            var o = _offsets[i];
            o.Z -= speed * 1.4f * dt;
            if (o.Z < 1.5f)
            {
                o.Z += 18f;
            }

            _offsets[i] = o;
            var node = streak.Node;
            node.Position = _camera.TransformPoint(o);
            node.Rotation = turn;
            node.LocalScale = new Vector3(0.025f, 0.025f, length);
        }
    }
}
