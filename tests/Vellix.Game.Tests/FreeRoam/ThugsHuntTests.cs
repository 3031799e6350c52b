/*
 * Tests the thugs hunt: spawn points on the walkable grid, a new set of thugs for each run, the
 * payout at the last defeat, and the ends brought by a fallen hero or an incomplete setup. Hunt
 * describes the mission, Build puts it in a seeded world, and Defeat kills a thug through its
 * health component. Tests let a frame pass after a defeat before they read the count or the end of
 * the run. The hunt replaces its thugs between runs, so a test that compares two runs copies the
 * first set beforehand.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Navigation;
using Vellix.Game.Content;
using Vellix.Game.FreeRoam;
using Vellix.Game.Hero;
using Vellix.Game.Levels;
using Vellix.Game.Progress;
using Vellix.Kit.Ai;
using Vellix.Kit.Characters;

namespace Vellix.Game.Tests.FreeRoam;

/// <summary>The thugs hunt: spawn points authored on the grid, a fresh thug per point and run, completion at the last defeat.</summary>
public sealed class ThugsHuntTests
{
    private static readonly Vector3 Place = new(20f, 0f, 20f);

    /// <summary>
    /// The car stands 4 units along X from the mission; passing false gives a definition with no
    /// car at all.
    /// </summary>
    private static MissionDefinition Hunt(int thugs = 3, bool car = true) =>
        new(MissionKind.ThugsHunt, "Test", "Beat the thugs", 150, Place) { Thugs = thugs, SpawnRadius = 8f, Car = car ? Place + new Vector3(4f, 0f, 0f) : null };

    /// <summary>
    /// The seed feeds the world, not the definition, so two builds can differ in randomness alone.
    /// </summary>
    private static (MissionWorld World, ThugsHunt Hunt) Build(int thugs = 3, int seed = 3)
    {
        var world = new MissionWorld((_, scene) => MissionWorld.Missions(scene, Hunt(thugs)), seed: seed);
        return (world, world.Scene.FindComponent<ThugsHunt>()!);
    }

    /// <summary>
    /// Goes through TakeDamage with far more damage than a thug should survive, so the death
    /// follows its usual path. The hit position is one unit along Z from the thug.
    /// </summary>
    private static void Defeat(SceneObject? thug) => thug!.GetComponent<CharacterHealth>()!.TakeDamage(1000f, thug.Node.Position + Vector3.UnitZ);

    [Fact]
    public void SpawnPoints_LieOnTheStreetGridAroundTheMission_AndAreTheSameOnEveryBuild()
    {
        // Seeds 1 and 99 differ on purpose: equal spawn points then show that the world's seed has
        // no part in choosing them.
        var (first, hunt) = Build(seed: 1);
        using var _ = first;
        var (second, again) = Build(seed: 99);
        // Here the underscores are real variable names, not discards, so the second one needs a
        // name of its own.
        using var __ = second;

        Assert.Equal(3, hunt.SpawnPositions.Length);
        Assert.Equal(hunt.SpawnPositions, again.SpawnPositions);
        var grid = first.Scene.FindComponent<NavGridHost>()!.Grid!;
        Assert.All(hunt.SpawnPositions, p =>
        {
            // With a radius of 8, a point may lie up to 16 units from the mission.
            Assert.True(Vector3.Distance(p, Place) <= hunt.SpawnRadius * 2f, $"{p} is far from the mission");
            Assert.True(grid.IsWalkable(p), $"{p} is not on the grid");
        });

        // The thugs exist already, so another call only has to be noticed and logged.
        hunt.AddThugsPrefabs();
        Assert.True(first.Log.Contains("Already Created"));
    }

    [Fact]
    public void RandomNavmeshLocation_WithNoWalkablePointInReach_IsTheOrigin()
    {
        var (world, hunt) = Build();
        using var _ = world;
        // Fifty units above the ground nothing walkable is within a reach of 2, and the origin is
        // the answer for nothing found.
        hunt.Node.Position = new Vector3(0f, 50f, 0f);
        Assert.Equal(Vector3.Zero, hunt.RandomNavmeshLocation(2f));
        hunt.Node.Position = Place;
        // The mission is about 28 units from the origin, so a point found within 6 of it cannot be
        // mistaken for that answer.
        Assert.NotEqual(Vector3.Zero, hunt.RandomNavmeshLocation(6f));
    }

    [Fact]
    public void ThreeThugHunt_CompletesAtTheThirdDefeat_WithOneRevealAndTheCarOnlyDuringTheRun()
    {
        var (world, hunt) = Build();
        using var _ = world;
        Assert.All(hunt.Thugs, t => Assert.False(t!.ActiveSelf));
        Assert.False(hunt.Car!.ActiveSelf);

        world.StartAt(hunt);
        Assert.True(hunt.Car.ActiveSelf);
        Assert.All(hunt.Thugs, t => Assert.True(t!.ActiveSelf && t.GetComponent<DeadTrigger>() is not null));
        // One thug alone carries the reveal, which is why the pop-up below must appear exactly
        // once.
        Assert.Single(hunt.Thugs, t => t!.GetComponent<Animate>() is not null);
        // Gives the reveal time to put up its pop-up.
        world.AdvanceSeconds(1.6f);
        Assert.Equal(["Beat Him"], world.PopUps.Where(p => p == "Beat Him"));

        Defeat(hunt.Thugs[0]);
        Defeat(hunt.Thugs[1]);
        world.Frame();
        Assert.True(hunt.Playing);
        // Two of three defeats are counted and the run is still on; the third ends it and pays the
        // 150.
        Assert.Equal(2, hunt.AllDead);
        Defeat(hunt.Thugs[2]);
        world.Frame();
        Assert.False(hunt.Playing);
        Assert.Equal(150, world.Runtime.Store.GetInt(ProgressKeys.Money));
        Assert.False(hunt.Car.ActiveSelf);
        Assert.True(hunt.Reinitialize);
        Assert.Equal("Beat the thugs Complete", world.Screens[^1]);
    }

    [Fact]
    public void NextRun_HasFreshInactiveThugsAtTheSameSpawnPoints()
    {
        var (world, hunt) = Build(thugs: 2);
        using var _ = world;
        world.StartAt(hunt);
        // A copy, because the hunt puts other thugs in its own array for the next run.
        var firstRun = hunt.Thugs.ToArray();
        foreach (var thug in firstRun)
        {
            Defeat(thug);
        }

        world.Frame();
        world.PutHero(MissionWorld.Away);
        // The mission returns about a minute after a run, and the hero waits elsewhere so that its
        // return does not start it.
        world.AdvanceSeconds(61f);
        Assert.True(hunt.SceneObject.ActiveSelf);
        Assert.All(firstRun, t => Assert.True(t!.IsDestroyed));
        Assert.Equal(2, hunt.Thugs.Length);
        for (var i = 0; i < hunt.Thugs.Length; i++)
        {
            Assert.DoesNotContain(hunt.Thugs[i], firstRun);
            Assert.False(hunt.Thugs[i]!.ActiveSelf);
            // New thugs, old places: each index keeps its spawn point from run to run.
            Assert.Equal(hunt.SpawnPositions[i], hunt.Thugs[i]!.Node.Position);
        }

        // The win dialog of the first run is still open and is closed before the second start.
        world.Ui.gameWinDailog!.Owner.SetActive(false);
        world.StartAt(hunt);
        Assert.Equal(0, hunt.AllDead);
        Assert.All(hunt.Thugs, t => Assert.True(t!.ActiveSelf));
    }

    [Fact]
    public void HeroDownMidHunt_EndsTheRun_AndTheHuntComesBackWithAFullSet()
    {
        var (world, hunt) = Build();
        using var _ = world;
        var death = world.Scene.CreateObject("Death").AddComponent<FreeRoamDeath>();
        world.StartAt(hunt);
        // One thug falls first, so the hunt is cut short with a count of 1 that must not carry
        // over.
        Defeat(hunt.Thugs[0]);
        world.Frame();
        var firstRun = hunt.Thugs.ToArray();

        death.HeroDown();
        world.Frame();
        Assert.False(hunt.Playing);
        Assert.False(world.Manager.InMission);
        // The set goes as a whole, both the defeated thug and the two still standing.
        Assert.All(firstRun, t => Assert.True(t!.IsDestroyed));
        Assert.Equal(0, world.Runtime.Store.GetInt(ProgressKeys.Money));
        // The clock must be back at normal speed once the hero's fall has been handled.
        Assert.Equal(1f, world.Runtime.Clock.TimeScale);

        world.PutHero(MissionWorld.Away);
        world.AdvanceSeconds(60.5f);
        Assert.True(hunt.SceneObject.ActiveSelf);
        Assert.All(hunt.Thugs, t => Assert.True(t is { IsDestroyed: false, ActiveSelf: false }));
        world.StartAt(hunt);
        // Back to 3, although one thug was already beaten in the run that was cut short.
        Assert.Equal(3, hunt.numOfThugs);
        Assert.Equal(0, hunt.AllDead);
    }

    [Fact]
    public void FreeRoamThugs_CanBeCaged_SoundTheirDeath_AndGoForTheHero()
    {
        var (world, hunt) = Build();
        using var _ = world;
        world.StartAt(hunt);
        foreach (var thug in hunt.Thugs)
        {
            Assert.NotNull(thug!.GetComponent<PowersEffect>());
            // The web sets this parameter on its victim, so the thug's controller has to declare
            // it.
            Assert.NotNull(thug.GetComponent<Engine.Animation.Animator>()!.Controller!.FindParameter(HeroAnimators.WebHitBool));
            Assert.NotNull(thug.GetComponent<EnemyDeathHook>()!.deathSound);
            Assert.Same(world.Hero.Node, thug.GetComponent<EnemyAi>()!.Target);
        }
    }

    /// <summary>
    /// Each case leaves out one thing. With noSpawns the templates are set but the parent has no
    /// children, and otherwise there is a placeholder child but no templates.
    /// </summary>
    [Theory]
    [InlineData(true, "no spawn point")]
    [InlineData(false, "no thug template")]
    public void HuntThatCannotBePlayed_WarnsOnce_AndLeavesTheCity(bool noSpawns, string reason)
    {
        ThugsHunt hunt = null!;
        using var world = new MissionWorld((_, scene) =>
        {
            hunt = MissionWorld.Mission<ThugsHunt>(scene, "Broken", Place, "Broken hunt");
            hunt.ThugsParent = scene.CreateObject("ThugsHuntParent", hunt.Node);
            if (!noSpawns)
            {
                scene.CreateObject("Placeholder", hunt.ThugsParent.Node, active: false);
            }
            else
            {
                hunt.ThugsPrefabs = FreeRoamThugs(scene);
            }
        });
        // Several frames pass, so a warning repeated on each frame would fail the single-match
        // check.
        world.Frames(10);
        Assert.Single(world.Warnings, w => w.Text.Contains(reason, StringComparison.Ordinal));
        Assert.True(hunt.IsUnplayable);
        Assert.False(hunt.SceneObject.ActiveSelf);
    }

    private static SceneObject[] FreeRoamThugs(Scene scene) => Game.Scenes.FreeRoamThugs.Templates(scene.Runtime.Templates);
}
