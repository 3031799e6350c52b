using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Navigation;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Engine.Scenes;
using Vellix.Game.Content.City;

namespace Vellix.Game.Tests.City;

public sealed class CityBuilderTests : IDisposable
{
    private readonly CityLayout _city = CityGenerator.Generate(CitySettings.Small, 77);
    private readonly Runtime _runtime = new(new RuntimeOptions { RethrowComponentErrors = true, RandomSeed = 1 });

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void Build_RoofsStreetsAndPropsAreSolid()
    {
        var scene = Load(s => CityBuilder.Build(s, _city));
        var physics = scene.Physics;
        foreach (var b in new[] { _city.Landmark(BuildingKind.Spire)!, _city.Landmark(BuildingKind.Hospital)!, _city.Buildings.MinBy(b => b.Height)! })
        {
            var roof = _city.RoofOf(b.Index).Position;
            // The ray starts 40 above the roof and is 100 long, so it can reach 60 below it. A hit
            // on something lower therefore still counts as a hit, and the height check on the next
            // line is what catches it.
            Assert.True(physics.Raycast(roof + new Vector3(0f, 40f, 0f), -Vector3.UnitY, 100f, out var hit), $"nothing on the roof of {b.Kind} {b.Index}");
            Assert.Equal(b.Height, hit.Point.Y, 0.01f);
        }

        var corner = _city.StreetCorner(1, 1);
        Assert.True(physics.Raycast(corner + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var street));
        Assert.Equal(0f, street.Point.Y, 0.01f);

        var car = _city.Props.First(p => p.Kind == PropKind.Car);
        Assert.True(physics.Raycast(car.Position + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var top));
        // The range starts well above 0, so a ray that missed the car and struck the street would
        // fail.
        Assert.InRange(top.Point.Y, 1.2f, 2.3f);

        // A lamp post stops someone walking along the sidewalk into it.
        var lamp = _city.Props.First(p => p.Kind == PropKind.Lamp);
        Assert.True(physics.Raycast(lamp.Position + new Vector3(-3f, 1f, 0f), Vector3.UnitX, 6f, out var post));
        // The ray travels towards +X, so it meets the near face of the post, 0.18 before its
        // centre: a lamp at x = 10 should be hit at 9.82, give or take 0.05.
        Assert.Equal(lamp.Position.X - 0.18f, post.Point.X, 0.05f);
    }

    /// <summary>An occluder that pokes out of its building's walls would hide what stands in plain view beside or above it.</summary>
    [Fact]
    public void Build_EveryTierHidesWhatIsBehindIt_WithinItsOwnWalls()
    {
        var scene = Load(s => CityBuilder.Build(s, _city));
        var buildings = scene.Find("Buildings")!;
        var tiers = 0;
        foreach (var building in buildings.GetComponentsInChildren<MeshRenderer>().Where(r => r.Material?.Name == "CityFacades"))
        {
            var walls = building.WorldBounds;
            var occluders = building.SceneObject.GetComponents<OccluderBox>();
            Assert.Equal(building.SceneObject.GetComponents<BoxCollider>().Length, occluders.Length);
            foreach (var o in occluders)
            {
                var box = o.WorldBounds;
                Assert.True(walls.Contains(box.Min + new Vector3(0.01f)) && walls.Contains(box.Max - new Vector3(0.01f)), $"{building.SceneObject.Name}: occluder {box} is not inside its walls {walls}");
                tiers++;
            }
        }

        Assert.True(tiers >= _city.Buildings.Count);
    }

