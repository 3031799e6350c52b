using System.Numerics;
using Vellix.Engine.Audio;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Kit.Ai;

namespace Vellix.Game.Fights;

/// <summary>
/// Warns of a thug's punch before it lands: from the moment it winds up until the blow, a red
/// marker glows over its head, swelling as the blow nears, and a short rising note sounds, so a
/// player who watches or listens has the wind-up's time to step away, block or strike first.
/// </summary>
public sealed class ThugTelegraph : Component
{
    /// <summary>Height of the marker above the thug's feet, metres.</summary>
    public float MarkerHeight = 2.15f;

    private static readonly Lazy<AudioClip> Warning = new(() => ClipSynth.Sweep("thug-windup", 420f, 780f, 0.14f, Waveform.Triangle, 0.22f, 0.01f, 0.04f));

    private EnemyAi? _ai;
    private MeshRenderer? _marker;
    private AudioSource? _voice;
    private double _shownSince;
    private double _landsAt = double.NegativeInfinity;

    /// <summary>True while the marker warns of a punch on its way.</summary>
    public bool IsWarning => _marker is { Enabled: true };

    protected override void OnStart()
    {
        _ai = GetComponent<EnemyAi>();
        var marker = Scene.CreateObject("Telegraph", Node);
        marker.Node.LocalPosition = new Vector3(0f, MarkerHeight, 0f);
        marker.Node.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, 45f));
        _marker = marker.AddComponent<MeshRenderer>();
        _marker.Mesh = Mesh.Cube;
        _marker.Material = new Material("Telegraph", new Color(1f, 0.16f, 0.1f)) { Emission = 1f, Unlit = true };
        _marker.CastShadow = false;
        _marker.Enabled = false;
        _voice = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        if (_ai is not null)
        {
            _ai.WindingUp += OnWindingUp;
        }
    }

    protected override void OnDestroy()
    {
        if (_ai is not null)
        {
            _ai.WindingUp -= OnWindingUp;
        }
    }

    protected override void OnUpdate()
    {
        if (_marker is null || !_marker.Enabled)
        {
            return;
        }

        var now = Time.TimeAsDouble;
        if (now >= _landsAt || _ai is null || _ai.State != EnemyAiState.Attack)
        {
            _marker.Enabled = false;
            return;
        }

        var k = (float)Math.Clamp((now - _shownSince) / Math.Max(1e-3, _landsAt - _shownSince), 0.0, 1.0);
        _marker.Node.LocalScale = new Vector3(0.14f + (0.12f * k));
    }

    private void OnWindingUp(EnemyAi ai, float seconds)
    {
        if (_marker is null)
        {
            return;
        }

        _shownSince = Time.TimeAsDouble;
        _landsAt = _shownSince + seconds;
        _marker.Node.LocalScale = new Vector3(0.14f);
        _marker.Enabled = true;
        _voice?.PlayOneShot(Warning.Value, 0.5f);
    }
}
