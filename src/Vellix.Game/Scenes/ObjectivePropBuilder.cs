using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Game.Content;
using Vellix.Game.Hero;
using Vellix.Game.Levels;
using Vellix.Kit.Rig;

namespace Vellix.Game.Scenes;

/// <summary>
/// Builds the carry, throw and chase objectives of a level child: the objective objects with
/// their props, and what they act on (the item on the ground and in the hero's hand, the
/// criminal to throw, the waypoint route). Objective objects are made inactive.
/// </summary>
public static class ObjectivePropBuilder
{
    /// <summary>
    /// Mass of the thrown criminal, kg. The push is a fixed 12000 N s along +X: a body of a
    /// person's weight would leave at 150 m/s and clear the city in a second, so the thrown body is
    /// weighted to fly at about 27 m/s and land down the street.
    /// </summary>
    public const float ThrownBodyMass = 450f;

    /// <summary>How far along +X from the throw spot the criminal stands, metres.</summary>
    public const float CriminalOffset = 1.7f;

    /// <summary>Height of the pallets the criminal stands on, metres.</summary>
    public const float PalletHeight = 1.2f;

    /// <summary>How fast a runner closes on its heading, per second, whatever its speed.</summary>
    public const float RunnerTurnRate = 5f;

    /// <summary>A getaway car's wheel spin, degrees per frame.</summary>
    public const float WheelSpinPerFrame = 14f;

    private static readonly Material Case = new("Briefcase", new Color(0.36f, 0.22f, 0.12f));
    private static readonly Material CaseTrim = new("BriefcaseTrim", new Color(0.85f, 0.72f, 0.3f)) { Emission = 0.2f };
    private static readonly Material PickUpGlow = new("PickUpGlow", new Color(0.3f, 0.75f, 1f, 0.55f)) { Transparent = true, Unlit = true };
    private static readonly Material DropGlow = new("DropGlow", new Color(0.3f, 1f, 0.45f, 0.55f)) { Transparent = true, Unlit = true };
    private static readonly Material ThrowGlow = new("ThrowGlow", new Color(1f, 0.4f, 0.25f, 0.55f)) { Transparent = true, Unlit = true };
    private static readonly Material Wood = new("Pallets", new Color(0.55f, 0.4f, 0.24f));
    private static readonly Material CarPaint = new("GetawayPaint", new Color(0.1f, 0.12f, 0.16f));
    private static readonly Material CarGlass = new("GetawayGlass", new Color(0.35f, 0.5f, 0.6f)) { Emission = 0.15f };
    private static readonly Material Tyre = new("Tyre", new Color(0.07f, 0.07f, 0.08f));
    private static readonly Material Hub = new("Hub", new Color(0.75f, 0.75f, 0.78f));
    private static readonly Material Lamp = new("RearLamp", new Color(1f, 0.15f, 0.1f)) { Emission = 0.8f };

    /// <summary>
    /// A pick-up: the item lies at the point, and a copy waits inactive in the hero's right hand.
    /// Files the copy under the item's name in <paramref name="hands"/> for a later drop point.
    /// </summary>
    public static SceneObject PickUp(Scene scene, Node level, int index, ObjectiveDefinition entry, Node hero, Dictionary<string, SceneObject> hands)
    {
        var item = entry.Item ?? "Item";
        var place = entry.Points[0];
        var ground = Briefcase(scene, item, level);
        ground.Node.Position = place + new Vector3(0f, 0.2f, 0f);
        ground.Node.Rotation = MathUtil.Yaw(35f);

        var hand = HandOf(hero);
        var held = Briefcase(scene, item + "InHand", hand);
        held.Node.LocalPosition = hand == hero ? new Vector3(0.38f, 0.75f, 0.1f) : new Vector3(0f, -0.2f, 0f);
        held.Node.LocalRotation = Quaternion.Identity;
        held.SetActive(false);
        hands[item] = held;

        var prop = Spot(scene, level, $"Objective{index}PickUp", place, ObjectPickUp.PickUpTag, PickUpGlow);
        var pickUp = prop.AddComponent<ObjectPickUp>();
        pickUp.ObjectOnGround = ground;
        pickUp.ObjectInHand = held;
        return prop;
    }

    /// <summary>A drop point for the item of an earlier pick-up; with none, its prop names no hand object and says so when it starts.</summary>
    public static SceneObject DropPoint(Scene scene, Node level, int index, ObjectiveDefinition entry, IReadOnlyDictionary<string, SceneObject> hands)
    {
        var prop = Spot(scene, level, $"Objective{index}Drop", entry.Points[0], ObjectPickUp.DropPointTag, DropGlow);
        prop.AddComponent<ObjectPickUp>().ObjectInHand = hands.GetValueOrDefault(entry.Item ?? string.Empty);
        return prop;
    }

