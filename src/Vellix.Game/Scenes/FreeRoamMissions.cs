using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Navigation;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Game.Content;
using Vellix.Game.FreeRoam;
using Vellix.Game.Hero;
using Vellix.Kit.Characters;
using Vellix.Kit.Minimap;

namespace Vellix.Game.Scenes;

/// <summary>
/// Builds the free-roam missions from their content entries the way a scene editor would: the
/// mission object with its beam, trigger volume and minimap icon; a hunt's spawn points, authored
/// on the street grid with a fixed seed, and its getaway car; a rescue's injured civilians, each
/// with several looks to draw from, and its street fires. Also the city's hospital bay.
/// </summary>
public static class FreeRoamMissions
{
    /// <summary>The seed the spawn points are authored with, so they are the same on every run and every machine.</summary>
    public const int AuthoringSeed = 4111;

    /// <summary>How many civilian looks each injured civilian draws from.</summary>
    public const int CivilianLooks = 3;

    public static readonly Color HuntColor = new(0.95f, 0.22f, 0.2f);
    public static readonly Color RescueColor = new(0.25f, 0.9f, 0.45f);
    public static readonly Color InjuredColor = new(1f, 0.85f, 0.2f);
    public static readonly Color HospitalColor = new(1f, 1f, 1f);

    private static readonly Material HuntBeam = Beam("HuntBeam", HuntColor);
    private static readonly Material RescueBeam = Beam("RescueBeam", RescueColor);
    private static readonly Material HospitalBeam = Beam("HospitalBeam", new Color(0.6f, 1f, 0.7f));
    private static readonly Material Flame = new("Flame", new Color(1f, 0.45f, 0.08f)) { Emission = 1f, Unlit = true };
    private static readonly Material FlameCore = new("FlameCore", new Color(1f, 0.85f, 0.3f)) { Emission = 1f, Unlit = true };
    private static readonly Material Embers = new("Embers", new Color(0.18f, 0.1f, 0.08f));
    private static readonly Material CarPaint = new("GetawayCar", new Color(0.12f, 0.12f, 0.14f));
    private static readonly Material CarGlass = new("GetawayGlass", new Color(0.3f, 0.4f, 0.5f)) { Emission = 0.1f };

    /// <summary>Every mission of <paramref name="content"/> under one "Missions" object; the hunts' spawn points are authored here.</summary>
    public static SceneObject Build(Scene scene, IReadOnlyList<MissionDefinition> content, SceneObject[] thugTemplates)
    {
        var root = scene.CreateObject("Missions");
        var random = scene.Runtime.Random;

        // Authoring draws from a fixed sequence; play goes on from a fresh one afterwards.
        var playSeed = random.Range(int.MinValue, int.MaxValue);
        random.Reseed(AuthoringSeed);
        var statics = StaticColliders(scene);
        for (var i = 0; i < content.Count; i++)
        {
            var mission = content[i];
            if (mission.Kind == MissionKind.ThugsHunt)
            {
                Hunt(scene, root.Node, i, mission, statics, thugTemplates);
            }
            else
            {
                Rescue(scene, root.Node, i, mission);
            }
        }

        random.Reseed(playSeed);
        return root;
    }

    /// <summary>The hospital's drop-off bay: a trigger the size of the bay and a beam over it while it waits for a delivery.</summary>
    public static Hospital Hospital(Scene scene, Vector3 bay, float yaw, Vector2 size)
    {
        var obj = scene.CreateObject("Hospital", active: false);
        obj.Node.Position = bay;
        obj.Node.Rotation = MathUtil.Yaw(yaw);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(MathF.Max(size.X, 4f), 4f, MathF.Max(size.Y, 4f));
        box.Center = new Vector3(0f, 2f, 0f);
        var marker = obj.AddComponent<MinimapMarker>();
        marker.Color = HospitalColor;
        marker.Icon = MinimapIcon.Cross;
        marker.Size = 6;
        marker.AlwaysShown = true;
        BeamOf(scene, obj.Node, HospitalBeam, 2.2f, 30f);
        return obj.AddComponent<Hospital>();
    }

    private static void Hunt(Scene scene, Node parent, int index, MissionDefinition content, IReadOnlyList<Collider> statics, SceneObject[] thugTemplates)
    {
        var obj = MissionObject(scene, parent, index, content, HuntBeam, HuntColor, MinimapIcon.Diamond);
        var hunt = obj.AddComponent<ThugsHunt>();
        Describe(hunt, content);
        hunt.SpawnRadius = content.SpawnRadius;
        hunt.NumOfThugsSpawns = content.Thugs;
        if (content.Car is { } at)
        {
            hunt.Car = GetawayCar(scene, obj.Node, at, content.Position);
        }

        // The spawn points go on a grid of the streets round the mission, baked for this alone.
        var reach = new Vector3(content.SpawnRadius + 2f, 0f, content.SpawnRadius + 2f);
        var area = new BoundingBox(content.Position - reach with { Y = 1f }, content.Position + reach with { Y = 3f });
        var grid = new NavGrid(area, 0.5f);
        grid.Bake([.. statics.Where(c => c.Bounds.Intersects(area))]);
        hunt.NavMesh = grid;
        if (thugTemplates.Length > 0)
        {
            hunt.AddThugsPrefabs();
        }

        hunt.NavMesh = null;
    }

