using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Game.Levels;
using Vellix.Kit.Characters;

namespace Vellix.Game.FreeRoam;

/// <summary>
/// The mission of beating a group of thugs. Its spawn points are placeholders under
/// <see cref="ThugsParent"/>, made once when the scene is authored (<see cref="AddThugsPrefabs"/>);
/// at run time each point gets a fresh thug drawn from <see cref="ThugsPrefabs"/> for every run,
/// and the run completes at the last defeat.
/// </summary>
public sealed partial class ThugsHunt : Missions
{
    public SceneObject? ThugsParent;
    public SceneObject[] ThugsPrefabs = [];
    public SceneObject?[] Thugs = [];
    public int AllDead;
    public int numOfThugs;
    public Vector3[] SpawnPositions = [];
    public bool Reinitialize;
    public SceneObject? Car;
    public float SpawnRadius;
    public int NumOfThugsSpawns = 2;

    /// <summary>True once the hunt found it cannot be played (no spawn point or no template) and said so.</summary>
    public bool IsUnplayable { get; private set; }

    public override void MissionStart()
    {
        base.MissionStart();
        AllDead = 0;
        numOfThugs = Thugs.Length;
        AddEndTrigger();
        AddAnimation();
        Car?.SetActive(true);
    }

    public override void MissionComplete()
    {
        Reinitialize = true;
        Car?.SetActive(false);
        base.MissionComplete();
    }

    /// <summary>
    /// A hunt fails only when the hero goes down during it. The thugs still standing leave with the
    /// run, so the hunt comes back with a full set at the same spawn points.
    /// </summary>
    public override void MissionFailed()
    {
        foreach (var thug in Thugs)
        {
            if (thug is { IsDestroyed: false, IsPendingDestroy: false })
            {
                Scene.Destroy(thug);
            }
        }

        Reinitialize = true;
        Car?.SetActive(false);
        base.MissionFailed();
    }

    /// <summary>One thug of the run went down; the last one completes the hunt.</summary>
    public void CheckThugsHunt()
    {
        AllDead++;
        if (AllDead == numOfThugs)
        {
            MissionComplete();
        }
    }

    protected override void OnStart()
    {
        ThugsInitialize();
        GetCar();
    }

    /// <summary>Takes the place of the base step: a hunt that was completed meets its next run with fresh thugs.</summary>
    protected override void OnEnable()
    {
        if (Reinitialize)
        {
            ThugsReInitialize();
        }
    }

    private void ThugsInitialize()
    {
        var count = ThugsParent?.Node.ChildCount ?? 0;
        if (count == 0 || ThugsPrefabs.Length == 0)
        {
            // Nothing to fight: an authoring slip. The hunt says so once and leaves the city
            // rather than offer a run that could never end.
            IsUnplayable = true;
            Runtime.Log.Warning($"ThugsHunt '{Name}' at {Node.Position}: {(count == 0 ? "no spawn point" : "no thug template")}; the mission is left out.");
            SceneObject.SetActive(false);
            return;
        }

        Thugs = new SceneObject?[count];
        SpawnPositions = new Vector3[count];
        var placeholders = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            placeholders[i] = ThugsParent!.Node.GetChild(i).Owner;
        }

        for (var i = 0; i < count; i++)
        {
            SpawnPositions[i] = placeholders[i].Node.Position;
            Scene.Destroy(placeholders[i]);
            Thugs[i] = NewThug(SpawnPositions[i]);
        }
    }

    private void ThugsReInitialize()
    {
        for (var i = 0; i < Thugs.Length; i++)
        {
            Thugs[i] = NewThug(SpawnPositions[i]);
        }
    }

    private SceneObject NewThug(Vector3 at)
    {
        var template = ThugsPrefabs[Runtime.Random.Range(0, ThugsPrefabs.Length)];
        var thug = Scene.Instantiate(template, at, Quaternion.Identity, ThugsParent!.Node);
        thug.SetActive(false);
        return thug;
    }

    private void GetCar() => Car?.SetActive(false);

    private void AddEndTrigger()
    {
        foreach (var thug in Thugs)
        {
            if (thug is null)
            {
                continue;
            }

            thug.SetActive(true);
            thug.AddComponent<DeadTrigger>().AddTriggers(CheckThugsHunt);
        }
    }

    private void AddAnimation()
    {
        if (Thugs.Length == 0)
        {
            return;
        }

        var thug = Thugs[Runtime.Random.Range(0, Thugs.Length)];
        if (thug?.AddComponent<Animate>() is { } reveal)
        {
            reveal.Dailogue = "Beat Him";
        }
    }

    /// <summary>The thugs of the current run that are still standing.</summary>
    public int ThugsStanding => Thugs.Count(t => t is { IsDestroyed: false } && t.GetComponent<CharacterHealth>() is { IsDead: false });
}
