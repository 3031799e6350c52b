using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Game.Content.City;
using Vellix.Game.Hero;

namespace Vellix.Game.Life;

/// <summary>
/// People on the sidewalks: each walks round its block on the middle of the sidewalk, stops at a
/// corner now and then, sometimes crosses on the zebra crossing to the next block's corner, and
/// runs off, away along its sidewalk, from a fight (any blow struck near it) or from the hero
/// landing close by, from a swing or from a drop.
/// </summary>
/// <remarks>
/// Walkers are plain data stepped in the per-frame step, drawn with two shared meshes in a few
/// shared materials (the head left off far away), with no physics at all: they keep to the
/// sidewalk's middle line, which runs outside every building's lot, so they never walk into one,
/// and to the straight line across a crossing between two corners. At the kerb a walker waits
/// until the crossing's cars have had red a moment, with enough red left to get across, and no
/// car stands on the crossing; cars in turn brake for anyone on it.
/// </remarks>
public sealed class Walkers : Component
{
    public float WalkSpeed = 1.4f;

    public float RunSpeed = 4.8f;

    /// <summary>How long a scared walker runs, seconds.</summary>
    public float FleeSeconds = 5f;

    /// <summary>How near the hero must land to scare a walker, metres.</summary>
    public float LandingScare = 12f;

    /// <summary>
    /// A hero falling faster than this (metres per second) who stops in one frame has landed from a
    /// drop, off a roof or a ledge, and scares the walkers near him as a swing's landing does; a
    /// plain jump comes down slower.
    /// </summary>
    public float DropScareSpeed = 8f;

    /// <summary>Beyond this distance from the camera a walker shows only its body, metres.</summary>
    public float DetailDistance = 90f;

    /// <summary>Within this distance from the camera a walker has legs that stride, metres.</summary>
    public float LegsDistance = 45f;

    /// <summary>The least pace on a crossing, metres per second.</summary>
    public float CrossSpeed = 1.5f;

    /// <summary>How long the crossing's cars must have had red before a walker steps off the kerb, seconds.</summary>
    public float ClearanceSeconds = 1.5f;

    /// <summary>How near to the line across a car may stand for a walker still to step off the kerb, metres.</summary>
    public float CarClearance = 3.2f;

    // Off the kerb a walker stands this far back from the road's edge.
    private const float KerbStandBack = 0.3f;

    // The body's two looks: a torso above the legs, and one long shape standing for the whole figure.
    private static readonly Vector3 TorsoAt = new(0f, 1.13f, 0f);
    private static readonly Vector3 TorsoSize = new(0.42f, 0.36f, 0.3f);
    private static readonly Vector3 FigureAt = new(0f, 0.75f, 0f);
    private static readonly Vector3 FigureSize = new(0.42f, 0.6f, 0.34f);
    private const float HipHeight = 0.86f;

    // How far a leg leans forward and back from the hip at a walk and at a run, radians.
    private const float WalkReach = 0.4f;
    private const float RunReach = 0.75f;

    public CityLayout? Layout;

    public Node? Hero;

    /// <summary>The cars a walker at the kerb looks out for; none, and only the lights count.</summary>
    public Traffic? Traffic;

    private static readonly Color[] Clothes =
    [
        new(0.55f, 0.2f, 0.2f), new(0.2f, 0.3f, 0.5f), new(0.35f, 0.45f, 0.3f), new(0.7f, 0.62f, 0.45f), new(0.3f, 0.3f, 0.33f),
    ];

    private readonly List<Walker> _walkers = [];
    private CityRect[] _loops = [];
    private Random _random = new(5);
    private SwingFeel? _heroFeel;
    private bool _heroWasLanding;
    private Vector3? _heroLast;
    private float _heroFall;
    private float _heroFallBefore;

    public IReadOnlyList<Walker> People => _walkers;

    /// <summary>Metres from a crossing's start corner to the kerb where its walkers wait.</summary>
    public float KerbAt => (Layout!.Settings.SidewalkWidth * 0.5f) - KerbStandBack;

