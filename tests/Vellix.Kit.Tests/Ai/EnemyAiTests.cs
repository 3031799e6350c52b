/*
 * Checks how a thug's AI notices, chases, waits for and attacks its target, alone and in groups.
 * Each test builds a small world with a ground and, where routes matter, a wall and a navigation
 * grid, then steps time and reads the AI's state and the positions. Many targets are plain scene
 * objects that the test moves at will, so a thug can be shown a player and then have it vanish
 * behind a building. Limits that must hold throughout are gathered inside the stepping condition,
 * since a check at the end alone would miss a brief breach.
 */
using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Navigation;
using Vellix.Kit.Ai;
using Vellix.Kit.Characters;

namespace Vellix.Kit.Tests.Ai;

public sealed class EnemyAiTests
{
    /// <summary>A floor with a navigation grid, a building in the middle, a thug and a player stand-in.</summary>
    private sealed class Yard : IDisposable
    {
        // The building: 16 m wide (x −8..8), 4 m deep (z −2..2), 6 m tall.
        public static readonly Vector3 BuildingSize = new(16f, 6f, 4f);

        public Yard(Vector3 thugAt, Vector3 playerAt)
        {
            // The scene is filled inside this callback, and the AI is read from the thug right
            // after the constructor returns. The player has to be created before the thug, which
            // takes the player's node as its target.
            World = new TestWorld(scene =>
            {
                TestWorld.Ground(scene);
                TestWorld.Wall(scene, Vector3.Zero, BuildingSize);
                var host = scene.CreateObject("Navigation").AddComponent<NavGridHost>();
                host.BoundsMin = new Vector3(-40f, -1f, -40f);
                host.BoundsMax = new Vector3(40f, 3f, 40f);
                Player = scene.CreateObject("Player");
                Player.Tag = "Player";
                Player.Node.Position = playerAt;
                Thug = CharacterFactory.CreateThug(scene, thugAt, 0f, target: Player.Node);
            });
            Ai = Thug.GetComponent<EnemyAi>()!;
        }

        public TestWorld World { get; }

        public SceneObject Player { get; private set; } = null!;

        public SceneObject Thug { get; private set; } = null!;

        public EnemyAi Ai { get; }

        /// <summary>
        /// Horizontal distance; a target on a roof straight above the thug would give a gap near
        /// zero.
        /// </summary>
        public float Gap => Vector2.Distance(new(Thug.Node.Position.X, Thug.Node.Position.Z), new(Player.Node.Position.X, Player.Node.Position.Z));

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Thug_IdlesUntilThePlayerIsInSight_ThenChasesItAroundABuildingToItsOtherSide()
    {
        // Both south of the building, the player far enough to go unseen.
        using var yard = new Yard(thugAt: new Vector3(-6f, 0.02f, -6f), playerAt: new Vector3(30f, 0f, -6f));
        yard.World.AdvanceSeconds(2f);
        Assert.Equal(EnemyAiState.Idle, yard.Ai.State);
        // The two start 36 m apart, from x −6 to x 30, so the limit allows a metre of settling but
        // no walk.
        Assert.True(yard.Gap > 35f, "an idle thug walked");

        // The player comes near, in plain view, then slips behind the building.
        yard.Player.Node.Position = new Vector3(6f, 0f, -6f);
        // The chase has to begin while the player is in view, 12 m away on the same side; moved
        // behind the building at once, it might never be noticed.
        Assert.True(yard.World.AdvanceUntil(() => yard.Ai.State == EnemyAiState.Chase, 1f), "never noticed the player");
        // The straight line from the thug to this spot crosses the building, so it can be reached
        // only by going round.
        yard.Player.Node.Position = new Vector3(0f, 0f, 6f);

        var insideBuilding = false;
        var reached = yard.World.AdvanceUntil(() =>
        {
            var p = yard.Thug.Node.Position;
            // Gathered with |= on each check, so a single moment with the thug's centre inside the
            // footprint is remembered to the end.
            insideBuilding |= MathF.Abs(p.X) < 8f && MathF.Abs(p.Z) < 2f;
            return yard.Ai.State == EnemyAiState.Attack;
        }, 15f);

        Assert.True(reached, $"stuck at {yard.Thug.Node.Position}, {yard.Gap:0.0} m from the player");
        Assert.False(insideBuilding);
        // The state alone does not show the distance; the extra 0.1 m allows for movement around
        // the moment of the switch.
        Assert.True(yard.Gap <= yard.Ai.AttackRange + 0.1f);
    }