    /// <summary>
    /// A throw spot facing +X, the way the body will fly, with a webbed-up criminal standing just
    /// beyond it. The on-screen controls are wired by the scene once its HUD exists.
    /// </summary>
    public static SceneObject Throw(Scene scene, Node level, int index, Vector3 place, int variant)
    {
        // No beam here: the boss on his pallets shows the spot, and the view down the street stays clear for his flight.
        var prop = Spot(scene, level, $"Objective{index}Throw", place, "Untagged", ThrowGlow, size: 1.6f, beam: false);
        prop.Node.Rotation = MathUtil.Yaw(90f);

        // The criminal is webbed up on a stack of pallets, so the push sends him flying off it
        // and down the street rather than skidding along the road from a standstill.
        var pallets = scene.CreateObject("Pallets", level);
        pallets.Node.Position = place + new Vector3(CriminalOffset, PalletHeight * 0.5f, 0f);
        pallets.AddComponent<BoxCollider>().Size = new Vector3(1.2f, PalletHeight, 1.2f);
        Part(scene, pallets.Node, "Stack", Mesh.Cube, Wood, Vector3.Zero, new Vector3(1.2f, PalletHeight, 1.2f));

        var criminal = scene.CreateObject("Criminal", level, active: false);
        criminal.Node.Position = place + new Vector3(CriminalOffset, PalletHeight, 0f);
        criminal.Node.Rotation = MathUtil.Yaw(-90f);
        var body = criminal.AddComponent<Rigidbody>();
        body.Mass = ThrownBodyMass;
        body.Drag = 0.4f;
        body.Friction = 0.8f;
        var frame = criminal.AddComponent<BoxCollider>();
        frame.Size = new Vector3(0.55f, 1.8f, 0.4f);
        frame.Center = new Vector3(0f, 0.9f, 0f);
        HumanoidRigBuilder.Build(criminal, HumanoidSkin.Paint(HumanoidSkin.Thug(variant), "Criminal"));
        var animator = criminal.AddComponent<Animator>();
        animator.Controller = HeroAnimators.Thug();
        animator.SetBool(HeroAnimators.WebHitBool, true);
        criminal.AddComponent<BlobShadow>().Radius = 0.45f;
        criminal.SetActive(true);

        prop.AddComponent<ThrowAway>().objectToThrow = criminal;
        return prop;
    }

    /// <summary>
    /// A chase: the runner is the objective object itself, so the pointer arrow follows it, and
    /// its waypoints are invisible triggers under a route object of the level.
    /// </summary>
    public static SceneObject Chase(Scene scene, Node level, int index, ObjectiveDefinition entry)
    {
        var route = scene.CreateObject($"Objective{index}Route", level);
        var points = new Node[entry.Points.Count];
        for (var i = 0; i < points.Length; i++)
        {
            var waypoint = scene.CreateObject($"WayPoint{i}", route.Node);
            waypoint.Tag = "WayPoint";
            waypoint.Node.Position = entry.Points[i] + new Vector3(0f, 1.5f, 0f);
            var volume = waypoint.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(6f, 3f, 6f);
            points[i] = waypoint.Node;
        }

        var runner = entry.Runner == ChaseRunner.Thief ? Thief(scene, level, index) : Car(scene, level);
        runner.Node.Position = entry.Start;
        var heading = points[0].Position - runner.Node.Position;
        runner.Node.Rotation = MathUtil.Yaw(MathUtil.YawOf(heading));
        var chase = runner.AddComponent<WayPoints>();
        chase.wayPoints = points;
        chase.wheels = [.. runner.Node.Children.Where(c => c.Owner.Name == "Wheel")];
        chase.speed = entry.Speed;
        chase.rotationSpeed = RunnerTurnRate / entry.Speed;
        chase.wheelRotationSpeed = entry.Runner == ChaseRunner.Car ? WheelSpinPerFrame : 0f;
        return runner;
    }

    private static SceneObject Thief(Scene scene, Node level, int variant)
    {
        var thief = scene.CreateObject(WayPoints.ThiefName, level, active: false);

        // Child 0 is where the hero's web line lands when the thief is caught: the chest.
        var webTarget = scene.CreateObject("WebTarget", thief.Node);
        webTarget.Node.LocalPosition = new Vector3(0f, 1.3f, 0f);

        thief.AddComponent<Rigidbody>().IsKinematic = true;
        var touch = thief.AddComponent<CapsuleCollider>();
        touch.IsTrigger = true;
        touch.Radius = 0.55f;
        touch.Height = 2f;
        touch.Center = new Vector3(0f, 1f, 0f);

        // Knee-high, so once he lies on the road after his fall he is not a standing wall.
        var legs = Solid(scene, thief.Node).AddComponent<CapsuleCollider>();
        legs.Radius = 0.3f;
        legs.Height = 1f;
        legs.Center = new Vector3(0f, 0.5f, 0f);

        HumanoidRigBuilder.Build(thief, HumanoidSkin.Paint(HumanoidSkin.Thug(variant + 1), "Thief"));
        var animator = thief.AddComponent<Animator>();
        animator.Controller = HeroAnimators.Thug();
        animator.SetFloat(HumanoidAnimatorFactory.SpeedFloat, 1f);
        thief.AddComponent<BlobShadow>().Radius = 0.45f;
        return thief;
    }