    /// <summary>Metres from one corner to the other across a crossing.</summary>
    public float CrossingLength => Layout!.Settings.RoadWidth + Layout.Settings.SidewalkWidth;

    /// <summary>True while the walker is in the road, between the kerbs of a crossing.</summary>
    public bool InTheRoad(Walker walker)
    {
        ArgumentNullException.ThrowIfNull(walker);
        var kerb = Layout!.Settings.SidewalkWidth * 0.5f;
        return walker.Mood == WalkerMood.Crossing && !walker.TurningBack && walker.CrossProgress > kerb && walker.CrossProgress < CrossingLength - kerb;
    }

    /// <summary>
    /// Adds where every walker on a crossing is to <paramref name="into"/>: in the road, or just
    /// stepped off the kerb and about to be, so a car never turns in on someone already on the way.
    /// </summary>
    public void OnTheCrossings(List<Vector3> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var farKerb = CrossingLength - (Layout!.Settings.SidewalkWidth * 0.5f);

        // Room for every walker at once: a crowd stepping off the kerbs together grows nothing mid-play.
        into.EnsureCapacity(into.Count + _walkers.Count);
        foreach (var w in _walkers)
        {
            if (w.Mood == WalkerMood.Crossing && !w.TurningBack && w.CrossProgress > KerbAt && w.CrossProgress < farKerb)
            {
                into.Add(PositionOf(w));
            }
        }
    }

    /// <summary>Makes <paramref name="count"/> walkers spread over the blocks' sidewalks; call once, before the first frame.</summary>
    public void Populate(int count, int seed)
    {
        if (Layout is null)
        {
            throw new InvalidOperationException($"{nameof(Walkers)} needs its {nameof(Layout)} before it is populated.");
        }

        _random = new Random(seed);
        var half = Layout.Settings.SidewalkWidth * 0.5f;
        _loops = [.. Layout.Blocks.Select(b => b.Area.Inflate(half))];
        var skins = Clothes.Select((c, i) => new Material($"Walker{i}", c)).ToArray();
        var skin = new Material("WalkerHead", new Color(0.85f, 0.68f, 0.55f));
        var trousers = new[] { new Material("WalkerTrousers0", new Color(0.16f, 0.18f, 0.26f)), new Material("WalkerTrousers1", new Color(0.3f, 0.27f, 0.22f)) };
        var group = Scene.CreateObject("Walkers");
        for (var i = 0; i < count; i++)
        {
            var block = _random.Next(_loops.Length);
            var walker = new Walker
            {
                Block = block,
                Along = (float)_random.NextDouble() * Perimeter(_loops[block]),
                Direction = _random.Next(2) == 0 ? 1 : -1,
                Pace = WalkSpeed * (0.8f + (0.4f * (float)_random.NextDouble())),
            };
            var obj = Scene.CreateObject("Walker", group.Node);
            var body = Scene.CreateObject("Body", obj.Node);
            body.Node.LocalPosition = FigureAt;
            body.Node.LocalScale = FigureSize;
            var look = body.AddComponent<MeshRenderer>();
            look.Mesh = Mesh.Capsule;
            look.Material = skins[i % skins.Length];
            walker.Body = body.Node;
            for (var side = 0; side < 2; side++)
            {
                var hip = Scene.CreateObject(side == 0 ? "LeftLeg" : "RightLeg", obj.Node);
                hip.Node.LocalPosition = new Vector3(side == 0 ? -0.1f : 0.1f, HipHeight, 0f);
                var leg = Scene.CreateObject("Leg", hip.Node);
                leg.Node.LocalPosition = new Vector3(0f, -HipHeight * 0.5f, 0f);
                leg.Node.LocalScale = new Vector3(0.14f, HipHeight, 0.16f);
                var legLook = leg.AddComponent<MeshRenderer>();
                legLook.Mesh = Mesh.Cube;
                legLook.Material = trousers[i % trousers.Length];
                legLook.Enabled = false;
                walker.Legs[side] = hip.Node;
                walker.LegLooks[side] = legLook;
            }

            var head = Scene.CreateObject("Head", obj.Node);
            head.Node.LocalPosition = new Vector3(0f, 1.58f, 0f);
            head.Node.LocalScale = new Vector3(0.24f);
            walker.Head = head.AddComponent<MeshRenderer>();
            walker.Head.Mesh = Mesh.Sphere;
            walker.Head.Material = skin;
            walker.Node = obj.Node;
            _walkers.Add(walker);
            Place(walker);
        }
    }