    [Fact]
    public void Thug_InReach_PunchesWithACooldown_AndStopsOnceItsTargetIsDead()
    {
        SceneObject hero = null!;
        SceneObject thug = null!;
        using var world = new TestWorld(scene =>
        {
            TestWorld.Ground(scene);
            hero = CharacterFactory.CreateHero(scene, new Vector3(0f, 0.02f, 0f), 0f);
            // The thug starts 1.2 m from the hero and turned toward it, so the hits measure the
            // punching rhythm with hardly any approach mixed in.
            thug = CharacterFactory.CreateThug(scene, new Vector3(0f, 0.02f, 1.2f), 180f, target: hero.Node);
        });
        var ai = thug.GetComponent<EnemyAi>()!;
        var health = hero.GetComponent<CharacterHealth>()!;
        var hits = new List<double>();
        // Every health change is logged with its time and taken as a punch, as nothing else in
        // this world is set to harm the hero before the test does so itself.
        health.HealthChanged += _ => hits.Add(world.Runtime.Clock.TimeAsDouble);

        world.AdvanceSeconds(4f);

        Assert.InRange(hits.Count, 2, 4);
        for (var i = 1; i < hits.Count; i++)
        {
            // The intervals are compared with the AI's own cooldown, so the test follows a change
            // of that setting, though the 2 to 4 hits expected above may then need adjusting.
            Assert.True(hits[i] - hits[i - 1] >= ai.AttackCooldown - 0.05, $"punches {hits[i] - hits[i - 1]:0.00} s apart");
        }

        health.Health = 0f;
        // Read after health is set to zero, so a notice raised by that very change is not mistaken
        // for a punch on a dead hero.
        var after = hits.Count;
        world.AdvanceSeconds(3f);
        Assert.Equal(after, hits.Count);
        Assert.Equal(EnemyAiState.Idle, ai.State);
    }

    [Fact]
    public void Thug_TrappedOrDead_NeitherMovesNorAttacks()
    {
        using var yard = new Yard(thugAt: new Vector3(-6f, 0.02f, -6f), playerAt: new Vector3(0f, 0f, -6f));
        yard.Ai.IsStunned = true;
        yard.World.AdvanceSeconds(2f);
        Assert.Equal(EnemyAiState.Stunned, yard.Ai.State);
        // The gap starts at 6 m with the player in plain view, so a thug free to move would have
        // closed in well within two seconds.
        Assert.True(yard.Gap > 5.5f, "a trapped thug walked");

        yard.Ai.IsStunned = false;
        // Waits for a real approach to under 3 m and not just a change of state, which shows that
        // movement came back as well.
        Assert.True(yard.World.AdvanceUntil(() => yard.Gap < 3f, 3f), "a released thug did not come back to the chase");

        yard.Thug.GetComponent<CharacterHealth>()!.Health = 0f;
        yard.World.Frames(2);
        var at = yard.Thug.Node.Position;
        // The player jumps to the other side of the thug, roughly 9 m away, so a thug that still
        // followed would cover far more than the half metre allowed.
        yard.Player.Node.Position = new Vector3(-12f, 0f, -6f);
        yard.World.AdvanceSeconds(2f);
        Assert.Equal(EnemyAiState.Dead, yard.Ai.State);
        Assert.True(Vector3.Distance(at, yard.Thug.Node.Position) < 0.5f, "a dead thug moved");
    }

    [Fact]
    public void AGroup_AttacksInTurns_AtMostThreeAtOnce_AndAWaitingThugTakesAFallenOnesPlace()
    {
        SceneObject player = null!;
        var thugs = new List<EnemyAi>();
        using var world = new TestWorld(scene =>
        {
            TestWorld.Ground(scene);
            player = scene.CreateObject("Player");
            player.Tag = "Player";
            for (var i = 0; i < 6; i++)
            {
                // Six thugs stand 60 degrees apart on a circle of 6 m, so all have the same
                // distance to go and none gets a head start on the places to attack from.
                var angle = i * MathF.Tau / 6f;
                var at = new Vector3(MathF.Sin(angle) * 6f, 0.02f, MathF.Cos(angle) * 6f);
                thugs.Add(CharacterFactory.CreateThug(scene, at, 0f, variant: i, target: player.Node).GetComponent<EnemyAi>()!);
            }
        });

        var mostAttacking = 0;
        // Five seconds stepped one frame at a time, so that a fourth attacker would be caught even
        // if it attacked for a single frame.
        for (var f = 0; f < 60 * 5; f++)
        {
            world.Frames();
            mostAttacking = Math.Max(mostAttacking, thugs.Count(t => t.State == EnemyAiState.Attack));
        }

        // Equality checks both sides: the limit of three is not exceeded, and it is reached.
        Assert.Equal(3, mostAttacking);
        Assert.Equal(3, thugs.Count(t => t.State == EnemyAiState.Wait));
        // Waiting thugs must be out of reach yet still close by; the factor 1.4 leaves room for
        // shifting about around the waiting distance.
        Assert.All(thugs.Where(t => t.State == EnemyAiState.Wait), t =>
            Assert.InRange(Vector3.Distance(t.Node.Position, player.Node.Position), t.AttackRange, t.WaitDistance * 1.4f));

        var fallen = thugs.First(t => t.State == EnemyAiState.Attack);
        fallen.GetComponent<CharacterHealth>()!.Health = 0f;
        world.Frames();
        Assert.Equal(EnemyAiState.Dead, fallen.State);
        // Two seconds for a waiting thug to walk in. Of the five left alive, three attack and two
        // wait.
        world.AdvanceSeconds(2f);
        Assert.Equal(3, thugs.Count(t => t.State == EnemyAiState.Attack));
        Assert.Equal(2, thugs.Count(t => t.State == EnemyAiState.Wait));
    }

