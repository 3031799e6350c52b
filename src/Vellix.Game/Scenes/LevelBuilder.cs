using System.Globalization;
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Game.Audio;
using Vellix.Game.Content;
using Vellix.Game.Hero;
using Vellix.Game.Levels;
using Vellix.Kit.Characters;

namespace Vellix.Game.Scenes;

/// <summary>
/// Turns level definitions into the level children of the level scene: each child carries its
/// <see cref="LevelStats"/>, start pose, intro camera and objective objects, all inactive at load.
/// </summary>
public static class LevelBuilder
{
    private static readonly Material RingGold = new("Ring", new Color(1f, 0.78f, 0.18f)) { Emission = 0.55f };
    private static readonly Material Deck = new("Deck", new Color(0.62f, 0.6f, 0.56f));
    private static readonly Material DeckEdge = new("DeckEdge", new Color(0.95f, 0.62f, 0.12f)) { Emission = 0.15f };
    private static readonly Material RingCore = new("RingCore", new Color(1f, 0.9f, 0.5f, 0.18f)) { Transparent = true, Unlit = true };

    /// <summary>
    /// Builds "Levels" with one child per entry, in level order, but fills only the child of
    /// <paramref name="running"/> (from 1): the others keep their place and their
    /// <see cref="LevelStats"/> and hold nothing, so a level opens as fast however many there are.
    /// An unplayable or missing entry becomes a level that says why.
    /// </summary>
    public static SceneObject Build(Scene scene, IReadOnlyList<LevelDefinition?> levels, Node hero, int running)
    {
        var container = scene.CreateObject("Levels");
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i] ?? LevelDefinition.Unplayable(i + 1, $"{LevelCatalog.FileName(i + 1)}: the level file is missing from this build.");
            if (i + 1 == running)
            {
                BuildLevel(scene, container.Node, level, hero);
            }
            else
            {
                Placeholder(scene, container.Node, level);
            }
        }

        return container;
    }

    /// <summary>
    /// The box the thugs of <paramref name="level"/> find their way in: round every group, wide
    /// enough for a chase across the blocks around it, and up to the highest roof a group stands
    /// on. Null when the level has no thugs, so no grid is baked for nothing.
    /// </summary>
    public static (Vector3 Min, Vector3 Max)? NavigationBounds(LevelDefinition? level)
    {
        const float reach = 45f;
        var points = level?.Objectives.Where(o => o.Kind == ObjectiveKind.Enemies).SelectMany(o => o.Points).ToList();
        if (points is null || points.Count == 0)
        {
            return null;
        }

        var min = points.Aggregate(Vector3.Min);
        var max = points.Aggregate(Vector3.Max);
        return (new Vector3(min.X - reach, -1f, min.Z - reach), new Vector3(max.X + reach, MathF.Max(3f, max.Y + 3f), max.Z + reach));
    }

    private static void Placeholder(Scene scene, Node container, LevelDefinition level)
    {
        var child = scene.CreateObject("Level" + level.Number.ToString(CultureInfo.InvariantCulture), container, active: false);
        var stats = child.AddComponent<LevelStats>();
        stats.levelTime = level.Time;
        stats.levelInstruction = level.Instruction;
        stats.unplayableReason = level.Problem;
    }

    private static void BuildLevel(Scene scene, Node container, LevelDefinition level, Node hero)
    {
        var number = level.Number.ToString(CultureInfo.InvariantCulture);
        var child = scene.CreateObject("Level" + number, container, active: false);
        var stats = child.AddComponent<LevelStats>();
        stats.levelTime = level.Time;
        stats.levelInstruction = level.Instruction;
        stats.unplayableReason = level.Problem;

        var start = scene.CreateObject("StartPose", child.Node);
        start.Node.Position = level.StartPosition;
        start.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, level.StartYaw * MathF.PI / 180f);
        stats.playerPos = start.Node;

        var intro = scene.CreateObject("Intro", child.Node);
        intro.AddComponent<Camera>().FieldOfView = 55f;
        var move = intro.AddComponent<IntroFlyover>();
        move.From = level.Intro.From;
        move.To = level.Intro.To;
        move.LookAt = level.Intro.LookAt;
        stats.initialAnimation = intro;

        foreach (var structure in level.Structures)
        {
            Structure(scene, child.Node, structure);
        }

        var objectives = new List<SceneObject>();
        var hands = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var objective in level.Objectives)
        {
            switch (objective.Kind)
            {
                case ObjectiveKind.Rings:
                    for (var r = 0; r < objective.Points.Count; r++)
                    {
                        var next = r + 1 < objective.Points.Count ? objective.Points[r + 1] : (Vector3?)null;
                        var previous = r > 0 ? objective.Points[r - 1] : (objectives.Count == 0 ? level.StartPosition : (Vector3?)null);
                        objectives.Add(Ring(scene, child.Node, objectives.Count, objective.Points[r], previous, next, objective.Radius));
                    }

                    break;
                case ObjectiveKind.Enemies:
                    objectives.Add(EnemyGroup(scene, child.Node, objectives.Count, objective.Points, objective.Toughness, hero));
                    break;
                case ObjectiveKind.PickUp:
                    objectives.Add(ObjectivePropBuilder.PickUp(scene, child.Node, objectives.Count, objective, hero, hands));
                    break;
                case ObjectiveKind.DropPoint:
                    objectives.Add(ObjectivePropBuilder.DropPoint(scene, child.Node, objectives.Count, objective, hands));
                    break;
                case ObjectiveKind.Throw:
                    objectives.Add(ObjectivePropBuilder.Throw(scene, child.Node, objectives.Count, objective.Points[0], level.Number));
                    break;
                case ObjectiveKind.Chase:
                    objectives.Add(ObjectivePropBuilder.Chase(scene, child.Node, objectives.Count, objective));
                    break;
            }
        }

        stats.levelObjectives = [.. objectives];
    }

    /// <summary>A ring that faces along the course: its opening looks from the previous point toward the next.</summary>
    private static SceneObject Ring(Scene scene, Node parent, int index, Vector3 centre, Vector3? previous, Vector3? next, float radius)
    {
        var ring = scene.CreateObject($"Objective{index}Ring", parent, active: false);
        ring.Node.Position = centre;
        var along = (next ?? centre) - (previous ?? centre);
        along.Y = 0f;
        if (along.LengthSquared() < 0.01f && previous is { } p)
        {
            along = centre - p;
            along.Y = 0f;
        }

        var yaw = along.LengthSquared() > 0.01f ? MathF.Atan2(along.X, along.Z) : 0f;
        ring.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        ring.AddComponent<Rings>().ringSound = GameSounds.Ring;
        var trigger = ring.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Deep enough that a hero at full swing speed cannot skip it between two physics steps.
        trigger.Size = new Vector3(radius * 2f, (radius * 2f) + 0.6f, MathF.Max(1.6f, radius));

        var beads = (int)MathF.Round(16f * MathF.Max(1f, radius / ObjectiveDefinition.DefaultRingRadius));
        var bead = radius / ObjectiveDefinition.DefaultRingRadius;
        for (var b = 0; b < beads; b++)
        {
            var angle = b * MathF.Tau / beads;
            var piece = scene.CreateObject("Bead", ring.Node);
            piece.Node.LocalPosition = new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
            piece.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            piece.Node.LocalScale = new Vector3(0.18f * MathF.Sqrt(bead), 0.6f, 0.18f * MathF.Sqrt(bead));
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.Cube;
            renderer.Material = RingGold;
        }

        var core = scene.CreateObject("Glow", ring.Node);
        core.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        core.Node.LocalScale = new Vector3(radius * 1.8f, 0.02f, radius * 1.8f);
        var glow = core.AddComponent<MeshRenderer>();
        glow.Mesh = Mesh.Cylinder;
        glow.Material = RingCore;
        glow.CastShadow = false;
        return ring;
    }

    /// <summary>A deck or ramp of the level: solid, static, with a striped edge so it reads as roadworks.</summary>
    private static void Structure(Scene scene, Node parent, StructureDefinition structure)
    {
        var piece = scene.CreateObject(structure.Kind.ToString(), parent);
        if (structure.Kind == StructureKind.Platform)
        {
            piece.Node.Position = structure.A;
            piece.Node.LocalScale = structure.B;
            var rim = scene.CreateObject("Rim", parent);
            // A band round the deck's top edge, its top just under the deck's so the two never fight.
            rim.Node.Position = structure.A + new Vector3(0f, (structure.B.Y / 2f) - 0.17f, 0f);
            rim.Node.LocalScale = structure.B + new Vector3(0.2f, -structure.B.Y + 0.3f, 0.2f);
            Solid(rim, DeckEdge, collide: false);
        }
        else
        {
            // The top face runs from "from" to "to": the box sits half its thickness below that line.
            const float thickness = 0.5f;
            var along = structure.B - structure.A;
            var yaw = MathF.Atan2(along.X, along.Z);
            var pitch = MathF.Atan2(along.Y, new Vector2(along.X, along.Z).Length());
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            piece.Node.Position = ((structure.A + structure.B) / 2f) - (up * (thickness / 2f));
            piece.Node.Rotation = rotation;
            piece.Node.LocalScale = new Vector3(structure.Width, thickness, along.Length() + 0.4f);
        }

        Solid(piece, Deck, collide: true);
    }

    private static void Solid(SceneObject obj, Material material, bool collide)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube;
        renderer.Material = material;
        if (collide)
        {
            obj.AddComponent<BoxCollider>().Size = Vector3.One;
        }
    }

    private static SceneObject EnemyGroup(Scene scene, Node parent, int index, IReadOnlyList<Vector3> points, float toughness, Node hero)
    {
        var group = scene.CreateObject($"Objective{index}Gang", parent, active: false);
        group.Node.Position = points[0];
        for (var t = 0; t < points.Count; t++)
        {
            var thug = HeroFactory.CreateThug(scene, group.Node, points[t], hero, t);
            if (thug.GetComponent<CharacterHealth>() is { } health)
            {
                health.MaxHealth *= toughness;
            }
        }

        return group;
    }
}
