/*
 * Places the layout's props in the scene. BuildProps makes an object per prop under "Props", sets
 * its position, yaw and scale, then picks meshes and collider boxes by kind. Collider numbers are
 * in the prop's local space, so they grow with its scale. Lamps also add light pools to _lampLight
 * through AddLampLight, so Build must run this before BuildLampLight turns those pools into
 * meshes.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Kit.Camera;

namespace Vellix.Game.Content.City;

/// <summary>Lamps, signals, trees, parked cars, benches and the fountain: shared meshes, a box collider each.</summary>
public sealed partial class CityBuilder
{
    private CityPropMeshes? _propMeshes;

    /// <summary>One set of prop meshes for the streets and the promenade alike.</summary>
    private CityPropMeshes PropMeshes => _propMeshes ??= new CityPropMeshes();

    /// <summary>A street lamp on <paramref name="obj"/> (placed already): pole, glass, and its pool of light after dark.</summary>
    private void AddLamp(SceneObject obj, CityPropMeshes meshes)
    {
        AddRenderer(obj, meshes.Lamp, _materials.Painted);
        AddRenderer(_scene.CreateObject("Glass", obj.Node), meshes.LampGlass, _materials.LampGlass);
        // Scale, then rotation, then position, as the node itself applies them. These are local
        // values, so the result is a world point as long as the parents sit unmoved at the origin.
        var head = obj.Node.LocalPosition + Vector3.Transform(CityPropMeshes.LampHead * obj.Node.LocalScale, obj.Node.LocalRotation);
        // AddLampLight takes a Y above 1 for a raised deck and would hang the pool up there, so
        // the head's height is dropped.
        AddLampLight(head with { Y = 0f }, 5.5f);
    }

    /// <summary>Only the trunk is solid; the crown is a trigger that keeps the view out of the leaves.</summary>
    private void AddCrown(SceneObject tree, int variant)
    {
        var crown = _scene.CreateObject("Crown", tree.Node);
        var box = crown.AddComponent<BoxCollider>();
        (box.Center, box.Size) = CityPropMeshes.TreeCrown(variant);
        box.IsTrigger = true;
        crown.AddComponent<CameraObstacle>();
    }

    private void BuildProps()
    {
        var group = _scene.CreateObject("Props", _root.Node);
        var meshes = PropMeshes;
        var count = 0;
        foreach (var p in _layout.Props)
        {
            var obj = _scene.CreateObject($"{p.Kind} {count++}", group.Node);
            obj.Node.LocalPosition = p.Position;
            obj.Node.LocalEulerAngles = new Vector3(0f, p.Yaw, 0f);
            obj.Node.LocalScale = new Vector3(p.Scale);
            var collider = obj.AddComponent<BoxCollider>();
            switch (p.Kind)
            {
                case PropKind.Lamp:
                    AddLamp(obj, meshes);
                    (collider.Center, collider.Size) = (new Vector3(0f, 3.1f, 0f), new Vector3(0.36f, 6.2f, 0.36f));
                    break;
                case PropKind.Tree:
                    // Folds the number into 0 to TreeVariants - 1, negatives included: -7 with 4
                    // variants would give 3. Mesh and crown box share this index, so they match.
                    var tree = Math.Abs(p.Variant) % CityPropMeshes.TreeVariants;
                    AddRenderer(obj, meshes.Trees[tree], _materials.Painted);
                    (collider.Center, collider.Size) = (new Vector3(0f, 1.4f, 0f), new Vector3(0.5f, 2.8f, 0.5f));
                    AddCrown(obj, tree);
                    break;
                case PropKind.Car:
                    var variant = Math.Abs(p.Variant) % CityPropMeshes.CarVariants;
                    AddRenderer(obj, meshes.Cars[variant], _materials.Painted);
                    // The box follows the wrapped variant; centred at half its height, it stands
                    // on the ground.
                    var size = CityPropMeshes.IsVan(variant) ? CityPropMeshes.VanSize : CityPropMeshes.CarSize;
                    (collider.Center, collider.Size) = (new Vector3(0f, size.Y * 0.5f, 0f), size);
                    break;
                case PropKind.Bench:
                    AddRenderer(obj, meshes.Bench, _materials.Painted);
                    (collider.Center, collider.Size) = (new Vector3(0f, 0.45f, -0.05f), new Vector3(1.8f, 0.9f, 0.55f));
                    break;
                case PropKind.TrafficLight:
                    AddRenderer(obj, meshes.TrafficLight, _materials.Painted);
                    (collider.Center, collider.Size) = (new Vector3(0f, 1.95f, 0f), new Vector3(0.2f, 3.9f, 0.2f));
                    break;
                case PropKind.Fountain:
                    AddRenderer(obj, meshes.Fountain, _materials.Painted);
                    (collider.Center, collider.Size) = (new Vector3(0f, 0.3f, 0f), new Vector3(9.2f, 0.6f, 9.2f));
                    // The first box is the wide basin, 0.6 m high; this one is the column, up to
                    // 3.8 m. One box over both would block the air above the basin.
                    var column = obj.AddComponent<BoxCollider>();
                    (column.Center, column.Size) = (new Vector3(0f, 1.9f, 0f), new Vector3(1.2f, 3.8f, 1.2f));
                    break;
            }
        }
    }
}
