/*
 * Runs cars and walkers through a generated city without a display and checks them against the
 * layout, the traffic lights and one another. Town wraps a runtime with one scene, and its Run
 * method steps the clock and calls a check after every step. Several tests overwrite the state of
 * a car or a walker after the scene has loaded, so as to set up a precise meeting, and then let
 * the simulation go on from there. Long runs collect their faults in a list, so a failure reports
 * several places at once. Signal times follow from the town's clock.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Game.Content.City;
using Vellix.Game.Life;

namespace Vellix.Game.Tests.Life;

/// <summary>Traffic and walkers in the full city layout, stepped headlessly.</summary>
public sealed class CityLifeTests
{
    /// <summary>
    /// Simulated seconds per frame: 0.02 s, so 50 frames make a second.
    /// </summary>
    private const float Step = 1f / 50f;

    /// <summary>
    /// One layout serves the whole class, so the road and block numbers used in the tests refer to
    /// the same places throughout.
    /// </summary>
    private static readonly CityLayout City = CityGenerator.Generate(CitySettings.Full, CityGenerator.GameSeed);

    /// <summary>
    /// A scene holding the city's life and, if asked for, a hero and extra objects. Errors thrown
    /// in components are passed on to the test, and the fixed random seed keeps runs comparable.
    /// </summary>
    private sealed class Town : IDisposable
    {
        public Town(int cars, int walkers, Vector3? heroAt = null, Action<Scene>? alsoBuild = null)
        {
            Runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = true, RandomSeed = 1 });
            // The builder runs during LoadNow, which is why Life and Hero can be read as soon as
            // the constructor returns. The hero has to exist before CityLife is added, because its
            // node is handed over there; without a start position CityLife gets null.
            Runtime.Scenes.AddToBuildList(new Builder(scene =>
            {
                Node? hero = null;
                if (heroAt is { } at)
                {
                    Hero = scene.CreateObject("Hero");
                    Hero.Node.Position = at;
                    hero = Hero.Node;
                }

                alsoBuild?.Invoke(scene);
                Life = CityLife.AddTo(scene, City, hero, cars, walkers);
            }));
            Runtime.Scenes.LoadNow("Town");
        }

        public Runtime Runtime { get; }

        public SceneObject Life { get; private set; } = null!;

        public SceneObject? Hero { get; private set; }

        public Traffic Traffic => Life.GetComponent<Traffic>()!;

        public Walkers Walkers => Life.GetComponent<Walkers>()!;

        public double Now => Runtime.Clock.TimeAsDouble;

        /// <summary>
        /// The callback sees the state after its frame. Time is summed in floats, so the number of
        /// frames may be one off: 0.5 s is about 25 frames.
        /// </summary>
        public void Run(float seconds, Action? everyStep = null)
        {
            for (var t = 0f; t < seconds; t += Step)
            {
                Runtime.Frame(Step);
                everyStep?.Invoke();
            }
        }

        public void Dispose() => Runtime.Dispose();

        /// <summary>
        /// Turns a delegate into a scene builder. Its name has to match the one given to LoadNow.
        /// </summary>
        private sealed class Builder(Action<Scene> build) : Engine.Scenes.ISceneBuilder
        {
            public string Name => "Town";

            public void Build(Scene scene) => build(scene);
        }
    }

    // The town's first car at cruising speed heading +Z up avenue 3, just past a junction.
    private static TrafficCar CruisingUpAnAvenue(Town town)
    {
        // The car's state is overwritten in place, so the town needs at least one car. On an
        // avenue S is a Z coordinate, hence the start 12 m beyond the centre of street 2.
        var car = town.Traffic.Cars[0];
        car.AlongZ = true;
        car.Road = 3;
        car.Direction = 1;
        car.S = City.StreetZ(2) + 12f;
        car.Speed = town.Traffic.CruiseSpeed;
        return car;
    }

    /// <summary>
    /// Tests the ground plan alone: height plays no part, so a point above a roof counts as inside.
    /// </summary>
    private static bool InAnyBuilding(Vector3 p) => City.Buildings.Any(b => b.Footprint.Contains(p.X, p.Z));

    [Fact]
    public void CarsDriveOnTheRoad_AndWalkersOnTheSidewalks_NeitherEverInsideABuilding()
    {
        using var town = new Town(cars: 120, walkers: 120);
        var carsOffRoad = new List<string>();
        var walkersOff = new List<string>();
        var moved = 0;
        // Taken before the run, to measure afterwards how far each car has come.
        var start = town.Traffic.Cars.Select(c => c.Shown).ToArray();
        town.Run(40f, () =>
        {
            // Checks about one step in ten, every 0.2 s of game time, which keeps the surface and
            // building lookups affordable over 40 s.
            if ((int)(town.Now / Step) % 10 != 0)
            {
                return;
            }

            foreach (var car in town.Traffic.Cars)
            {
                var p = town.Traffic.LanePoint(car);
                if (City.SurfaceAt(p.X, p.Z) is not (SurfaceKind.Road or SurfaceKind.Intersection or SurfaceKind.Crossing or SurfaceKind.DropOff) || InAnyBuilding(p))
                {
                    carsOffRoad.Add($"{p} on {City.SurfaceAt(p.X, p.Z)}");
                }
            }

            foreach (var w in town.Walkers.People)
            {
                var p = town.Walkers.PositionOf(w);
                // A crossing is allowed here, since walkers use it to reach other blocks; the open
                // road, junctions, drop-offs and the area outside the city are not.
                if (City.SurfaceAt(p.X, p.Z) is SurfaceKind.Road or SurfaceKind.Intersection or SurfaceKind.Outside or SurfaceKind.DropOff || InAnyBuilding(p))
                {
                    walkersOff.Add($"{p} on {City.SurfaceAt(p.X, p.Z)}");
                }
            }
        });

        for (var i = 0; i < start.Length; i++)
        {
            // Measured in a straight line, so a car that has come round to its start counts as not
            // moved. The 80% limit below leaves room for that: of 120 cars, at least 97 must have
            // got more than 20 m away.
            moved += Vector3.Distance(start[i], town.Traffic.Cars[i].Shown) > 20f ? 1 : 0;
        }

        Assert.True(carsOffRoad.Count == 0, string.Join("; ", carsOffRoad.Take(5)));
        Assert.True(walkersOff.Count == 0, string.Join("; ", walkersOff.Take(5)));
        Assert.True(moved > town.Traffic.Cars.Count * 0.8, $"only {moved} cars got anywhere");
        // Guards against a lopsided town: without cars on the cross streets or idling walkers, the
        // checks above would have covered less than they seem to.
        Assert.Contains(town.Traffic.Cars, c => !c.AlongZ);
        Assert.Contains(town.Walkers.People, w => w.Mood == WalkerMood.Idling);
    }

    [Fact]
    public void CarsKeepTheirLane_BetweenTheCentreLineAndTheParkingStrip_NeverThroughAParkedCarOrOneAnother()
    {
        using var town = new Town(cars: CityLife.CarCount, walkers: 0);
        // Every parked car as wide and long as the biggest of them, a van: 2 m by 4.9 m.
        var parked = City.Props.Where(p => p.Kind == PropKind.Car).Select(p =>
        {
            // The yaw tells which way a parked car lies: at 0 or 180 degrees the sine is near 0
            // and the car lies along Z, at 90 degrees it is near 1 and the car lies along X. The
            // half extents swap accordingly.
            var alongZ = MathF.Abs(MathF.Sin(p.Yaw * MathUtil.Deg2Rad)) < 0.5f;
            var (hx, hz) = alongZ ? (1f, 2.45f) : (2.45f, 1f);
            return new CityRect(p.Position.X - hx, p.Position.Z - hz, p.Position.X + hx, p.Position.Z + hz);
        }).ToList();
        Assert.NotEmpty(parked);
        // Distance from the road's centre line to the inner edge of the parking strip.
        var lane = (City.Settings.RoadWidth * 0.5f) - City.Settings.ParkingStripWidth;
        var faults = new List<string>();
        town.Run(40f, () =>
        {
            if ((int)(town.Now / Step) % 10 != 0)
            {
                return;
            }

            foreach (var car in town.Traffic.Cars)
            {
                var p = town.Traffic.LanePoint(car);
                var centre = car.AlongZ ? City.AvenueX(car.Road) : City.StreetZ(car.Road);
                var off = MathF.Abs((car.AlongZ ? p.X : p.Z) - centre);
                // The offset is unsigned, so one test serves both driving directions. The car's
                // inner side must stay 0.3 m clear of the centre line and its outer side 0.2 m
                // clear of the parking strip.
                if (off - (Traffic.CarWidth * 0.5f) < 0.3f || off + (Traffic.CarWidth * 0.5f) > lane - 0.2f)
                {
                    faults.Add($"{p} is {off} m off its road's centre line");
                }

                var (hx, hz) = car.AlongZ ? (Traffic.CarWidth * 0.5f, Traffic.CarLength * 0.5f) : (Traffic.CarLength * 0.5f, Traffic.CarWidth * 0.5f);
                var body = new CityRect(p.X - hx, p.Z - hz, p.X + hx, p.Z + hz);
                // When nothing overlaps, FirstOrDefault returns the default value, which the width
                // pattern turns down; a real parked car has a positive width.
                if (parked.FirstOrDefault(r => r.Overlaps(body)) is { Width: > 0f } hit)
                {
                    faults.Add($"{p} drives through the parked car at {hit.Center}");
                }

                // Nor through another car: one ahead in its lane, or one crossing a junction with it.
                foreach (var other in town.Traffic.Cars)
                {
                    var q = town.Traffic.LanePoint(other);
                    var (ox, oz) = other.AlongZ ? (Traffic.CarWidth * 0.5f, Traffic.CarLength * 0.5f) : (Traffic.CarLength * 0.5f, Traffic.CarWidth * 0.5f);
                    // A car must be left out of its own comparison, as its box would overlap
                    // itself. Boxes follow the road axis, so cars meeting at a junction are
                    // compared with their sides swapped.
                    if (other != car && body.Overlaps(new CityRect(q.X - ox, q.Z - oz, q.X + ox, q.Z + oz)))
                    {
                        faults.Add($"two cars one inside the other at {p} and {q}, {town.Now:F1} s in");
                    }
                }
            }
        });

        Assert.True(faults.Count == 0, $"{faults.Count} faults: " + string.Join("; ", faults.Distinct().Take(5)));
    }

    /// <summary>
    /// The four rows cover both axes and both headings. Multiplying a distance by the direction
    /// makes it positive ahead of the car in all of them, so the same limits apply.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, -1)]
    [InlineData(false, 1)]
    [InlineData(false, -1)]
    public void ACar_StopsAtTheLineWhileItsLightIsRed_ClearOfTheCrossing_AndGoesOnAtGreen(bool alongZ, int direction)
    {
        using var town = new Town(cars: 1, walkers: 0);
        var car = town.Traffic.Cars[0];

        // 50 m before a junction, past the last one; its green and amber run out before it gets
        // there only if it is held up, so wait for its red first.
        Assert.True(SpinUntil(town, () => TrafficSignals.At(town.Now, alongZ) == SignalLight.Red, 60f));
        car.AlongZ = alongZ;
        car.Road = 3;
        car.Direction = direction;
        var junction = alongZ ? City.StreetZ(5) : City.AvenueX(5);
        car.S = junction - (50f * direction);
        car.Speed = town.Traffic.CruiseSpeed;
        // A line must lie ahead at this point; with none, reading the value would throw and end
        // the test.
        var line = town.Traffic.StopLineAhead(car, out _)!.Value;

        var passedOnRed = false;
        // The run lasts 9 + 2.5 - 1 = 10.5 s and so ends within the red: an avenue's red lasts
        // 14.5 s from its start, and a street at time 0 has 13 s of it left. The flag stays set
        // once the car is more than 0.1 m over the line, even if it were to come back.
        town.Run(TrafficSignals.GreenSeconds + TrafficSignals.AmberSeconds - 1f, () => passedOnRed |= (car.S - line) * direction > 0.1f);
        Assert.False(passedOnRed, "ran the red light");
        // The car has to stop close to the line too: from 0.1 m past it to 3 m short of it.
        Assert.InRange((line - car.S) * direction, -0.1f, 3f);
        Assert.True(car.Speed < 0.2f);

        // Stopped, the whole car stands on the road: not on the zebra crossing, nor in the junction.
        var heading = alongZ ? new Vector3(0f, 0f, direction) : new Vector3(direction, 0f, 0f);
        // The lane point is the car's centre, so half its length along the heading gives the front
        // end.
        var nose = town.Traffic.LanePoint(car) + (heading * (Traffic.CarLength * 0.5f));
        Assert.Equal(SurfaceKind.Road, City.SurfaceAt(nose.X, nose.Z));

        Assert.True(SpinUntil(town, () => TrafficSignals.At(town.Now, alongZ) == SignalLight.Green, 60f));
        town.Run(4f);
        // The car may turn at the junction. S then counts along the other axis and cannot be
        // compared with the line, so a changed axis is itself taken as having gone on.
        Assert.True((car.S - line) * direction > 5f || car.AlongZ != alongZ, "stayed put on green");
    }

    [Fact]
    public void ACar_BrakesForTheHeroStandingInItsLane_AndForTheHeroOnItsRoof()
    {
        // The hero's start position is a placeholder; he is put in front of the car once its lane
        // point is known.
        using var town = new Town(cars: 1, walkers: 0, heroAt: new Vector3(0f, 0f, 0f));
        var car = CruisingUpAnAvenue(town);

        // In the lane 30 m ahead, well clear of any junction: the car stops short of him.
        var lane = town.Traffic.LanePoint(car);
        town.Hero!.Node.Position = lane + new Vector3(0f, 0f, 30f);
        town.Run(6f);
        Assert.True(car.BrakingForHero);
        Assert.True(car.Speed < 0.2f);
        // Measured from the car's centre to the hero, so the lower bound includes half the car's
        // length.
        Assert.InRange(town.Hero.Node.Position.Z - car.S, 2.5f, 8f);

        // Stepping onto its roof keeps it stopped; stepping off lets it go.
        town.Hero.Node.Position = town.Traffic.LanePoint(car) + new Vector3(0f, 1.6f, 0.5f);
        town.Run(2f);
        Assert.True(car.Speed < 0.2f);
        // Far down the avenue behind the car, where he can no longer hold it up.
        town.Hero.Node.Position = new Vector3(0f, 0f, -500f);
        town.Run(3f);
        Assert.True(car.Speed > 3f);
    }

    // Across its lane's centre: in the lane, half across the centre line, in the other lane.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1.6f, true)]
    [InlineData(-3.6f, false)]
    public void ACar_StopsShortOfARoadBlockInItsLane_WhileItIsActive(float across, bool stops)
    {
        // Filled in by the scene builder while the Town constructor runs, hence the null start and
        // the later assertion that it is set.
        SceneObject? fire = null;
        using var town = new Town(cars: 1, walkers: 0, alsoBuild: scene => fire = scene.CreateObject("Fire"));
        var block = fire!.AddComponent<RoadBlock>();
        var car = CruisingUpAnAvenue(town);
        fire.Node.Position = town.Traffic.LanePoint(car) + new Vector3(across, 0f, 22f);

        town.Run(5f);
        // Free space between the car's front end and the near edge of the block. It turns negative
        // once the car has driven past, which is what the row for the other lane expects.
        var gap = fire.Node.Position.Z - car.S - (Traffic.CarLength * 0.5f) - block.Radius;
        if (!stops)
        {
            Assert.True(gap < -5f, $"stopped {gap} m short of a block in the other lane");
            return;
        }

        Assert.True(car.Speed < 0.1f, $"still doing {car.Speed} m/s");
        Assert.InRange(gap, 0.3f, 3f);

        // Put out, it no longer holds anyone up.
        fire.SetActive(false);
        var before = car.S;
        // From a standstill the car needs time to pick up speed, so 4 m in 2.5 s is enough to show
        // that it is moving again.
        town.Run(2.5f);
        Assert.True(car.S - before > 4f, "stayed put behind a block that is gone");
    }

    [Fact]
    public void Walkers_RunOffFromAFight_OnlyThoseNearIt()
    {
        using var town = new Town(cars: 0, walkers: 200);
        town.Run(0.5f);
        // The fight is placed on a walker, so the near group holds at least that one. Walkers
        // between 15 m and 40 m away are in neither group, and nothing is asked of them.
        var fight = town.Walkers.PositionOf(town.Walkers.People[0]);
        var near = town.Walkers.People.Where(w => Vector3.Distance(town.Walkers.PositionOf(w), fight) < 15f).ToList();
        var far = town.Walkers.People.Where(w => Vector3.Distance(town.Walkers.PositionOf(w), fight) > 40f).ToList();
        var before = near.ToDictionary(w => w, w => Vector3.Distance(town.Walkers.PositionOf(w), fight));

        town.Walkers.Alarm(fight, 15f);
        // A walker within reach may be marked as scared without having begun to flee, and either
        // state is accepted right after the alarm.
        Assert.All(near, w => Assert.True(w.Mood == WalkerMood.Fleeing || w.Scared, $"a walker near the fight stays {w.Mood}"));
        Assert.All(far, w => Assert.NotEqual(WalkerMood.Fleeing, w.Mood));
        town.Run(1.5f);
        Assert.All(near, w => Assert.True(Vector3.Distance(town.Walkers.PositionOf(w), fight) > before[w] + 2f, "a scared walker did not get away"));
        // Together with the 1.5 s already run, this goes beyond the fleeing time, so nobody may
        // still be running.
        town.Run(town.Walkers.FleeSeconds);
        Assert.DoesNotContain(town.Walkers.People, w => w.Mood == WalkerMood.Fleeing);
    }

    /// <summary>
    /// The speed of the fall decides, not its height: all rows drop the hero 8 m to the same spot.
    /// </summary>
    [Theory]
    [InlineData(14f, true)] // a drop off a roof
    [InlineData(9f, true)] // off a ledge
    [InlineData(6f, false)] // a plain jump comes down at its take-off speed
    public void Walkers_RunOffFromTheHeroDroppingNearThem_NotFromAJump(float fallSpeed, bool scares)
    {
        using var town = new Town(cars: 0, walkers: 200, heroAt: new Vector3(0f, 30f, 0f));
        town.Run(0.5f);
        var spot = town.Walkers.PositionOf(town.Walkers.People[0]);
        var near = town.Walkers.People.Where(w => Vector3.Distance(town.Walkers.PositionOf(w), spot) < 6f).ToList();
        var hero = town.Hero!.Node;
        hero.Position = spot + new Vector3(0f, 8f, 0f);

        // Down at the given speed to the sidewalk, then standing.
        town.Run(2f, () => hero.Position = new Vector3(spot.X, MathF.Max(spot.Y, hero.Position.Y - (fallSpeed * Step)), spot.Z));
        Assert.Equal(spot.Y, hero.Position.Y, 3);
        Assert.NotEmpty(near);
        var fleeing = near.Count(w => w.Mood == WalkerMood.Fleeing || w.Scared);
        // All or nothing: a fast fall must scare everyone in the near group, and a jump nobody.
        Assert.Equal(scares ? near.Count : 0, fleeing);
    }

    [Fact]
    public void WalkersNearTheCamera_StrideOnTwoLegs_AndLeanIntoARunFromAFight_WhileFarOnesStayOneShape()
    {
        // No camera in the town: distances count from the origin.
        using var town = new Town(cars: 0, walkers: 300);
        town.Run(0.5f);
        float From(Walker w) => town.Walkers.PositionOf(w).Length();
        // The 10 m margins on both sides of the switching distance keep out walkers who could
        // cross it during the checks. Idle walkers are left out because they take no strides.
        var near = town.Walkers.People.Where(w => From(w) < town.Walkers.LegsDistance - 10f && w.Mood == WalkerMood.Walking).ToList();
        var far = town.Walkers.People.Where(w => From(w) > town.Walkers.LegsDistance + 10f).ToList();
        Assert.NotEmpty(near);
        Assert.All(near, w => Assert.True(w.Detailed && w.LegLooks.All(l => l!.Enabled)));
        Assert.All(far, w => Assert.True(!w.Detailed && w.LegLooks.All(l => !l!.Enabled)));

        // The widest the left leg swings from the hip over a second, and the torso's lean, per walker.
        Dictionary<Walker, (float Swing, float Lean)> Watch()
        {
            var seen = near.ToDictionary(w => w, _ => (Swing: 0f, Lean: 0f));
            town.Run(1f, () =>
            {
                foreach (var w in near)
                {
                    // The W of a rotation is the cosine of half its angle: W = 0.9689 gives 2 x
                    // 0.25 = 0.5 radians. The absolute value is needed because a quaternion and
                    // its negative are the same rotation, and the clamp keeps rounding above 1
                    // from giving NaN.
                    var swing = 2f * MathF.Acos(Math.Clamp(MathF.Abs(w.Legs[0]!.LocalRotation.W), 0f, 1f));
                    var lean = 2f * MathF.Acos(Math.Clamp(MathF.Abs(w.Body!.LocalRotation.W), 0f, 1f));
                    seen[w] = (MathF.Max(seen[w].Swing, swing), MathF.Max(seen[w].Lean, lean));
                }
            });
            return seen;
        }

        var walking = Watch();
        // Walkers who stopped during the first second are dropped, since their swing would not be
        // that of a full walk. Watch reads the same variable, so the second measurement covers
        // just those who are left.
        near = [.. near.Where(w => w.Mood == WalkerMood.Walking)];
        Assert.All(near, w => Assert.InRange(walking[w].Swing, 0.2f, 0.6f));
        Assert.All(near, w => Assert.Equal(0f, walking[w].Lean, 3));

        // Twice the distance at which legs appear, counted from the origin, takes in the whole
        // near group.
        town.Walkers.Alarm(Vector3.Zero, 2f * town.Walkers.LegsDistance);
        var running = Watch();
        Assert.All(near, w => Assert.True(running[w].Swing > walking[w].Swing + 0.2f, "a fleeing walker strides no wider than a walking one"));
        Assert.All(near, w => Assert.True(running[w].Lean > 0.2f, "a fleeing walker runs bolt upright"));
    }

    [Fact]
    public void AStridingWalkersPlantedFoot_StaysPutOnTheGround_WalkingAndRunning()
    {
        using var town = new Town(cars: 0, walkers: 300);
        town.Run(0.5f);
        var near = town.Walkers.People.Where(w => town.Walkers.PositionOf(w).Length() < town.Walkers.LegsDistance - 10f && w.Mood == WalkerMood.Walking).ToList();
        Assert.NotEmpty(near);

        // The sole of each leg: the hip's pivot plus the leg's length turned with it.
        Vector3 Foot(Walker w, int side)
        {
            var hip = w.Legs[side]!;
            return hip.Position + Vector3.Transform(new Vector3(0f, -w.LegLooks[side]!.Node.LocalScale.Y, 0f), hip.Rotation);
        }

        // Measures, for one gait, how far the lower foot slides while it stays the lower one, and
        // sets that against the way the walker went in the same steps.
        void Watch(string gait)
        {
            var slip = near.ToDictionary(w => w, _ => 0f);
            var travel = near.ToDictionary(w => w, _ => 0f);
            // Side -1 matches neither foot, so the first step just records a position and adds no
            // slip.
            var lowest = near.ToDictionary(w => w, _ => (Side: -1, At: Vector3.Zero, Body: Vector3.Zero));
            var sunk = 0f;
            town.Run(1.5f, () =>
            {
                foreach (var w in near)
                {
                    var feet = new[] { Foot(w, 0), Foot(w, 1) };
                    var side = feet[0].Y <= feet[1].Y ? 0 : 1;
                    // Ground level is height 0, so this keeps the largest distance of the lower
                    // sole from it, above or below.
                    sunk = MathF.Max(sunk, MathF.Max(MathF.Abs(feet[side].Y), -MathF.Min(feet[0].Y, feet[1].Y)));
                    var (was, at, body) = lowest[w];
                    var now = w.Node!.Position with { Y = 0f };
                    // Slip counts between two steps with the same foot down. When the other foot
                    // takes over, the distance between the feet is a stride and not a slide, so
                    // measuring starts again from the new foot.
                    if (was == side)
                    {
                        slip[w] += Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(feet[side].X, feet[side].Z));
                        travel[w] += Vector3.Distance(body, now);
                    }

                    lowest[w] = (side, feet[side], now);
                }
            });

            Assert.True(sunk < 0.02f, $"{gait}: a foot {sunk} m off the ground");
            // Walkers who hardly moved are left out, because a ratio to a tiny distance says
            // nothing. For the others the limit is a tenth of the way: 2 m walked allows 0.2 m of
            // slip.
            var moving = near.Where(w => travel[w] > 1f).ToList();
            Assert.NotEmpty(moving);
            Assert.All(moving, w => Assert.True(slip[w] < 0.1f * travel[w], $"{gait}: the planted foot slid {slip[w]} m while the walker went {travel[w]} m"));
        }

        // Walking has to be measured first, as the alarm turns the same walkers into runners.
        Watch("walking");
        town.Walkers.Alarm(Vector3.Zero, 2f * town.Walkers.LegsDistance);
        Watch("running");
    }

    [Fact]
    public void AHundredsStrongCrowd_KeepsItsBudget_OnlyTheCarsNearTheHeroHaveBodies()
    {
        // The hero stands at a junction inside the city, so that there are cars around him to be
        // given bodies.
        using var town = new Town(cars: CityLife.CarCount, walkers: CityLife.WalkerCount, heroAt: new Vector3(City.AvenueX(6), 0f, City.StreetZ(6)));
        var most = 0;
        town.Run(20f, () => most = Math.Max(most, town.Traffic.CarsWithBodies));
        Assert.Equal(CityLife.CarCount, town.Traffic.Cars.Count);
        Assert.Equal(CityLife.WalkerCount, town.Walkers.People.Count);
        // The lower bound of 1 keeps the test from passing in a town where no car ever came near
        // enough to get a body.
        Assert.InRange(most, 1, town.Traffic.BodyCount);
        // The hero here is a bare object without a body, so the count in the scene is that of the
        // traffic alone. It equals the fixed number for the traffic, however many cars drive.
        var bodies = town.Runtime.ActiveScene!.FindComponents<Engine.Physics.Rigidbody>();
        Assert.Equal(town.Traffic.BodyCount, bodies.Length);
    }

    [Fact]
    public void WalkersCross_OnlyOnTheCrossings_OnlyWhileTheirCarsHaveRed_AndNoCarRunsIntoThem()
    {
        using var town = new Town(cars: 200, walkers: 200);
        // The starting block of each walker, to count at the end who has got to another one.
        // Someone who crossed and came back is not counted.
        var home = town.Walkers.People.ToDictionary(w => w, w => w.Block);
        var faults = new List<string>();
        var waited = 0;
        // Eighty seconds span about three signal cycles of 26 s, so both directions have their red
        // several times.
        town.Run(80f, () =>
        {
            foreach (var w in town.Walkers.People)
            {
                var p = town.Walkers.PositionOf(w);
                var ground = City.SurfaceAt(p.X, p.Z);
                if (w.Mood == WalkerMood.Waiting)
                {
                    waited++;
                    if (ground != SurfaceKind.Sidewalk)
                    {
                        faults.Add($"waiting on {ground} at {p}");
                    }

                    // People waiting at the same kerb must keep at least 0.45 m between them.
                    if (town.Walkers.People.FirstOrDefault(o => o != w && o.Mood == WalkerMood.Waiting && Vector3.Distance(town.Walkers.PositionOf(o), p) < 0.45f) is not null)
                    {
                        faults.Add($"two walkers waiting one inside the other at {p}");
                    }
                }

                if (!town.Walkers.InTheRoad(w))
                {
                    continue;
                }

                if (ground != SurfaceKind.Crossing)
                {
                    faults.Add($"in the road on {ground} at {p} {w.Block}->{w.CrossToBlock} from {w.CrossFrom} {w.CrossHeading} {w.CrossProgress} {City.Blocks[w.Block].Area}");
                }

                // The light that matters is that of the cars whose road is being crossed, so it is
                // looked up by their axis and not by the walker's heading.
                if (TrafficSignals.At(town.Now, w.CrossCarsAlongZ) != SignalLight.Red)
                {
                    faults.Add($"in the road at {p} while its cars have {TrafficSignals.At(town.Now, w.CrossCarsAlongZ)}");
                }

                foreach (var car in town.Traffic.Cars)
                {
                    // The walker's position relative to the car, split into distances along and
                    // across its heading. A hit is less than 1.25 m to the side together with less
                    // than half the car's length plus 0.3 m along it.
                    var rel = p - town.Traffic.LanePoint(car);
                    var along = car.AlongZ ? rel.Z : rel.X;
                    var across = car.AlongZ ? rel.X : rel.Z;
                    if (MathF.Abs(across) < 0.95f + 0.3f && MathF.Abs(along) < (Traffic.CarLength * 0.5f) + 0.3f)
                    {
                        faults.Add($"a car ran into a walker at {p}");
                    }
                }
            }
        });

        Assert.True(faults.Count == 0, $"{faults.Count} faults: " + string.Join("; ", faults.Distinct().Take(5)));
        var crossed = town.Walkers.People.Count(w => w.Block != home[w]);
        Assert.True(crossed >= 10, $"only {crossed} walkers got to another block");
        // Without a walker who waited, the checks on waiting above would have passed without
        // testing anything.
        Assert.True(waited > 0, "nobody ever waited at a kerb");
    }

    // A car on green meets a walker dawdling across its lane on the crossing at the end of the block.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, -1)]
    [InlineData(false, 1)]
    [InlineData(false, -1)]
    public void ACar_BrakesForAWalkerOnTheCrossingAhead_AndWaitsForIt(bool alongZ, int direction)
    {
        using var town = new Town(cars: 1, walkers: 1);
        if (!alongZ)
        {
            // The streets' green comes after the avenues' whole turn.
            town.Run(TrafficSignals.TurnSeconds + 0.1f);
        }

        // The block between avenues 2 and 3 and streets 3 and 4. The car drives along its low
        // side, on avenue 2 or street 3.
        var (i, j) = (2, 3);
        var block = City.BlockAt(i, j).Area;
        var half = City.Settings.SidewalkWidth * 0.5f;
        var roadEdge = City.Settings.RoadWidth * 0.5f;
        var car = town.Traffic.Cars[0];
        car.AlongZ = alongZ;
        car.Road = alongZ ? i : j;
        car.Direction = direction;
        // Starts the car 5 m beyond the junction at the near end of the block, facing the crossing
        // at the far end. Going up avenue 2, that is half a road width plus 5 m past the centre of
        // street 3.
        car.S = alongZ
            ? direction > 0 ? City.StreetZ(j) + roadEdge + 5f : City.StreetZ(j + 1) - roadEdge - 5f
            : direction > 0 ? City.AvenueX(i) + roadEdge + 5f : City.AvenueX(i + 1) - roadEdge - 5f;
        car.Speed = town.Traffic.CruiseSpeed;
        var lane = town.Traffic.LanePoint(car);
        // The shown position is kept apart from the lane position, so it has to be moved along
        // with the car.
        car.Shown = lane;

        var w = town.Walkers.People[0];
        // So slow a walker is still in the car's lane when the car arrives and for the rest of the
        // run.
        town.Walkers.CrossSpeed = 0.05f;
        w.Pace = 0.05f;
        // The crossing starts in the middle of the sidewalk at the block's corner, on the end the
        // car is heading for.
        w.CrossFrom = alongZ
            ? new Vector3(block.MinX - half, 0f, direction > 0 ? block.MaxZ + half : block.MinZ - half)
            : new Vector3(direction > 0 ? block.MaxX + half : block.MinX - half, 0f, block.MinZ - half);
        w.CrossHeading = alongZ ? -Vector3.UnitX : -Vector3.UnitZ;
        // The walker goes towards lower X or Z, so the start minus the lane's coordinate is the
        // distance already covered. It puts the walker right on the line the car's centre follows.
        w.CrossProgress = alongZ ? w.CrossFrom.X - lane.X : w.CrossFrom.Z - lane.Z;
        w.CrossCarsAlongZ = alongZ;
        w.CrossToBlock = alongZ ? City.BlockAt(i - 1, j).Index : City.BlockAt(i, j - 1).Index;
        w.Mood = WalkerMood.Crossing;
        // Checks the setup before the run: a walker not yet in the road, or a car facing red,
        // would make the car stop or go for another reason.
        Assert.True(town.Walkers.InTheRoad(w));
        Assert.Equal(SignalLight.Green, TrafficSignals.At(town.Now, alongZ));

        var closest = float.PositiveInfinity;
        town.Run(6f, () =>
        {
            var rel = town.Walkers.PositionOf(w) - town.Traffic.LanePoint(car);
            // The distance ahead of the car's centre, which would turn negative if the car drove
            // past the walker. The bounds below ask for at least 0.5 m before its front end, and
            // for a stop near the crossing and not far back.
            closest = MathF.Min(closest, (alongZ ? rel.Z : rel.X) * direction);
        });
        Assert.True(car.Speed < 0.1f, $"still doing {car.Speed} m/s");
        Assert.InRange(closest, (Traffic.CarLength * 0.5f) + 0.5f, 6f);
    }

    // Green 9 s, amber 2.5 s, both red 1.5 s, then the other way's turn: a cycle of 26 s.
    [Theory]
    [InlineData(0.0, true, 0f, 0f)]
    [InlineData(10.0, true, 0f, 0f)]
    [InlineData(12.0, true, 0.5f, 14f)]
    [InlineData(25.9, true, 14.4f, 0.1f)]
    [InlineData(-1.0, true, 13.5f, 1f)]
    [InlineData(0.0, false, 1.5f, 13f)]
    [InlineData(5.0, false, 6.5f, 8f)]
    [InlineData(12.0, false, 13.5f, 1f)]
    [InlineData(13.0, false, 0f, 0f)]
    public void TheRed_IsMeasuredFromItsStartAndToItsEnd(double time, bool alongZ, float since, float left)
    {
        // For avenues red runs from 11.5 s to 26 s, so at 12 s it is 0.5 s old with 14 s left.
        // Time -1 wraps round to 25 s and gives 13.5 and 1. For streets the red began 1.5 s before
        // time 0 and ends at 13 s. Outside red both values are 0.
        var red = TrafficSignals.RedOf(time, alongZ);
        Assert.Equal(since, red.Since, 3);
        Assert.Equal(left, red.Left, 3);
        Assert.Equal(left > 0f, TrafficSignals.At(time, alongZ) == SignalLight.Red);
    }

    /// <summary>
    /// Runs frames until the condition holds, and reports whether it did. The condition is tested
    /// before each frame, so one that already holds costs no time; the last test covers the state
    /// after the final frame.
    /// </summary>
    private static bool SpinUntil(Town town, Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += Step)
        {
            if (done())
            {
                return true;
            }

            town.Runtime.Frame(Step);
        }

        return done();
    }
}
