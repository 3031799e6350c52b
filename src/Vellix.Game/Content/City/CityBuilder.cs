using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;

namespace Vellix.Game.Content.City;

/// <summary>
/// Turns a <see cref="CityLayout"/> into scene objects: the ground with its collider, streets
/// and blocks, buildings with a box collider per tier, and the props. Every renderer is static,
/// so the host merges the city into a few batches per area and per material.
/// </summary>
public sealed partial class CityBuilder
{
    /// <summary>
    /// Sidewalks, lots, lawns and the plaza are drawn this high above the road. Only drawn: what
    /// characters stand on is the flat ground collider at y = 0, so nobody trips on a kerb and
    /// the navigation grid sees one level street.
    /// </summary>
    public const float KerbHeight = 0.12f;

    /// <summary>Markings lie this far above the surface they are painted on, clear of depth fighting.</summary>
    private const float PaintLift = 0.025f;

    /// <summary>The object holding the pools of lamp light on the ground; built switched off, for the night to switch on.</summary>
    public const string LampPoolsName = "LampPools";

    private readonly Dictionary<(int I, int J), CityMeshBuilder> _lampLight = [];

    private readonly Scene _scene;
    private readonly CityLayout _layout;
    private readonly CityMaterials _materials;
    private readonly SceneObject _root;

    private CityBuilder(Scene scene, CityLayout layout, Node? parent, bool active)
    {
        _scene = scene;
        _layout = layout;
        _materials = new CityMaterials();
        _root = scene.CreateObject("City", parent, active);
    }

    /// <summary>
    /// Builds the city under a new "City" object and returns that object. An inactive city
    /// (<paramref name="active"/> false) neither draws nor collides until it is activated.
    /// </summary>
    public static SceneObject Build(Scene scene, CityLayout layout, Node? parent = null, bool active = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(layout);
        var builder = new CityBuilder(scene, layout, parent, active);
        builder.BuildGround();
        builder.BuildSurfaces();
        builder.BuildBuildings();
        builder.BuildProps();
        builder.BuildEdge();
        builder.BuildLampLight();
        return builder._root;
    }

    /// <summary>
    /// The fields round the city and one flat collider under the city, the promenade and the
    /// highway, its top at y = 0. It ends at the quays and at the highway's sound barriers, so
    /// whoever goes past them falls (into the river, or through the fields) and is put back; the
    /// fields run on to the haze.
    /// </summary>
    private void BuildGround()
    {
        var ground = _scene.CreateObject("Ground", _root.Node);
        var collider = ground.AddComponent<BoxCollider>();
        var b = _layout.Bounds;
        var solid = _layout.WorldBounds;
        collider.Size = new Vector3(solid.Width, 1f, solid.Depth);
        collider.Center = new Vector3(solid.Center.X, -0.5f, solid.Center.Y);

        // Only round the city, and only on land: inside, the streets and blocks cover every metre.
        var mesh = new CityMeshBuilder();
        var outer = new CityRect(b.MinX - 600f, b.MinZ - 600f, b.MaxX + CityEdge.PromenadeWidth, b.MaxZ + CityEdge.PromenadeWidth);
        var grass = new Color32(226, 232, 220);
        mesh.Ground(outer with { MaxZ = b.MinZ }, -0.02f, grass, 6f);
        mesh.Ground(outer with { MinZ = b.MaxZ }, -0.02f, grass, 6f);
        mesh.Ground(new CityRect(outer.MinX, b.MinZ, b.MinX, b.MaxZ), -0.02f, grass, 6f);
        mesh.Ground(new CityRect(b.MaxX, b.MinZ, outer.MaxX, b.MaxZ), -0.02f, grass, 6f);
        AddRenderer(ground, mesh.ToMesh("CityOutskirts"), _materials.Grass);
    }

    /// <summary>
    /// A warm pool of light on the ground round <paramref name="at"/>, fading out at
    /// <paramref name="radius"/>; it lies on the street, the kerb or the deck under it, just clear.
    /// </summary>
    private void AddLampLight(Vector3 at, float radius)
    {
        var key = ((int)MathF.Floor(at.X / 128f), (int)MathF.Floor(at.Z / 128f));
        if (!_lampLight.TryGetValue(key, out var mesh))
        {
            _lampLight[key] = mesh = new CityMeshBuilder();
        }

        var ground = _layout.Ground;
        var bounds = _layout.Bounds;
        float Height(float x, float z)
        {
            if (at.Y > 1f)
            {
                return at.Y + 0.08f;
            }

            var kind = bounds.Contains(x, z) ? ground.KindAt(x, z) : SurfaceKind.Sidewalk;
            return (kind is SurfaceKind.Road or SurfaceKind.Intersection or SurfaceKind.Crossing or SurfaceKind.DropOff ? 0f : KerbHeight) + 0.05f;
        }

        mesh.Disc(at, radius, new Color32(255, 214, 150, 110), new Color32(255, 206, 140, 60), new Color32(255, 200, 130, 0), 10, Height);
    }

    /// <summary>The pools of lamp light, off until <see cref="CityDaylight"/> switches them on after dark.</summary>
    private void BuildLampLight()
    {
        var pools = _scene.CreateObject(LampPoolsName, _root.Node, active: false);
        foreach (var ((i, j), mesh) in _lampLight.OrderBy(p => p.Key.J).ThenBy(p => p.Key.I))
        {
            var name = $"{LampPoolsName} {i},{j}";
            AddRenderer(_scene.CreateObject(name, pools.Node), mesh.ToMesh(name), _materials.LampLight);
        }
    }

    private static void AddRenderer(SceneObject obj, Mesh mesh, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = true;
    }

    /// <summary>A child object drawing <paramref name="mesh"/> where the parent stands.</summary>
    private void AddPart(SceneObject parent, string name, CityMeshBuilder mesh, Material material)
    {
        if (mesh.IsEmpty)
        {
            return;
        }

        var part = _scene.CreateObject(name, parent.Node);
        AddRenderer(part, mesh.ToMesh(name), material);
    }

    private static Color32 ToBytes(Color c) => c.ToColor32();
}