    /// <summary>The point on the sidewalk where the walker is.</summary>
    public Vector3 PositionOf(Walker walker)
    {
        ArgumentNullException.ThrowIfNull(walker);
        if (walker.Mood is not (WalkerMood.Waiting or WalkerMood.Crossing))
        {
            return PointOn(_loops[walker.Block], walker.Along);
        }

        // Stepping aside to its place at the kerb, and back onto the line by the far corner.
        var aside = Math.Clamp(MathF.Min(walker.CrossProgress / KerbAt, (CrossingLength - walker.CrossProgress) / 1.5f), 0f, 1f);
        var right = new Vector3(walker.CrossHeading.Z, 0f, -walker.CrossHeading.X);
        return walker.CrossFrom + (walker.CrossHeading * walker.CrossProgress) + (right * (walker.CrossSide * aside));
    }

    // Beyond this many metres from a crossing's corner, along either axis, no car can reach its
    // line before a walker is across: past the crossing, a stopping distance and a car's length.
    private const float FarEnoughToIgnore = 40f;

    // Where at a kerb walkers stand, to the right of the line across: on it first, then either side.
    private static readonly float[] KerbPlaces = [0f, 0.6f, -0.6f, 1.1f, -1.1f];

    // The first place at the kerb of this crossing that nobody waiting there, or on the way to it, holds.
    private float FreeKerbPlace(Walker w)
    {
        var taken = 0;
        foreach (var other in _walkers)
        {
            if (other != w && other.Mood is WalkerMood.Waiting or WalkerMood.Crossing && other.CrossProgress <= KerbAt
                && other.CrossHeading == w.CrossHeading && Vector3.DistanceSquared(other.CrossFrom, w.CrossFrom) < 0.01f)
            {
                var k = Array.IndexOf(KerbPlaces, other.CrossSide);
                taken |= k >= 0 ? 1 << k : 0;
            }
        }

        for (var k = 0; k < KerbPlaces.Length; k++)
        {
            if ((taken & (1 << k)) == 0)
            {
                return KerbPlaces[k];
            }
        }

        return 0f;
    }

    /// <summary>A fight or a fall at <paramref name="point"/>: every walker within <paramref name="radius"/> runs off, away from it.</summary>
    public void Alarm(Vector3 point, float radius)
    {
        foreach (var w in _walkers)
        {
            var at = PositionOf(w);
            if (Vector3.DistanceSquared(at, point) > radius * radius)
            {
                continue;
            }

            w.Timer = FleeSeconds;
            if (w.Mood is WalkerMood.Waiting or WalkerMood.Crossing)
            {
                // In the road it runs on across; still on the kerb it runs back to its corner.
                w.Scared = true;
                w.ScaredBy = point;
                w.TurningBack |= w.CrossProgress <= KerbAt;
                w.Mood = WalkerMood.Crossing;
                continue;
            }

            w.Direction = AwayFrom(w, point);
            w.Mood = WalkerMood.Fleeing;
        }
    }

    // Away: the way round the loop whose next step grows the distance.
    private int AwayFrom(Walker w, Vector3 point)
    {
        var loop = _loops[w.Block];
        var ahead = PointOn(loop, w.Along + 1f);
        var behind = PointOn(loop, w.Along - 1f);
        return Vector3.DistanceSquared(ahead, point) >= Vector3.DistanceSquared(behind, point) ? 1 : -1;
    }

    // True in the frame the hero stops after falling faster than a jump comes down; the fall is
    // read from his height frame to frame, whoever moves him.
    private bool HeroDropped(float dt)
    {
        if (Hero is null || dt <= 0f)
        {
            return false;
        }

        // The frame that meets the ground may have fallen only part of its way, so the faster of
        // the two frames before the stop counts; a swing's arc turns far too smoothly to pass.
        var at = Hero.Position;
        var rising = _heroLast is { } last ? (at.Y - last.Y) / dt : 0f;
        var dropped = MathF.Max(_heroFall, _heroFallBefore) > DropScareSpeed && rising > -1f;
        _heroFallBefore = _heroFall;
        _heroFall = -rising;
        _heroLast = at;
        return dropped;
    }