    private static SceneObject Car(Scene scene, Node level)
    {
        var car = scene.CreateObject("GetawayCar", level, active: false);
        car.AddComponent<Rigidbody>().IsKinematic = true;
        var hull = Solid(scene, car.Node).AddComponent<BoxCollider>();
        hull.Size = new Vector3(1.9f, 1.4f, 4.3f);
        hull.Center = new Vector3(0f, 0.75f, 0f);
        var touch = car.AddComponent<BoxCollider>();
        touch.IsTrigger = true;
        touch.Size = new Vector3(2.5f, 2f, 4.9f);
        touch.Center = new Vector3(0f, 1f, 0f);

        Part(scene, car.Node, "Hull", Mesh.Cube, CarPaint, new Vector3(0f, 0.7f, 0f), new Vector3(1.9f, 0.7f, 4.3f));
        Part(scene, car.Node, "Cabin", Mesh.Cube, CarGlass, new Vector3(0f, 1.3f, -0.3f), new Vector3(1.6f, 0.55f, 2.2f));
        Part(scene, car.Node, "LampL", Mesh.Cube, Lamp, new Vector3(-0.7f, 0.8f, -2.16f), new Vector3(0.35f, 0.15f, 0.05f));
        Part(scene, car.Node, "LampR", Mesh.Cube, Lamp, new Vector3(0.7f, 0.8f, -2.16f), new Vector3(0.35f, 0.15f, 0.05f));
        foreach (var (x, z) in new[] { (-0.95f, 1.4f), (0.95f, 1.4f), (-0.95f, -1.4f), (0.95f, -1.4f) })
        {
            // The wheel node spins about its own x axis, the axle; the tyre's round side faces out.
            var wheel = scene.CreateObject("Wheel", car.Node);
            wheel.Node.LocalPosition = new Vector3(x, 0.4f, z);
            var tyre = Part(scene, wheel.Node, "Tyre", Mesh.Cylinder, Tyre, Vector3.Zero, new Vector3(0.8f, 0.3f, 0.8f));
            tyre.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            Part(scene, wheel.Node, "Hub", Mesh.Cube, Hub, new Vector3(MathF.Sign(x) * 0.16f, 0.18f, 0f), new Vector3(0.04f, 0.22f, 0.12f));
        }

        car.AddComponent<BlobShadow>().Radius = 1.6f;
        return car;
    }

    /// <summary>A trigger the hero walks into, with a glowing disc (and a slim beam, seen from afar) that shows where it is while its objective runs.</summary>
    private static SceneObject Spot(Scene scene, Node level, string name, Vector3 place, string tag, Material glow, float size = 2.4f, bool beam = true)
    {
        var spot = scene.CreateObject(name, level, active: false);
        spot.Tag = tag;
        spot.Node.Position = place;
        var volume = spot.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(size, 3f, size);
        volume.Center = new Vector3(0f, 1.5f, 0f);
        var disc = Part(scene, spot.Node, "Glow", Mesh.Cylinder, glow, new Vector3(0f, 0.03f, 0f), new Vector3(size, 0.04f, size));
        disc.GetComponent<MeshRenderer>()!.CastShadow = false;
        if (beam)
        {
            var column = Part(scene, spot.Node, "Beam", Mesh.Cylinder, glow, new Vector3(0f, 4f, 0f), new Vector3(0.18f, 8f, 0.18f));
            column.GetComponent<MeshRenderer>()!.CastShadow = false;
        }
        return spot;
    }

    private static SceneObject Briefcase(Scene scene, string name, Node parent)
    {
        var item = scene.CreateObject(name, parent);
        Part(scene, item.Node, "Case", Mesh.Cube, Case, Vector3.Zero, new Vector3(0.5f, 0.36f, 0.14f));
        Part(scene, item.Node, "Handle", Mesh.Cube, CaseTrim, new Vector3(0f, 0.22f, 0f), new Vector3(0.16f, 0.05f, 0.04f));
        return item;
    }

    /// <summary>
    /// The part of a runner that the hero bumps into. It rides on a body of its own, so its
    /// overlaps reach neither the runner's chase nor its waypoint count: the runner's one trigger
    /// reports each waypoint once.
    /// </summary>
    private static SceneObject Solid(Scene scene, Node runner)
    {
        var solid = scene.CreateObject("Solid", runner);
        solid.AddComponent<Rigidbody>().IsKinematic = true;
        return solid;
    }

    private static Node HandOf(Node hero) => hero.Owner.GetComponent<HumanoidRig>() is { Bones.Length: > 0 } rig ? rig.RightHand : hero;

    private static SceneObject Part(Scene scene, Node parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var part = scene.CreateObject(name, parent);
        part.Node.LocalPosition = position;
        part.Node.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return part;
    }
}