    [Fact]
    public void APlayerOnARoof_IsChasedToTheNearestSpotBelow_RoundTheBuilding_AndNeverPunched()
    {
        // The player stands on the roof near its north edge; the thug starts south of the building.
        using var yard = new Yard(thugAt: new Vector3(2f, 0.02f, -8f), playerAt: new Vector3(6f, 6f, 1.5f));
        // The bare player object gets a health component so that a punch from the street would
        // show up as lost health.
        var health = yard.Player.AddComponent<CharacterHealth>();
        yard.Ai.SightRange = 100f;
        // Seen from the start: the roof edge is in plain view of the street.
        yard.Ai.Target = yard.Player.Node;
        yard.World.Frames();
        // Brought to the south edge for a moment, where the thug on the south side can see it,
        // then sent back north once the chase has begun.
        yard.Player.Node.Position = new Vector3(6f, 6f, -1f);
        Assert.True(yard.World.AdvanceUntil(() => yard.Ai.State == EnemyAiState.Chase, 2f), "never noticed the player");
        yard.Player.Node.Position = new Vector3(6f, 6f, 1.5f);

        yard.World.AdvanceSeconds(12f);

        var p = yard.Thug.Node.Position;
        // The building ends at z 2, so a larger z means the thug went round to the north side; x
        // has to lie between 3.5 and 8.5.
        Assert.True(p.Z > 2f && MathF.Abs(p.X - 6f) < 2.5f, $"the thug waits at {p}, not under the player on the north side");
        // On the ground plane the thug may be close enough to punch, so this shows that the 6 m of
        // height keep it from attacking.
        Assert.NotEqual(EnemyAiState.Attack, yard.Ai.State);
        Assert.Equal(health.MaxHealth, health.Health);
    }

    [Fact]
    public void AFarTarget_IsReachedLegByLeg_RoundALongBuilding()
    {
        SceneObject player = null!;
        SceneObject thug = null!;
        using var world = new TestWorld(scene =>
        {
            TestWorld.Ground(scene, 260f);
            // 80 m of building between them: the way round is about 130 m long.
            TestWorld.Wall(scene, Vector3.Zero, new Vector3(80f, 8f, 6f));
            var host = scene.CreateObject("Navigation").AddComponent<NavGridHost>();
            // The grid reaches 120 m each way, well past the building's ends at x −40 and 40, so
            // there is room for a route round it.
            host.BoundsMin = new Vector3(-120f, -1f, -120f);
            host.BoundsMax = new Vector3(120f, 3f, 120f);
            player = scene.CreateObject("Player");
            player.Node.Position = new Vector3(30f, 0f, -50f);
            thug = CharacterFactory.CreateThug(scene, new Vector3(0f, 0.02f, -50f), 0f, target: player.Node);
        });
        var ai = thug.GetComponent<EnemyAi>()!;
        ai.SightRange = 200f;
        // Both ranges are set far beyond the distances used here, so the chase is not dropped
        // while the building hides the player.
        ai.LoseSightRange = 500f;
        Assert.True(world.AdvanceUntil(() => ai.State == EnemyAiState.Chase, 2f), "never noticed the player");
        // Straight across is 100 m through the wall; by a corner it is about 62 m to the end, 6 m
        // along it and 62 m on.
        player.Node.Position = new Vector3(0f, 0f, 50f);

        var insideBuilding = false;
        // About 130 m in 60 s asks for a little over 2 m/s, so a thug that stops for long between
        // legs does not make it.
        var reached = world.AdvanceUntil(() =>
        {
            var p = thug.Node.Position;
            insideBuilding |= MathF.Abs(p.X) < 40f && MathF.Abs(p.Z) < 3f;
            return ai.State == EnemyAiState.Attack;
        }, 60f);

        Assert.True(reached, $"stuck at {thug.Node.Position}");
        Assert.False(insideBuilding);
    }