    protected override void OnStart()
    {
        _heroFeel = Hero?.Owner.GetComponent<SwingFeel>();
    }

    protected override void OnUpdate()
    {
        if (Layout is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var landing = _heroFeel?.IsLanding ?? false;

        // The drop is watched every frame, landing or not, so its speeds are always a frame's own.
        var dropped = HeroDropped(dt);
        if (((landing && !_heroWasLanding) || dropped) && Hero is not null)
        {
            Alarm(Hero.Position, LandingScare);
        }

        _heroWasLanding = landing;
        var eye = Camera.Main(Scene)?.Node.Position ?? Vector3.Zero;
        foreach (var w in _walkers)
        {
            Step(w, dt);
            Place(w);
            var away = Vector3.DistanceSquared(w.Node!.Position, eye);
            var near = away < DetailDistance * DetailDistance;
            if (w.Head is not null && w.Head.Enabled != near)
            {
                w.Head.Enabled = near;
            }

            Pose(w, away < LegsDistance * LegsDistance, dt);
        }
    }

    // Near the camera: a torso over legs that stride with the pace, leaning into a run; far off,
    // one still shape. Only the walkers near enough to see it pay for the stride.
    private void Pose(Walker w, bool detailed, float dt)
    {
        if (w.Detailed != detailed)
        {
            w.Detailed = detailed;
            w.Body!.LocalPosition = detailed ? TorsoAt : FigureAt;
            w.Body.LocalScale = detailed ? TorsoSize : FigureSize;
            w.Body.LocalRotation = Quaternion.Identity;
            foreach (var leg in w.LegLooks)
            {
                leg!.Enabled = detailed;
            }
        }

        if (!detailed)
        {
            return;
        }

        var fleeing = w.Mood == WalkerMood.Fleeing || w.Scared;
        var speed = w.Mood is WalkerMood.Idling or WalkerMood.Waiting ? 0f : fleeing ? RunSpeed : w.Pace;
        var reach = speed <= 0f ? 0f : fleeing ? RunReach : WalkReach;
        var planted = 0f;
        if (reach > 0f)
        {
            // One step is as long as the planted foot's travel under the hip, so it stays put.
            var step = 2f * HipHeight * MathF.Sin(reach);
            w.Stride = (w.Stride + (speed * dt / (2f * step))) % 1f;
            var left = LegAngle(w.Stride, reach);
            var right = LegAngle((w.Stride + 0.5f) % 1f, reach);
            w.Legs[0]!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, left);
            w.Legs[1]!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, right);
            planted = w.Stride < 0.5f ? left : right;
        }
        else
        {
            // Standing, the legs come together.
            w.Legs[0]!.LocalRotation = Quaternion.Identity;
            w.Legs[1]!.LocalRotation = Quaternion.Identity;
        }

