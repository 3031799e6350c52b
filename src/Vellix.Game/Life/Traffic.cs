using System.Numerics;
using System.Runtime.InteropServices;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Game.Content.City;

namespace Vellix.Game.Life;

/// <summary>
/// Cars that drive the city's streets: each keeps to the right-hand lane of its avenue or street,
/// follows the car ahead, stops at the line when its light is red (or amber with room to stop),
/// turns right now and then at a junction, turns round at the city's edge, and brakes for the hero
/// standing in its way or riding on its roof, for walkers on a crossing ahead and for a
/// <see cref="RoadBlock"/> in its lane; it turns only where nobody is on the crossing it would
/// turn onto.
/// </summary>
/// <remarks>
/// Cars are plain data stepped in the physics step; none has a component of its own. Their looks
/// are two shared meshes in a few shared materials, the cabin left off far away. Only the few
/// cars nearest the hero carry a body (a small pool of kinematic boxes handed from car to car),
/// so the hero can land on a car near him and nothing far off costs the physics anything.
/// Traffic is only put into scenes without chases or story props on the road (free roam and the
/// sandbox), so it never meets them.
/// </remarks>
public sealed class Traffic : Component
{
    /// <summary>
    /// Distance of a lane's centre from the road's centre line, metres: the middle of the driving
    /// lane between the centre line and the parking strip, so cars pass the parked ones.
    /// </summary>
    public float LaneOffset => ((Layout!.Settings.RoadWidth * 0.5f) - Layout.Settings.ParkingStripWidth) * 0.5f;

    /// <summary>Side to side, metres.</summary>
    public const float CarWidth = 1.9f;

    /// <summary>Bumper to bumper, metres.</summary>
    public const float CarLength = 4.3f;

    /// <summary>Cruising speed, metres per second.</summary>
    public float CruiseSpeed = 11f;

    public float Acceleration = 3f;

    public float Braking = 7f;

    /// <summary>Gap kept to the car ahead, metres (bumper to bumper, about).</summary>
    public float Gap = 7f;

    /// <summary>How many cars near the hero carry a body.</summary>
    public int BodyCount = 10;

    /// <summary>Beyond this distance from the camera a car shows only its body, metres.</summary>
    public float DetailDistance = 110f;

    public CityLayout? Layout;

    /// <summary>The hero, whom cars brake for.</summary>
    public Node? Hero;

    /// <summary>The walkers whose crossings cars keep clear of.</summary>
    public Walkers? Pedestrians;

    private static readonly Color[] Paints =
    [
        new(0.75f, 0.1f, 0.12f), new(0.12f, 0.26f, 0.6f), new(0.9f, 0.75f, 0.2f), new(0.92f, 0.92f, 0.9f),
        new(0.16f, 0.17f, 0.19f), new(0.3f, 0.5f, 0.35f),
    ];

    private readonly List<TrafficCar> _cars = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<int> _nearest = [];
    private readonly List<float> _nearestDistances = [];
    private readonly List<Vector3> _walkersCrossing = [];
    private readonly List<(Vector3 At, float Radius)> _blocksOut = [];
    private RoadBlock[] _blocks = [];
    private Material[] _paints = [];
    private Material? _glass;
    private Random _random = new(11);
    private float[] _junctionsZ = [];
    private float[] _junctionsX = [];

    /// <summary>The cars, in the order they were made.</summary>
    public IReadOnlyList<TrafficCar> Cars => _cars;

    /// <summary>How many cars carry a body now.</summary>
    public int CarsWithBodies { get; private set; }

