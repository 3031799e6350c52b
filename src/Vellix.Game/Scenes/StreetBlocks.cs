using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;

namespace Vellix.Game.Scenes;

/// <summary>
/// The streets the story levels and free roam are played in, until the city generator is wired
/// in: a 4 × 4 grid of blocks between streets every <see cref="Pitch"/> metres along X and Z,
/// with the parking deck (a low roof reached by a ramp) in the block north-east of the centre.
/// Everything is static and collides; the whole city sits under one object.
/// </summary>
public static class StreetBlocks
{
    /// <summary>Distance between the centre lines of neighbouring streets, metres.</summary>
    public const float Pitch = 40f;

    /// <summary>Width of a street from building line to building line, metres.</summary>
    public const float StreetWidth = 14f;

    /// <summary>Height of the parking deck's roof, metres.</summary>
    public const float DeckHeight = 4f;

    private const int Blocks = 4;

    public static SceneObject Build(Scene scene, bool active = true)
    {
        var city = scene.CreateObject("City", active: active);
        var root = city.Node;
        var asphalt = new Material("Asphalt", new Color(0.25f, 0.26f, 0.29f));
        var pavement = new Material("Pavement", new Color(0.62f, 0.62f, 0.6f));
        var mark = new Material("LaneMark", new Color(0.93f, 0.9f, 0.78f)) { Emission = 0.1f };
        var roof = new Material("Roof", new Color(0.33f, 0.33f, 0.37f));
        var deck = new Material("Deck", new Color(0.55f, 0.55f, 0.58f));
        var facades = FacadeMaterials();

        var half = Blocks * Pitch / 2f;
        var span = (Blocks * Pitch) + 60f;
        Solid(scene, root, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(span, 1f, span), asphalt);
        for (var k = 0; k <= Blocks; k++)
        {
            var line = -half + (k * Pitch);
            for (var s = -half + 4f; s < half; s += 8f)
            {
                Visual(scene, root, "LaneMark", new Vector3(line, 0.01f, s), new Vector3(0.25f, 0.02f, 3f), mark);
                Visual(scene, root, "LaneMark", new Vector3(s, 0.01f, line), new Vector3(3f, 0.02f, 0.25f), mark);
            }
        }

        var random = new Random(40);
        for (var bx = 0; bx < Blocks; bx++)
        {
            for (var bz = 0; bz < Blocks; bz++)
            {
                var minX = -half + (bx * Pitch) + (StreetWidth / 2f);
                var minZ = -half + (bz * Pitch) + (StreetWidth / 2f);
                var size = Pitch - StreetWidth;
                var centre = new Vector3(minX + (size / 2f), 0f, minZ + (size / 2f));
                // Flat, so the hero never trips on a kerb.
                Visual(scene, root, "Sidewalk", centre + new Vector3(0f, 0.02f, 0f), new Vector3(size + 3f, 0.04f, size + 3f), pavement);
                if (minX == StreetWidth / 2f && minZ == StreetWidth / 2f)
                {
                    ParkingDeck(scene, root, minX, minZ, deck, roof);
                    continue;
                }

                // Two buildings per block, split along a random axis, of random heights.
                var splitAlongX = random.Next(2) == 0;
                for (var part = 0; part < 2; part++)
                {
                    var height = 12f + (random.Next(6) * 6f);
                    var footprint = splitAlongX ? new Vector3((size / 2f) - 1f, height, size) : new Vector3(size, height, (size / 2f) - 1f);
                    var offset = splitAlongX
                        ? new Vector3((part - 0.5f) * (size / 2f), 0f, 0f)
                        : new Vector3(0f, 0f, (part - 0.5f) * (size / 2f));
                    var foot = centre + offset;
                    Solid(scene, root, "Building", foot + new Vector3(0f, height / 2f, 0f), footprint, facades[random.Next(facades.Length)]);
                    Visual(scene, root, "RoofLedge", foot + new Vector3(0f, height + 0.25f, 0f), new Vector3(footprint.X + 0.5f, 0.5f, footprint.Z + 0.5f), roof);
                }
            }
        }

        return city;
    }

