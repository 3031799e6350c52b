using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;

namespace Vellix.Desktop.Showcase;

/// <summary>Static city pieces: ground, road, sidewalks and buildings with window facades. Also used by the render benchmark.</summary>
public static class ShowcaseCity
{
    /// <summary>Metres of facade per repeat of the window tile (2 windows across, 2 floors up).</summary>
    private const float FacadeRepeat = 8f;

    private static readonly Color[] FacadeColors =
    [
        new(0.86f, 0.78f, 0.68f),
        new(0.70f, 0.74f, 0.80f),
        new(0.82f, 0.66f, 0.62f),
        new(0.64f, 0.70f, 0.66f),
        new(0.88f, 0.86f, 0.80f),
        new(0.62f, 0.62f, 0.70f),
    ];

    /// <summary>Building heights come in classes so that buildings of one class share a material (and its tiling).</summary>
    public static readonly float[] HeightClasses = [16f, 24f, 32f, 48f, 64f];

    /// <summary>One facade material per colour and height class, for buildings 16 m wide and deep.</summary>
    public static Material[,] FacadeMaterials(float footprint = 16f)
    {
        var materials = new Material[FacadeColors.Length, HeightClasses.Length];
        for (var c = 0; c < FacadeColors.Length; c++)
        {
            var texture = ShowcaseTextures.Facade(c + 1);
            for (var h = 0; h < HeightClasses.Length; h++)
            {
                materials[c, h] = new Material($"Facade{c}x{HeightClasses[h]}", FacadeColors[c])
                {
                    MainTexture = texture,
                    Tiling = new Vector2(footprint / FacadeRepeat, HeightClasses[h] / FacadeRepeat),
                };
            }
        }

        return materials;
    }

    public static SceneObject Ground(Scene scene, Vector3 centre, Vector2 size, Color color)
    {
        return Box(scene, "Ground", new Vector3(centre.X, -0.5f, centre.Z), new Vector3(size.X, 1f, size.Y), new Material("Ground", color));
    }

    /// <summary>A road along Z with sidewalks and lane marks, <paramref name="length"/> metres from <paramref name="startZ"/>.</summary>
    public static void Street(Scene scene, float x, float startZ, float length, Material paving)
    {
        var asphalt = new Material("Asphalt", new Color(0.24f, 0.25f, 0.28f));
        var mark = new Material("LaneMark", new Color(0.92f, 0.9f, 0.8f));
        var mid = startZ + (length * 0.5f);
        Box(scene, "Road", new Vector3(x, 0.01f, mid), new Vector3(16f, 0.02f, length), asphalt);
        Box(scene, "SidewalkLeft", new Vector3(x - 9.5f, 0.1f, mid), new Vector3(3f, 0.2f, length), paving);
        Box(scene, "SidewalkRight", new Vector3(x + 9.5f, 0.1f, mid), new Vector3(3f, 0.2f, length), paving);
        for (var z = startZ + 2f; z < startZ + length; z += 8f)
        {
            Box(scene, "LaneMark", new Vector3(x, 0.025f, z), new Vector3(0.25f, 0.02f, 3f), mark);
        }
    }

    /// <summary>A building standing on the ground at <paramref name="foot"/>, with a roof ledge.</summary>
    public static void Building(Scene scene, Vector3 foot, float footprint, float height, Material facade, Material roof)
    {
        Box(scene, "Building", foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(footprint, height, footprint), facade);
        Box(scene, "Roof", foot + new Vector3(0f, height + 0.3f, 0f), new Vector3(footprint + 0.6f, 0.6f, footprint + 0.6f), roof);
    }

    public static SceneObject Box(Scene scene, string name, Vector3 centre, Vector3 size, Material material)
    {
        var obj = scene.CreateObject(name);
        obj.Node.LocalPosition = centre;
        obj.Node.LocalScale = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube;
        r.Material = material;
        r.IsStatic = true;
        return obj;
    }
}
