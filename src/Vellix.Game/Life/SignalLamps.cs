using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Game.Content.City;

namespace Vellix.Game.Life;

/// <summary>
/// Lights the city's traffic signals in step with <see cref="TrafficSignals"/>: on each of a
/// signal's two heads one lamp glows, red, amber or green, for the traffic that head faces.
/// </summary>
/// <remarks>
/// The signal posts are the city's own static props; this only adds one small glowing face per
/// head in front of the painted lamp and moves it, in a shared material per colour, when the
/// light changes.
/// </remarks>
public sealed class SignalLamps : Component
{
    // Where the city's signal mesh has its two heads and its three lamps, in the post's frame.
    private static readonly (Vector3 Face, Vector3 Facing, bool AlongZ)[] Heads =
    [
        (new Vector3(0f, 0f, -0.3f), -Vector3.UnitZ, true),
        (new Vector3(-0.3f, 0f, 0f), -Vector3.UnitX, false),
    ];

    private static readonly float[] LampHeights = [3.6f, 3.3f, 3.0f];

    private readonly List<(MeshRenderer Lamp, Node Post, int Head)> _lamps = [];
    private Material[] _glow = [];
    private SignalLight _shownZ = (SignalLight)(-1);
    private SignalLight _shownX = (SignalLight)(-1);

    public CityLayout? Layout;

    /// <summary>How many lamp faces there are (two per signal).</summary>
    public int LampCount => _lamps.Count;

    protected override void OnStart()
    {
        if (Layout is null)
        {
            return;
        }

        _glow =
        [
            new Material("SignalGreen", new Color(0.2f, 1f, 0.35f)) { Emission = 1f, Unlit = true },
            new Material("SignalAmber", new Color(1f, 0.72f, 0.1f)) { Emission = 1f, Unlit = true },
            new Material("SignalRed", new Color(1f, 0.12f, 0.08f)) { Emission = 1f, Unlit = true },
        ];
        var group = Scene.CreateObject("SignalLamps");
        foreach (var prop in Layout.Props.Where(p => p.Kind == PropKind.TrafficLight))
        {
            var post = Scene.CreateObject("Signal", group.Node);
            post.Node.Position = prop.Position;
            post.Node.Rotation = MathUtil.Yaw(prop.Yaw);
            for (var h = 0; h < Heads.Length; h++)
            {
                var face = Scene.CreateObject("Lamp", post.Node);
                face.Node.LocalScale = Heads[h].AlongZ ? new Vector3(0.19f, 0.19f, 0.03f) : new Vector3(0.03f, 0.19f, 0.19f);
                var lamp = face.AddComponent<MeshRenderer>();
                lamp.Mesh = Mesh.Cube;
                lamp.CastShadow = false;
                _lamps.Add((lamp, post.Node, h));
            }
        }

        Show(Time.TimeAsDouble, force: true);
    }

    protected override void OnUpdate() => Show(Time.TimeAsDouble, force: false);

    private void Show(double time, bool force)
    {
        var z = TrafficSignals.At(time, alongZ: true);
        var x = TrafficSignals.At(time, alongZ: false);
        if (!force && z == _shownZ && x == _shownX)
        {
            return;
        }

        _shownZ = z;
        _shownX = x;
        foreach (var (lamp, _, head) in _lamps)
        {
            var light = Heads[head].AlongZ ? z : x;
            var k = light switch { SignalLight.Red => 0, SignalLight.Amber => 1, _ => 2 };
            lamp.Material = _glow[(int)light];
            lamp.Node.LocalPosition = Heads[head].Face + new Vector3(0f, LampHeights[k], 0f);
        }
    }
}