    /// <summary>
    /// The deck: a roof at <see cref="DeckHeight"/> over the block's north strip and east half, and a
    /// ramp up from the street along the block's west side.
    /// </summary>
    private static void ParkingDeck(Scene scene, Node root, float minX, float minZ, Material deck, Material edge)
    {
        var size = Pitch - StreetWidth;
        var maxX = minX + size;
        var maxZ = minZ + size;

        // North strip x 8..33, z 25..33, and east part x 18..33, z 7..25.
        Solid(scene, root, "DeckNorth", new Vector3((minX + 1f + maxX) / 2f, DeckHeight / 2f, (maxZ - 8f + maxZ) / 2f), new Vector3(size - 1f, DeckHeight, 8f), deck);
        Solid(scene, root, "DeckEast", new Vector3((minX + 11f + maxX) / 2f, DeckHeight / 2f, (minZ + maxZ - 8f) / 2f), new Vector3(size - 11f, DeckHeight, size - 8f), deck);
        Visual(scene, root, "DeckRail", new Vector3((minX + 1f + maxX) / 2f, DeckHeight + 0.05f, maxZ - 0.2f), new Vector3(size - 1f, 0.1f, 0.4f), edge);

        // Ramp x 8..14 from the street (z 5) up to the deck's north strip (z 25).
        var rampLength = (maxZ - 8f) - (minZ - 2f);
        var slope = MathF.Atan2(DeckHeight, rampLength);
        var ramp = scene.CreateObject("Ramp", root);
        ramp.Node.LocalPosition = new Vector3(minX + 4f, (DeckHeight / 2f) - 0.25f, ((minZ - 2f) + (maxZ - 8f)) / 2f);
        ramp.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
        ramp.Node.LocalScale = new Vector3(6f, 0.5f, (rampLength / MathF.Cos(slope)) + 0.6f);
        Render(ramp, deck);
        ramp.AddComponent<BoxCollider>().Size = Vector3.One;
    }

    private static Material[] FacadeMaterials()
    {
        Color[] colours =
        [
            new(0.86f, 0.78f, 0.68f), new(0.70f, 0.74f, 0.80f), new(0.82f, 0.66f, 0.62f),
            new(0.64f, 0.70f, 0.66f), new(0.88f, 0.86f, 0.80f), new(0.62f, 0.62f, 0.70f),
        ];
        var windows = WindowTexture();
        return [.. colours.Select((c, i) => new Material($"Facade{i}", c) { MainTexture = windows, Tiling = new Vector2(4f, 6f) })];
    }

    /// <summary>Two rows of two windows on a wall colour of white, tinted per building.</summary>
    private static Texture WindowTexture()
    {
        const int size = 32;
        var texture = new Texture(size, size, "Windows");
        var wall = new Color32(255, 255, 255, 255);
        var glass = new Color32(70, 95, 130, 255);
        var frame = new Color32(200, 200, 205, 255);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var cx = x % 16;
                var cy = y % 16;
                var inWindow = cx is >= 3 and < 13 && cy is >= 4 and < 13;
                var onFrame = inWindow && (cx is 3 or 12 || cy is 4 or 12 || cx == 8);
                texture.SetPixel(x, y, onFrame ? frame : inWindow ? glass : wall);
            }
        }

        texture.Apply();
        return texture;
    }

    private static void Solid(Scene scene, Node root, string name, Vector3 centre, Vector3 size, Material material)
    {
        var obj = Visual(scene, root, name, centre, size, material);
        obj.AddComponent<BoxCollider>().Size = Vector3.One;
    }

    private static SceneObject Visual(Scene scene, Node root, string name, Vector3 centre, Vector3 size, Material material)
    {
        var obj = scene.CreateObject(name, root);
        obj.Node.LocalPosition = centre;
        obj.Node.LocalScale = size;
        Render(obj, material);
        return obj;
    }

    private static void Render(SceneObject obj, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube;
        renderer.Material = material;
        renderer.IsStatic = true;
    }
}
