using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Navigation;
using Vellix.Kit.Characters;

namespace Vellix.Game.FreeRoam;

/// <summary>
/// The authoring side of a hunt: making the holder and scattering the placeholder thugs on the
/// navigation grid. The scene builder runs it once while it builds the scene, on a grid it baked
/// for the purpose (<see cref="NavMesh"/>) and with the runtime's generator reseeded, so the spawn
/// points are the same on every run and every machine.
/// </summary>
public sealed partial class ThugsHunt
{
    /// <summary>The grid <see cref="RandomNavmeshLocation"/> asks; when unset, the scene's navigation grid.</summary>
    public NavGrid? NavMesh { get; set; }

    public void AddThugsPrefabs()
    {
        if (ThugsParent is not null)
        {
            Runtime.Log.Info("Already Created");
            return;
        }

        ThugsParent = Scene.CreateObject("ThugsHuntParent");
        ThugsParent.Node.SetParent(Node, keepWorldPlacement: true);
        ThugsPrefabs = Runtime.Templates.LoadAll(CharacterFactory.ThugFolder);
        SpawnThugs();
    }

    public void SpawnThugs()
    {
        for (var i = 0; i < NumOfThugsSpawns; i++)
        {
            var template = ThugsPrefabs[Runtime.Random.Range(0, ThugsPrefabs.Length)];
            var at = RandomNavmeshLocation(SpawnRadius);
            var placeholder = Scene.Instantiate(template, at, Quaternion.Identity, ThugsParent!.Node);

            // A placeholder only marks its point; it must not walk off before the first frame reads it.
            placeholder.SetActive(false);
        }
    }

    public Vector3 RandomNavmeshLocation(float radius)
    {
        var random = Runtime.Random;
        Vector3 inside;
        do
        {
            inside = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
        }
        while (inside.LengthSquared() > 1f);

        var source = (inside * radius) + Node.Position;
        var grid = NavMesh ?? Scene.FindComponent<NavGridHost>()?.Grid;
        return grid is not null && grid.SamplePosition(source, radius, NavArea.Walkable, out var hit) ? hit.Position : Vector3.Zero;
    }
}