        // The hips dip as the planted leg leans, so its foot stays on the ground.
        w.Node!.Position -= new Vector3(0f, HipHeight * (1f - MathF.Cos(planted)), 0f);
        w.Body!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, fleeing ? 0.28f : 0f);
    }

    // A leg's angle from the hip, forward negative, at a phase of 0 to 1 over two steps: for the
    // first half it is planted, its foot still on the ground while the hip passes over it; for
    // the second it swings forward again, eased at both ends.
    private static float LegAngle(float phase, float reach)
    {
        if (phase < 0.5f)
        {
            var underHip = (4f * phase) - 1f;
            return MathF.Asin(underHip * MathF.Sin(reach));
        }

        return reach * MathF.Cos(MathF.PI * ((2f * phase) - 1f));
    }

    private void Step(Walker w, float dt)
    {
        var loop = _loops[w.Block];
        var perimeter = Perimeter(loop);
        switch (w.Mood)
        {
            case WalkerMood.Idling:
                w.Timer -= dt;
                if (w.Timer <= 0f)
                {
                    w.Mood = WalkerMood.Walking;
                    w.Direction = _random.Next(3) == 0 ? -w.Direction : w.Direction;
                }

                return;
            case WalkerMood.Fleeing:
                w.Timer -= dt;
                if (w.Timer <= 0f)
                {
                    w.Mood = WalkerMood.Walking;
                }

                break;
            case WalkerMood.Waiting or WalkerMood.Crossing:
                Cross(w, dt);
                return;
        }

        var speed = w.Mood == WalkerMood.Fleeing ? RunSpeed : w.Pace;
        var before = w.Along;
        var after = before + (speed * w.Direction * dt);
        if (w.Mood == WalkerMood.Walking && PassedCorner(loop, before, after) is { } corner)
        {
            var roll = _random.Next(3);
            if (roll == 0)
            {
                w.Mood = WalkerMood.Idling;
                w.Timer = 1.5f + (2.5f * (float)_random.NextDouble());
            }
            else if (roll == 1 && StartCrossing(w, corner))
            {
                return;
            }
        }

        w.Along = ((after % perimeter) + perimeter) % perimeter;
    }

    // Corners clockwise from the north-west; walking the loop one way or the other a walker
    // carries straight on across the road ahead, to the same side's corner of the next block.
    private static readonly (int Dx, int Dz, int To)[] Forward = [(0, 1, 3), (1, 0, 0), (0, -1, 1), (-1, 0, 2)];
    private static readonly (int Dx, int Dz, int To)[] Backward = [(-1, 0, 1), (0, 1, 2), (1, 0, 3), (0, -1, 0)];

    // At a corner of its loop: onto the crossing straight ahead, unless the city ends there.
    private bool StartCrossing(Walker w, int corner)
    {
        var block = Layout!.Blocks[w.Block];
        var (dx, dz, to) = (w.Direction > 0 ? Forward : Backward)[corner];
        var (i, j) = (block.I + dx, block.J + dz);
        if ((uint)i >= (uint)Layout.Settings.BlocksX || (uint)j >= (uint)Layout.Settings.BlocksZ)
        {
            return false;
        }

        var next = Layout.BlockAt(i, j).Index;
        var along = CornerAlong(_loops[w.Block], corner);
        var toAlong = CornerAlong(_loops[next], to);
        var from = PointOn(_loops[w.Block], along);
        w.Along = along;
        w.CrossFrom = from;
        w.CrossHeading = Vector3.Normalize(PointOn(_loops[next], toAlong) - from);
        w.CrossProgress = 0f;
        w.CrossCarsAlongZ = dx != 0;
        w.CrossToBlock = next;
        w.CrossToAlong = toAlong;
        w.CrossSide = FreeKerbPlace(w);
        w.Scared = false;
        w.TurningBack = false;
        w.Mood = WalkerMood.Crossing;
        return true;
    }

    private void Cross(Walker w, float dt)
    {
        var kerb = KerbAt;
        if (w.Scared)
        {
            w.Timer -= dt;
        }

        if (w.TurningBack)
        {
            w.CrossProgress -= RunSpeed * dt;
            if (w.CrossProgress <= 0f)
            {
                w.CrossProgress = 0f;
                w.Scared = false;
                w.TurningBack = false;
                w.Direction = AwayFrom(w, w.ScaredBy);
                w.Mood = WalkerMood.Fleeing;
            }

            return;
        }

        var speed = w.Scared ? RunSpeed : MathF.Max(w.Pace, CrossSpeed);
        var next = w.CrossProgress + (speed * dt);
        if (w.CrossProgress <= kerb && next >= kerb && !MayStepOff(w, speed))
        {
            w.CrossProgress = kerb;
            w.Mood = WalkerMood.Waiting;
            return;
        }

        w.Mood = WalkerMood.Crossing;
        w.CrossProgress = next;
        if (next >= CrossingLength)
        {
            w.Block = w.CrossToBlock;
            w.Along = w.CrossToAlong;
            w.Mood = w.Scared && w.Timer > 0f ? WalkerMood.Fleeing : WalkerMood.Walking;
            w.Scared = false;
        }
    }

    // Off the kerb only a moment into the cars' red, with red enough left to reach the far kerb,
    // with no car standing on the crossing, and none coming at it too fast to stop short (a car
    // that has just turned in on the red, say).
    private bool MayStepOff(Walker w, float speed)
    {
        var (since, left) = TrafficSignals.RedOf(Time.TimeAsDouble, w.CrossCarsAlongZ);
        var road = CrossingLength - (2f * KerbAt);
        if (since < ClearanceSeconds || left < road / speed)
        {
            return false;
        }

        if (Traffic is null)
        {
            return true;
        }

        var start = KerbAt;
        var end = CrossingLength - KerbAt;
        // Indexed: through the interface, foreach would box the list's enumerator on every call.
        var cars = Traffic.Cars;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var near = car.Shown - w.CrossFrom;
            if (MathF.Abs(near.X) > FarEnoughToIgnore || MathF.Abs(near.Z) > FarEnoughToIgnore)
            {
                continue;
            }

            var rel = Traffic.LanePoint(car) - w.CrossFrom;
            var t = Math.Clamp(Vector3.Dot(rel, w.CrossHeading), start, end);
            var off = rel - (w.CrossHeading * t);
            if ((off.X * off.X) + (off.Z * off.Z) < CarClearance * CarClearance)
            {
                return false;
            }

            var across = Vector3.Dot(rel, w.CrossHeading);
            if (car.AlongZ == w.CrossCarsAlongZ && across > start && across < end)
            {
                // Its lane meets the crossing: how far its nose is from the walkers' line.
                var heading = car.AlongZ ? new Vector3(0f, 0f, car.Direction) : new Vector3(car.Direction, 0f, 0f);
                var toLine = -Vector3.Dot(rel, heading) - (Traffic.CarLength * 0.5f);
                if (toLine > -Traffic.CarLength && toLine < Traffic.StoppingDistance(car) + CarClearance)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void Place(Walker w)
    {
        var loop = _loops[w.Block];
        var crossing = w.Mood is WalkerMood.Waiting or WalkerMood.Crossing;
        var at = PositionOf(w);
        var heading = crossing ? w.CrossHeading * (w.TurningBack ? -1f : 1f) : PointOn(loop, w.Along + (0.5f * w.Direction)) - at;
        w.Node!.Position = at;
        if (heading.LengthSquared() > 1e-6f)
        {
            w.Node.Rotation = MathUtil.Yaw(MathUtil.YawOf(heading));
        }
    }

    private static float Perimeter(CityRect r) => 2f * (r.Width + r.Depth);

    // Clockwise seen from above, from the north-west corner: east along the north edge, south, west, north.
    private static Vector3 PointOn(CityRect r, float along)
    {
        var p = Perimeter(r);
        along = ((along % p) + p) % p;
        if (along < r.Width)
        {
            return new Vector3(r.MinX + along, 0f, r.MaxZ);
        }

        along -= r.Width;
        if (along < r.Depth)
        {
            return new Vector3(r.MaxX, 0f, r.MaxZ - along);
        }

        along -= r.Depth;
        if (along < r.Width)
        {
            return new Vector3(r.MaxX - along, 0f, r.MinZ);
        }

        along -= r.Width;
        return new Vector3(r.MinX, 0f, r.MinZ + along);
    }

    private static float CornerAlong(CityRect r, int corner) => corner switch
    {
        0 => 0f,
        1 => r.Width,
        2 => r.Width + r.Depth,
        _ => (2f * r.Width) + r.Depth,
    };

    // The corner (0 north-west, clockwise to 3 south-west) passed between the two points, if any.
    private static int? PassedCorner(CityRect r, float before, float after)
    {
        for (var k = 0; k < 4; k++)
        {
            if (Crosses(before, after, CornerAlong(r, k)))
            {
                return k;
            }
        }

        return Crosses(before, after, Perimeter(r)) ? 0 : null;
    }

    private static bool Crosses(float before, float after, float at) => (before - at) * (after - at) < 0f;
}