    /// <summary>Makes <paramref name="count"/> cars spread over the lanes; call once, before the first frame.</summary>
    public void Populate(int count, int seed)
    {
        if (Layout is null)
        {
            throw new InvalidOperationException($"{nameof(Traffic)} needs its {nameof(Layout)} before it is populated.");
        }

        _random = new Random(seed);
        _junctionsZ = [.. Enumerable.Range(0, Layout.StreetCount).Select(Layout.StreetZ)];
        _junctionsX = [.. Enumerable.Range(0, Layout.AvenueCount).Select(Layout.AvenueX)];
        _paints = [.. Paints.Select((c, i) => new Material($"CarPaint{i}", c))];
        _glass = new Material("CarGlass", new Color(0.2f, 0.26f, 0.32f));
        var group = Scene.CreateObject("Traffic");
        for (var i = 0; i < count; i++)
        {
            var alongZ = (i & 1) == 0;
            var (road, dir, s) = FreePlace(alongZ);
            var car = new TrafficCar
            {
                AlongZ = alongZ,
                Road = road,
                Direction = dir,
                S = s,
                Speed = CruiseSpeed * 0.5f,
            };
            var obj = Scene.CreateObject("Car", group.Node);
            var body = Scene.CreateObject("Body", obj.Node);
            body.Node.LocalPosition = new Vector3(0f, 0.55f, 0f);
            body.Node.LocalScale = new Vector3(CarWidth, 0.8f, CarLength);
            car.Body = Paint(body, _paints[i % _paints.Length]);
            var cabin = Scene.CreateObject("Cabin", obj.Node);
            cabin.Node.LocalPosition = new Vector3(0f, 1.2f, -0.3f);
            cabin.Node.LocalScale = new Vector3(1.7f, 0.6f, 2.2f);
            car.Cabin = Paint(cabin, _glass);
            car.Node = obj.Node;
            car.Shown = LanePoint(car);
            _cars.Add(car);
            Place(car, snap: true);
        }

        for (var i = 0; i < BodyCount; i++)
        {
            var holder = Scene.CreateObject("CarBody", group.Node);
            holder.Node.Position = new Vector3(0f, -50f, 0f);
            var rb = holder.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            holder.AddComponent<BoxCollider>().Size = new Vector3(CarWidth, 1.6f, CarLength);
            _bodies.Add(rb);
        }

        // Room for every car at once, so no step grows them mid-play.
        _nearest.Capacity = Math.Max(_nearest.Capacity, _cars.Count);
        _nearestDistances.Capacity = _nearest.Capacity;
    }

    // A lane and a place on it, out of the junctions and with the following gap clear of every car
    // made so far, so no two start out one inside the other; a city too full for that takes the
    // last place drawn.
    private (int Road, int Direction, float S) FreePlace(bool alongZ)
    {
        var (min, max) = Span(alongZ);
        (int Road, int Direction, float S) place = default;
        for (var attempt = 0; attempt < 20; attempt++)
        {
            place = (_random.Next(alongZ ? Layout!.AvenueCount : Layout!.StreetCount), _random.Next(2) == 0 ? 1 : -1, MathUtil.Lerp(min, max, (float)_random.NextDouble()));
            var inJunction = false;
            foreach (var j in alongZ ? _junctionsZ : _junctionsX)
            {
                inJunction |= MathF.Abs(place.S - j) < (Layout!.Settings.RoadWidth * 0.5f) + CarLength;
            }

            if (!inJunction && LaneClear(alongZ, place.Road, place.Direction, place.S, null))
            {
                break;
            }
        }

        return place;
    }

