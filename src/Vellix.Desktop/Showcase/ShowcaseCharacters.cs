using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;

namespace Vellix.Desktop.Showcase;

/// <summary>Primitive people: capsule body, sphere head, capsule limbs hung from hip and shoulder pivots, and a blob shadow.</summary>
public static class ShowcaseCharacters
{
    /// <summary>Clothes of one character: top, trousers, skin.</summary>
    public readonly record struct Palette(Color Top, Color Legs, Color Skin);

    public static readonly Palette[] Pedestrians =
    [
        new(new Color(0.2f, 0.45f, 0.75f), new Color(0.18f, 0.2f, 0.26f), new Color(0.92f, 0.76f, 0.62f)),
        new(new Color(0.85f, 0.55f, 0.2f), new Color(0.3f, 0.28f, 0.25f), new Color(0.6f, 0.42f, 0.3f)),
        new(new Color(0.3f, 0.62f, 0.38f), new Color(0.22f, 0.24f, 0.4f), new Color(0.85f, 0.66f, 0.5f)),
        new(new Color(0.75f, 0.3f, 0.45f), new Color(0.2f, 0.2f, 0.2f), new Color(0.45f, 0.32f, 0.24f)),
        new(new Color(0.9f, 0.88f, 0.82f), new Color(0.35f, 0.38f, 0.45f), new Color(0.95f, 0.8f, 0.7f)),
    ];

    /// <summary>The hero: red top with a mask, blue legs.</summary>
    public static readonly Palette Hero = new(new Color(0.82f, 0.1f, 0.12f), new Color(0.12f, 0.2f, 0.6f), new Color(0.82f, 0.1f, 0.12f));

    /// <summary>Builds a character standing at <paramref name="feet"/>, facing <paramref name="yawDegrees"/>; limbs are its <see cref="ShowcaseWalker"/>'s to swing.</summary>
    public static SceneObject Create(Scene scene, string name, Vector3 feet, float yawDegrees, Palette palette, bool withEyes = false, Node? parent = null)
    {
        var root = scene.CreateObject(name, parent);
        root.Node.LocalPosition = feet;
        root.Node.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        var top = new Material($"{name}Top", palette.Top);
        var legs = new Material($"{name}Legs", palette.Legs);
        var skin = new Material($"{name}Skin", palette.Skin);

        Part(scene, root.Node, "Body", Mesh.Capsule, new Vector3(0f, 1.2f, 0f), new Vector3(0.56f, 0.42f, 0.4f), top);
        var head = Part(scene, root.Node, "Head", Mesh.Sphere, new Vector3(0f, 1.86f, 0f), new Vector3(0.36f, 0.4f, 0.36f), skin);
        if (withEyes)
        {
            var eye = new Material($"{name}Eye", new Color(0.96f, 0.96f, 0.98f)) { Emission = 0.2f };
            Part(scene, head.Node, "EyeLeft", Mesh.Sphere, new Vector3(-0.2f, 0.08f, 0.38f), new Vector3(0.32f, 0.22f, 0.12f), eye);
            Part(scene, head.Node, "EyeRight", Mesh.Sphere, new Vector3(0.2f, 0.08f, 0.38f), new Vector3(0.32f, 0.22f, 0.12f), eye);
        }

        Limb(scene, root.Node, "LegLeft", new Vector3(-0.14f, 0.86f, 0f), 0.44f, 0.19f, legs);
        Limb(scene, root.Node, "LegRight", new Vector3(0.14f, 0.86f, 0f), 0.44f, 0.19f, legs);
        Limb(scene, root.Node, "ArmLeft", new Vector3(-0.37f, 1.5f, 0f), 0.34f, 0.14f, top);
        Limb(scene, root.Node, "ArmRight", new Vector3(0.37f, 1.5f, 0f), 0.34f, 0.14f, top);

        root.AddComponent<BlobShadow>().Radius = 0.55f;
        return root;
    }

    private static SceneObject Part(Scene scene, Node parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var part = scene.CreateObject(name, parent);
        part.Node.LocalPosition = position;
        part.Node.LocalScale = scale;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return part;
    }

    /// <summary>A limb of <paramref name="length"/> hanging down from a pivot (hip or shoulder) the walker rotates.</summary>
    private static void Limb(Scene scene, Node parent, string name, Vector3 pivot, float length, float thickness, Material material)
    {
        var joint = scene.CreateObject(name, parent);
        joint.Node.LocalPosition = pivot;

        // The capsule primitive is 2 m tall: half the limb's length as Y scale.
        Part(scene, joint.Node, name + "Mesh", Mesh.Capsule, new Vector3(0f, -length, 0f), new Vector3(thickness, length, thickness), material);
    }
}