    /// <summary>
    /// Run once with a bare object as target and once with a full hero, so the spacing must come
    /// from the thugs themselves and not just from bumping into the target's body.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Group_ClosingOnOneTarget_KeepsItsSpacing_AndStillAttacks(bool targetHasABody)
    {
        var thugs = new List<EnemyAi>();
        SceneObject player = null!;
        using var world = new TestWorld(scene =>
        {
            TestWorld.Ground(scene);
            var host = scene.CreateObject("Navigation").AddComponent<NavGridHost>();
            host.BoundsMin = new Vector3(-40f, -1f, -40f);
            host.BoundsMax = new Vector3(40f, 3f, 40f);
            player = targetHasABody ? CharacterFactory.CreateHero(scene, Vector3.Zero, 0f) : scene.CreateObject("Player");
            player.Tag = "Player";

            // Two tight rows straight ahead: every thug runs at the target along nearly the same line.
            for (var i = 0; i < 6; i++)
            {
                // The remainder picks the column and the whole quotient the row: i = 4 gives x 0
                // and z 8.7, right behind i = 1 at z 8.
                var thug = CharacterFactory.CreateThug(scene, new Vector3(-0.6f + (i % 3) * 0.6f, 0.02f, 8f + (i / 3) * 0.7f), 180f, i, player.Node);
                thugs.Add(thug.GetComponent<EnemyAi>()!);
            }
        });

        // They start shoulder to shoulder; from here on each has had time to make room.
        world.AdvanceSeconds(1f);
        // Both minimums start at the largest float, so the first sample replaces them.
        var closest = float.MaxValue;
        var tightest = float.MaxValue;
        var attacked = false;
        world.AdvanceUntil(() =>
        {
            var target = player.Node.Position;
            foreach (var a in thugs)
            {
                closest = MathF.Min(closest, Flat(a.Node.Position, target));
                foreach (var b in thugs)
                {
                    // A thug's distance to itself is zero and would fail the spacing check. Each
                    // pair is measured twice, which does not change the minimum.
                    if (a != b)
                    {
                        tightest = MathF.Min(tightest, Flat(a.Node.Position, b.Node.Position));
                    }
                }
            }

            attacked |= thugs.Any(t => t.State == EnemyAiState.Attack);
            // Returning false keeps the stepping going for the full five seconds, so the condition
            // serves as a sampler and its result is ignored.
            return false;
        }, 5f);

        // Without this, thugs that never arrived would satisfy both distance checks below.
        Assert.True(attacked, "no thug ever came into reach");
        Assert.True(closest >= 0.8f, $"a thug came {closest:0.00} m from the target's centre");
        Assert.True(tightest >= 0.6f, $"two thugs came {tightest:0.00} m apart");
    }

    [Fact]
    public void AFileOfThugs_QueuesBehindThoseAlreadyAtTheTarget_InsteadOfShovingIntoThem()
    {
        var thugs = new List<EnemyAi>();
        using var world = new TestWorld(scene =>
        {
            TestWorld.Ground(scene);
            var host = scene.CreateObject("Navigation").AddComponent<NavGridHost>();
            host.BoundsMin = new Vector3(-40f, -1f, -40f);
            host.BoundsMax = new Vector3(40f, 3f, 40f);
            var player = scene.CreateObject("Player");
            player.Tag = "Player";

            // Twelve in single file, a metre apart: the back of the file runs straight at the backs of the front.
            for (var i = 0; i < 12; i++)
            {
                // Thugs stand from z 8 to z 19, facing the target, so the last one starts 11 m
                // behind the first.
                thugs.Add(CharacterFactory.CreateThug(scene, new Vector3(0f, 0.02f, 8f + i), 180f, i, player.Node).GetComponent<EnemyAi>()!);
            }
        });

        // The file gets four seconds to close up; the two seconds sampled next show how the queue
        // stands rather than how it formed.
        world.AdvanceSeconds(4f);
        var tightest = float.MaxValue;
        world.AdvanceUntil(() =>
        {
            for (var a = 0; a < thugs.Count; a++)
            {
                // Starting at a + 1 visits each of the 66 pairs once and never pairs a thug with
                // itself.
                for (var b = a + 1; b < thugs.Count; b++)
                {
                    tightest = MathF.Min(tightest, Flat(thugs[a].Node.Position, thugs[b].Node.Position));
                }
            }

            return false;
        }, 2f);

        Assert.Equal(3, thugs.Count(t => t.State == EnemyAiState.Attack));
        // Two bodies touch when their centres are two radii apart, so this asks for at least 3 cm
        // of air between any two.
        Assert.True(tightest > 2f * CharacterFactory.BodyRadius + 0.03f, $"two thugs stood body to body, {tightest:0.00} m apart");
    }

    /// <summary>
    /// Distance on the ground plane, so small differences in height do not make thugs look further
    /// apart than they stand.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
}