    private static void Rescue(Scene scene, Node parent, int index, MissionDefinition content)
    {
        var obj = MissionObject(scene, parent, index, content, RescueBeam, RescueColor, MinimapIcon.Cross);
        var rescue = obj.AddComponent<HelpInjured>();
        Describe(rescue, content);
        rescue.TimeCount = content.Time;
        var variant = index * CivilianLooks;
        for (var c = 0; c < content.Civilians.Count; c++)
        {
            var point = scene.CreateObject($"Injured{c}", obj.Node);
            point.Node.Position = content.Civilians[c];
            var box = point.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(3.2f, 2.5f, 3.2f);
            box.Center = new Vector3(0f, 1.25f, 0f);
            var marker = point.AddComponent<MinimapMarker>();
            marker.Color = InjuredColor;
            marker.Size = 4;
            var looks = scene.CreateObject("Looks", point.Node);
            for (var l = 0; l < CivilianLooks; l++)
            {
                CharacterFactory.CreateCivilian(scene, content.Civilians[c], 90f * c, variant++, injured: true, withBody: false, parent: looks.Node, controller: HeroAnimators.Civilian());
            }

            point.AddComponent<CivilianPickUp>().CivilianParent = looks;

            // Lying on the tarmac as often as not: the traffic stops short.
            point.AddComponent<Life.RoadBlock>().Radius = 1.2f;
        }

        if (content.Fires.Count > 0)
        {
            var fire = scene.CreateObject("Fire", obj.Node);
            foreach (var at in content.Fires)
            {
                StreetFire(scene, fire.Node, at);
            }

            rescue.Fire = fire;
        }
    }

    /// <summary>The mission object: its beam first (the first mesh renderer of its hierarchy), its trigger volume and its minimap icon on the object itself.</summary>
    private static SceneObject MissionObject(Scene scene, Node parent, int index, MissionDefinition content, Material beam, Color color, MinimapIcon icon)
    {
        var obj = scene.CreateObject($"Mission{index}", parent);
        obj.Node.Position = content.Position;
        BeamOf(scene, obj.Node, beam, 1.6f, 40f);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f, 3f, 4f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        var marker = obj.AddComponent<MinimapMarker>();
        marker.Color = color;
        marker.Icon = icon;
        marker.Size = 6;
        return obj;
    }

    private static void Describe(Missions mission, MissionDefinition content)
    {
        mission.MissionInfo = content.Info;
        mission.MissionRewardAmount = content.Reward;
    }

    private static void BeamOf(Scene scene, Node parent, Material material, float radius, float height)
    {
        var beam = scene.CreateObject("Beam", parent);
        beam.Node.LocalPosition = new Vector3(0f, height / 2f, 0f);
        beam.Node.LocalScale = new Vector3(radius * 2f, height, radius * 2f);
        var renderer = beam.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cylinder;
        renderer.Material = material;
        renderer.CastShadow = false;
    }

    private static Material Beam(string name, Color color) => new(name, color with { A = 0.45f }) { Transparent = true, Unlit = true, Emission = 1f };

    private static SceneObject GetawayCar(Scene scene, Node parent, Vector3 at, Vector3 mission)
    {
        var car = scene.CreateObject("Car", parent);
        car.Node.Position = at;
        var facing = mission - at;
        car.Node.Rotation = MathUtil.Yaw(MathF.Atan2(facing.X, facing.Z) * MathUtil.Rad2Deg);
        Part(scene, car.Node, "Body", new Vector3(0f, 0.6f, 0f), new Vector3(1.9f, 0.8f, 4.4f), CarPaint);
        Part(scene, car.Node, "Cabin", new Vector3(0f, 1.25f, -0.3f), new Vector3(1.7f, 0.6f, 2.2f), CarGlass);
        var solid = car.AddComponent<BoxCollider>();
        solid.Size = new Vector3(1.9f, 1.5f, 4.4f);
        solid.Center = new Vector3(0f, 0.75f, 0f);
        car.AddComponent<Life.RoadBlock>().Radius = 2.2f;
        return car;
    }

    private static void StreetFire(Scene scene, Node parent, Vector3 at)
    {
        var fire = scene.CreateObject("StreetFire", parent);
        fire.Node.Position = at;
        Part(scene, fire.Node, "Embers", new Vector3(0f, 0.1f, 0f), new Vector3(2.6f, 0.2f, 2.6f), Embers);
        for (var f = 0; f < 5; f++)
        {
            var angle = f * MathF.Tau / 5f;
            var flame = scene.CreateObject("Flame", fire.Node);
            flame.Node.LocalPosition = new Vector3(MathF.Cos(angle) * 0.7f, 0.2f, MathF.Sin(angle) * 0.7f);
            flame.Node.LocalScale = new Vector3(0.8f, 1.4f + (0.3f * (f % 2)), 0.8f);
            var renderer = flame.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.Cone;
            renderer.Material = f % 2 == 0 ? Flame : FlameCore;
            renderer.CastShadow = false;
        }

        // Solid, so a fire is a hurdle to go round or over rather than a decal.
        var solid = fire.AddComponent<BoxCollider>();
        solid.Size = new Vector3(2.6f, 1.6f, 2.6f);
        solid.Center = new Vector3(0f, 0.8f, 0f);
        fire.AddComponent<Life.RoadBlock>().Radius = 1.8f;
    }

    private static void Part(Scene scene, Node parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var part = scene.CreateObject(name, parent);
        part.Node.LocalPosition = at;
        part.Node.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube;
        renderer.Material = material;
    }

    private static List<Collider> StaticColliders(Scene scene)
    {
        var list = new List<Collider>();
        foreach (var c in scene.FindComponents<Collider>(includeInactive: true))
        {
            if (!c.IsTrigger && c.GetComponent<Rigidbody>() is null)
            {
                list.Add(c);
            }
        }

        return list;
    }
}