    /// <summary>Props are placed by separate rules (kerb lanes, sidewalks, parks); none may end up inside another or inside a building.</summary>
    [Fact]
    public void Build_PropsStandClearOfEachOtherAndOfBuildings()
    {
        var scene = Load(s => CityBuilder.Build(s, CityGenerator.Generate(CitySettings.Full, CityGenerator.GameSeed)));
        // Solid shapes only: a tree's crown is a trigger that only keeps the camera out of its leaves.
        var props = scene.Find("Props")!.GetComponentsInChildren<BoxCollider>().Where(c => !c.IsTrigger).Select(c => (c.SceneObject, Box: Shrink(c.Bounds))).ToList();
        var buildings = scene.Find("Buildings")!.GetComponentsInChildren<BoxCollider>().Select(c => c.Bounds).ToList();
        var clashes = new List<string>();
        for (var i = 0; i < props.Count; i++)
        {
            for (var j = i + 1; j < props.Count; j++)
            {
                if (props[i].SceneObject != props[j].SceneObject && props[i].Box.Intersects(props[j].Box))
                {
                    clashes.Add($"{props[i].SceneObject.Name} and {props[j].SceneObject.Name}");
                }
            }

            clashes.AddRange(buildings.Where(b => b.Intersects(props[i].Box)).Select(_ => $"{props[i].SceneObject.Name} and a building"));
        }

        Assert.True(clashes.Count == 0, $"{clashes.Count} clashes, for one {clashes.FirstOrDefault()}");

        // Touching is fine; overlapping by more than a few centimetres is not.
        static BoundingBox Shrink(BoundingBox b) => new(b.Min + new Vector3(0.03f), b.Max - new Vector3(0.03f));
    }

    /// <summary>Walkable as the characters see it: baked from the built colliders, lamps and parked cars included.</summary>
    [Fact]
    public void Build_NavigationReachesEveryCornerAndTheHospitalDoors()
    {
        var scene = Load(s => CityBuilder.Build(s, _city));
        var b = _city.Bounds;
        // Starting the box at -1 keeps the street surface, at height 0, inside it and not on its
        // edge.
        var grid = new NavGrid(new BoundingBox(new Vector3(b.MinX, -1f, b.MinZ), new Vector3(b.MaxX, 200f, b.MaxZ)), 0.5f);
        // Baking has to follow Load, as it works from the scene's colliders, and come before the
        // path queries below.
        grid.Bake(scene);
        var centre = _city.Place("City.Centre").Position;
        // The same list is handed to each query; only the returned bool matters here.
        var path = new List<Vector3>();
        for (var i = 0; i < _city.AvenueCount; i++)
        {
            for (var j = 0; j < _city.StreetCount; j++)
            {
                Assert.True(grid.FindPath(centre, _city.StreetCorner(i, j), path), $"no way from the centre to corner ({i}, {j})");
            }
        }

        var drop = _city.Place("Hospital.DropOff").Position;
        Assert.True(grid.IsWalkable(drop), "the drop-off is blocked");
        Assert.True(grid.FindPath(drop, _city.Place("Hospital.Entrance").Position, path), "no way from the drop-off to the hospital's doors");
        Assert.True(grid.FindPath(centre, drop, path), "no way from the centre to the drop-off");
    }

    [Fact]
    public void Build_ABodyDroppedOnARoof_ComesToRestOnIt()
    {
        var tower = _city.Landmark(BuildingKind.GlassTower)!;
        var roof = _city.RoofOf(tower.Index).Position;
        SceneObject? ball = null;
        Load(s =>
        {
            CityBuilder.Build(s, _city);
            // The ball is created in the same callback as the city, so the roof is already there
            // when it starts to fall.
            ball = s.CreateObject("Ball");
            ball.Node.Position = roof + new Vector3(0f, 6f, 0f);
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
        });

        // 150 frames of 0.02 s make 3 s. The ball's underside falls 5.5 m, about 1.1 s under earth
        // gravity, which leaves nearly two seconds to settle.
        for (var frame = 0; frame < 150; frame++)
        {
            _runtime.Frame(0.02f);
        }

        // The node is the ball's centre, so at rest it sits one radius, 0.5, above the roof.
        Assert.Equal(roof.Y + 0.5f, ball!.Node.Position.Y, 0.05f);
    }

    [Fact]
    public void Build_EveryRendererIsStaticAndDrawnWithTheCitysFewMaterials()
    {
        var scene = Load(s => CityBuilder.Build(s, _city));
        var renderers = RenderRegistry.For(scene).Renderers;
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r =>
        {
            // Only the highway's cars move, and they are drawn one by one.
            Assert.True(r.IsStatic || r.GetComponentInParent<HighwayTraffic>() is not null, $"{r.SceneObject.Name} is not static");
            Assert.NotNull(r.Material);
            Assert.True(r.Mesh is { Vertices.Length: > 0 }, $"{r.SceneObject.Name} has nothing to draw");
        });