    // True when no car but <paramref name="except"/> is in that lane within the following gap of the place.
    private bool LaneClear(bool alongZ, int road, int direction, float s, TrafficCar? except)
    {
        foreach (var other in _cars)
        {
            if (other != except && other.AlongZ == alongZ && other.Road == road && other.Direction == direction && MathF.Abs(other.S - s) < Gap + CarLength)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The lane centre the car drives on now, at road level.</summary>
    public Vector3 LanePoint(TrafficCar car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var road = car.AlongZ ? Layout!.AvenueX(car.Road) : Layout!.StreetZ(car.Road);
        // Right-hand traffic: heading +Z the right is +X; heading +X it is −Z.
        return car.AlongZ
            ? new Vector3(road + (LaneOffset * car.Direction), 0f, car.S)
            : new Vector3(car.S, 0f, road - (LaneOffset * car.Direction));
    }

    /// <summary>
    /// Where the car's centre must stop for the junction ahead of it, or null when there is none
    /// in reach: with its nose short of the zebra crossing before the junction, which is the
    /// walkers' to cross on.
    /// </summary>
    public float? StopLineAhead(TrafficCar car, out float junction)
    {
        ArgumentNullException.ThrowIfNull(car);
        var lines = car.AlongZ ? _junctionsZ : _junctionsX;
        var back = (Layout!.Settings.RoadWidth * 0.5f) + CityGenerator.CrossingLength + (CarLength * 0.5f) + 0.5f;
        junction = float.NaN;
        float? best = null;
        foreach (var j in lines)
        {
            var stop = j - (car.Direction * back);
            var ahead = (stop - car.S) * car.Direction;
            if (ahead >= -0.2f && (best is null || ahead < (best.Value - car.S) * car.Direction))
            {
                best = stop;
                junction = j;
            }
        }

        return best;
    }

    protected override void OnStart()
    {
        // The scene's road blocks are all built with it; each counts only while it is active.
        _blocks = Scene.FindComponents<RoadBlock>(includeInactive: true);
        _blocksOut.Capacity = _blocks.Length;
    }

    protected override void OnPhysicsStep()
    {
        if (Layout is null)
        {
            return;
        }

        _blocksOut.Clear();
        foreach (var block in _blocks)
        {
            if (block.IsActiveAndEnabled)
            {
                _blocksOut.Add((block.Node.Position, block.Radius));
            }
        }

        var dt = Time.DeltaTime;
        var now = Time.TimeAsDouble;
        _walkersCrossing.Clear();
        Pedestrians?.OnTheCrossings(_walkersCrossing);
        for (var i = 0; i < _cars.Count; i++)
        {
            Drive(_cars[i], i, dt, now);
        }

        AssignBodies();
    }

    protected override void OnUpdate()
    {
        var eye = Camera.Main(Scene)?.Node.Position ?? Hero?.Position ?? Vector3.Zero;
        var follow = MathUtil.Damp(10f, Time.DeltaTime);
        foreach (var car in _cars)
        {
            car.Shown = Vector3.Lerp(car.Shown, LanePoint(car), follow);
            Place(car, snap: false);
            var near = Vector3.DistanceSquared(car.Shown, eye) < DetailDistance * DetailDistance;
            if (car.Cabin is not null && car.Cabin.Enabled != near)
            {
                car.Cabin.Enabled = near;
            }
        }
    }

    private void Drive(TrafficCar car, int index, float dt, double now)
    {
        var wanted = CruiseSpeed;

        // The light ahead: stop at the line unless it is green, or amber too close to stop.
        if (StopLineAhead(car, out _) is { } stop)
        {
            var toLine = (stop - car.S) * car.Direction;
            var light = TrafficSignals.At(now, car.AlongZ);
            if (light == SignalLight.Red || (light == SignalLight.Amber && toLine > StoppingDistance(car) + 1f))
            {
                wanted = MathF.Min(wanted, SpeedToStopWithin(toLine - 0.5f));
            }
        }

        // The car ahead in the same lane, and the hero in the way or on the roof.
        var ahead = float.PositiveInfinity;
        for (var k = 0; k < _cars.Count; k++)
        {
            var other = _cars[k];
            if (k == index || other.AlongZ != car.AlongZ || other.Road != car.Road || other.Direction != car.Direction)
            {
                continue;
            }

            var d = (other.S - car.S) * car.Direction;
            if (d > 0f && d < ahead)
            {
                ahead = d;
            }
        }

        wanted = MathF.Min(wanted, SpeedToStopWithin(ahead - Gap));
        if (car.HasBody && SomethingAhead(car) is { } blocked)
        {
            // A thug, a prop or anything else that moves, in the road near the hero: never push it.
            wanted = MathF.Min(wanted, SpeedToStopWithin(blocked - 1.5f));
        }

        car.BrakingForHero = false;
        if (Hero is not null)
        {
            var lane = LanePoint(car);
            var rel = Hero.Position - lane;
            var along = car.AlongZ ? rel.Z * car.Direction : rel.X * car.Direction;
            var across = car.AlongZ ? rel.X : rel.Z;
            var onRoof = MathF.Abs(across) < 1.2f && MathF.Abs(along) < 2.4f && rel.Y > 0.6f && rel.Y < 3f;
            var inTheWay = MathF.Abs(across) < 2f && along > 0f && along < 14f && rel.Y < 2.5f;
            if (onRoof || inTheWay)
            {
                car.BrakingForHero = true;
                wanted = onRoof ? 0f : MathF.Min(wanted, SpeedToStopWithin(along - 3.5f));
            }
        }

        foreach (var (at, radius) in _blocksOut)
        {
            var rel = at - LanePoint(car);
            var along = (car.AlongZ ? rel.Z : rel.X) * car.Direction;
            var across = car.AlongZ ? rel.X : rel.Z;
            if (MathF.Abs(across) < radius + (CarWidth * 0.5f) && along > 0f && along < 40f)
            {
                wanted = MathF.Min(wanted, SpeedToStopWithin(along - radius - (CarLength * 0.5f) - 1.5f));
            }
        }

        if (WalkerAhead(car, 18f) is { } walker)
        {
            wanted = MathF.Min(wanted, SpeedToStopWithin(walker - 3.5f));
        }

        car.Speed = wanted < car.Speed ? MathF.Max(wanted, car.Speed - (Braking * 1.6f * dt)) : MathF.Min(wanted, car.Speed + (Acceleration * dt));
        var before = car.S;
        car.S += car.Speed * car.Direction * dt;
        MaybeTurn(car, before);
        var (min, max) = Span(car.AlongZ);
        if (car.S < min || car.S > max)
        {
            // The city's edge: round into the other lane, heading back, once there is room in it.
            car.S = Math.Clamp(car.S, min, max);
            if (LaneClear(car.AlongZ, car.Road, -car.Direction, car.S, car))
            {
                car.Direction = -car.Direction;
            }
            else
            {
                car.Speed = 0f;
            }
        }
    }

    // The nearest walker in the car's road, from alongside it to reach ahead: anyone on the
    // crossing, from kerb to kerb, so that a walker stepping off the far kerb is not forgotten
    // until it is in the lane, too late for a car just turned in to stop off the crossing.
    private float? WalkerAhead(TrafficCar car, float reach)
    {
        if (_walkersCrossing.Count == 0)
        {
            return null;
        }

        var lane = LanePoint(car);
        var road = car.AlongZ ? Layout!.AvenueX(car.Road) : Layout!.StreetZ(car.Road);
        var band = (Layout.Settings.RoadWidth * 0.5f) + 0.5f;
        float? nearest = null;
        foreach (var p in _walkersCrossing)
        {
            var rel = p - lane;
            var along = (car.AlongZ ? rel.Z : rel.X) * car.Direction;
            var across = (car.AlongZ ? p.X : p.Z) - road;
            if (MathF.Abs(across) < band && along > -CarLength && along < reach && (nearest is null || along < nearest))
            {
                nearest = along;
            }
        }

        return nearest;
    }

    private float? SomethingAhead(TrafficCar car)
    {
        var heading = car.AlongZ ? new Vector3(0f, 0f, car.Direction) : new Vector3(car.Direction, 0f, 0f);
        var nose = LanePoint(car) + (heading * 2.4f) + new Vector3(0f, 0.8f, 0f);
        if (Scene.Physics.Raycast(nose, heading, 8f, out var hit) && hit.Collider.AttachedRigidbody is { IsKinematic: false })
        {
            return hit.Distance;
        }

        return null;
    }

    /// <summary>How far the car runs before it stands if it brakes now, metres.</summary>
    public float StoppingDistance(TrafficCar car)
    {
        ArgumentNullException.ThrowIfNull(car);
        return (car.Speed * car.Speed) / (2f * Braking);
    }

    private float SpeedToStopWithin(float metres) => metres <= 0f ? 0f : MathF.Sqrt(2f * Braking * metres);

    // A right turn now and then, taken where the car's lane meets the near lane of the road it
    // turns into: heading +Z it turns to +X, heading +X it turns to −Z.
    private void MaybeTurn(TrafficCar car, float before)
    {
        var lines = car.AlongZ ? _junctionsZ : _junctionsX;
        for (var j = 0; j < lines.Length; j++)
        {
            var turnAt = lines[j] - (LaneOffset * car.Direction);
            if ((before - turnAt) * (car.S - turnAt) > 0f || before == turnAt)
            {
                continue;
            }

            if (_random.Next(4) != 0)
            {
                return;
            }

            var across = car.AlongZ ? Layout!.AvenueX(car.Road) + (LaneOffset * car.Direction) : Layout!.StreetZ(car.Road) - (LaneOffset * car.Direction);
            var (alongZ, road, direction, s) = (car.AlongZ, car.Road, car.Direction, car.S);
            car.Direction = car.AlongZ ? car.Direction : -car.Direction;
            car.AlongZ = !car.AlongZ;
            car.Road = j;
            car.S = across;
            var (min, max) = Span(car.AlongZ);
            if (car.S < min || car.S > max || WalkerAhead(car, 14f) is not null || !LaneClear(car.AlongZ, car.Road, car.Direction, car.S, car))
            {
                // Round the corner is the city's edge, someone on the crossing or a car where it would turn in: straight on instead.
                (car.AlongZ, car.Road, car.Direction, car.S) = (alongZ, road, direction, s);
            }

            return;
        }
    }

    // Where a road's cars turn back: short of the crossing before the junction at the city's edge,
    // so a car turning round never stands in a junction another road's cars are crossing.
    private (float Min, float Max) Span(bool alongZ)
    {
        var b = Layout!.Bounds;
        var inset = (Layout.Settings.CorridorWidth * 0.5f) + (Layout.Settings.RoadWidth * 0.5f) + CityGenerator.CrossingLength + (CarLength * 0.5f) + 0.5f;
        return alongZ ? (b.MinZ + inset, b.MaxZ - inset) : (b.MinX + inset, b.MaxX - inset);
    }

    private void Place(TrafficCar car, bool snap)
    {
        if (car.Node is null)
        {
            return;
        }

        if (snap)
        {
            car.Shown = LanePoint(car);
        }

        car.Node.Position = car.Shown;
        var heading = car.AlongZ ? new Vector3(0f, 0f, car.Direction) : new Vector3(car.Direction, 0f, 0f);
        var wantedTurn = MathUtil.Yaw(MathUtil.YawOf(heading));
        car.Node.Rotation = snap ? wantedTurn : Quaternion.Slerp(car.Node.Rotation, wantedTurn, MathUtil.Damp(8f, Time.DeltaTime));
    }

    private void AssignBodies()
    {
        if (_bodies.Count == 0 || Hero is null)
        {
            CarsWithBodies = 0;
            return;
        }

        _nearest.Clear();
        _nearestDistances.Clear();
        var hero = Hero.Position;
        for (var i = 0; i < _cars.Count; i++)
        {
            var distance = Vector3.DistanceSquared(_cars[i].Shown, hero);
            if (distance < 45f * 45f)
            {
                _nearest.Add(i);
                _nearestDistances.Add(distance);
            }
        }

        // Sorted by the distances kept beside them: a comparison closing over the hero would be new garbage every step.
        CollectionsMarshal.AsSpan(_nearestDistances).Sort(CollectionsMarshal.AsSpan(_nearest));
        CarsWithBodies = Math.Min(_nearest.Count, _bodies.Count);
        foreach (var car in _cars)
        {
            car.HasBody = false;
        }

        for (var k = 0; k < _bodies.Count; k++)
        {
            var body = _bodies[k];
            if (k < CarsWithBodies)
            {
                var car = _cars[_nearest[k]];
                car.HasBody = true;
                body.MovePosition(car.Shown + new Vector3(0f, 0.8f, 0f));
                body.SceneObject.Node.Rotation = car.Node?.Rotation ?? Quaternion.Identity;
            }
            else if (body.SceneObject.Node.Position.Y > -40f)
            {
                body.SceneObject.Node.Position = new Vector3(0f, -50f, 0f);
            }
        }
    }

    private static MeshRenderer Paint(SceneObject part, Material? material)
    {
        var look = part.AddComponent<MeshRenderer>();
        look.Mesh = Mesh.Cube;
        look.Material = material;
        return look;
    }
}