        // Few materials is what keeps the batches few: one per material and area. The city's own
        // six, the river and the concrete of the edge round it, and the lamps' glass.
        Assert.InRange(renderers.Select(r => r.Material).Distinct().Count(), 4, 9);
    }

    [Fact]
    public void Build_TheHospitalWearsRedCrosses()
    {
        var scene = Load(s => CityBuilder.Build(s, _city));
        var hospital = scene.Find("Hospital")!;
        var walls = hospital.GetComponent<MeshRenderer>()!;
        // The signs are part of the walls' own mesh and share its material, which is why they can
        // be counted in that mesh's UVs below.
        Assert.Equal("CityFacades", walls.Material!.Name);

        // The signs are the faces textured from the top band of the facade atlas: only they reach
        // its top edge, two corners each, on the front, the back and the roof.
        var signTops = walls.Mesh!.UVs.Count(uv => uv.Y > 1f - 1e-4f);
        Assert.Equal(6, signTops);
    }

    [Fact]
    public void Build_SameLayoutTwice_GivesTheSameObjects()
    {
        // Objects are listed in the scene's own order, so a change in that order fails the
        // comparison just as a moved or missing object does.
        static string Snapshot(Scene s) => string.Join("\n", s.Objects.Select(o => $"{o.Name} {o.Node.Position} {o.Components.Count}"));
        var first = Snapshot(Load(s => CityBuilder.Build(s, _city)));
        // The layout is generated again from the settings and seed of _city, so this covers the
        // generator as well as the builder.
        var second = Snapshot(Load(s => CityBuilder.Build(s, CityGenerator.Generate(CitySettings.Small, 77))));
        Assert.Equal(first, second);
    }

    [Fact]
    public void HighwayCars_DriveAlongTheDeck_OnTheRight_FacingTheirWay()
    {
        var scene = Load(s => CityBuilder.Build(s, _city));
        var traffic = scene.FindComponent<HighwayTraffic>()!;
        var cars = scene.Objects.Where(o => o.Name.StartsWith("Highway car", StringComparison.Ordinal)).ToList();
        Assert.Equal(cars.Count, traffic.Count);
        Assert.NotEmpty(cars);
        _runtime.AdvanceSeconds(2f, 0.02f);
        var before = cars.Select(c => c.Node.Position).ToList();
        _runtime.AdvanceSeconds(0.5f, 0.02f);

        var b = _city.Bounds;
        var (outer, inner) = (b.MinX - CityEdge.HighwayReach, b.MinX - CityEdge.VergeWidth);
        var (outerZ, innerZ) = (b.MinZ - CityEdge.HighwayReach, b.MinZ - CityEdge.VergeWidth);
        for (var i = 0; i < cars.Count; i++)
        {
            var (name, p) = (cars[i].Name, cars[i].Node.Position);
            var moved = p - before[i];
            if (moved.Length() > 100f)
            {
                continue; // came back in at the far end
            }

            Assert.Equal(CityEdge.DeckHeight, p.Y, 0.01f);
            Assert.True((p.X > outer && p.X < inner) || (p.Z > outerZ && p.Z < innerZ), $"{name} at {p} is off the deck");
            Assert.InRange(moved.Length(), 7f, 16f);
            Assert.True(Vector3.Dot(Vector3.Normalize(moved), cars[i].Node.Forward) > 0.5f, $"{name} does not face the way it drives");

            // Keeping right: northbound on the west arm by the city, southbound outside; westbound on the south arm by the city.
            if (p.Z > innerZ && before[i].Z > innerZ)
            {
                Assert.True(moved.Z > 0f == p.X > (outer + inner) * 0.5f, $"{name} at {p} drives on the left");
            }
            else if (p.X > inner && before[i].X > inner)
            {
                Assert.True(moved.X < 0f == p.Z > (outerZ + innerZ) * 0.5f, $"{name} at {p} drives on the left");
            }
        }
    }

    private Scene Load(Action<Scene> build)
    {
        // The count grows with each call, so a test that loads two scenes gets two names: City0,
        // then City1, from an empty list.
        var name = $"City{_runtime.Scenes.BuildList.Count}";
        _runtime.Scenes.AddToBuildList(new DelegateSceneBuilder(name, build));
        var scene = _runtime.Scenes.LoadNow(name);
        // This frame also moves the simulation on, so the falling-body test gets one step more
        // than the 150 it runs itself.
        _runtime.Frame(0.02f);
        return scene;
    }
}
