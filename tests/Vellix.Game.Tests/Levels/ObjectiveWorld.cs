using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Physics;
using Vellix.Engine.Scenes;
using Vellix.Game.Levels;

namespace Vellix.Game.Tests.Levels;

/// <summary>
/// A one-level scene for objective props: a manager with its countdown, level 1 whose chain the
/// test builds, and a stand-in hero (a kinematic capsule tagged "Player") that the test moves by
/// hand. The intro is skipped by <see cref="BeginObjectives"/>.
/// </summary>
internal sealed class ObjectiveWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public ObjectiveWorld(Func<Scene, Node, SceneObject[]> buildObjectives, Func<Scene, SceneObject>? buildHero = null)
    {
        Runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = true, RandomSeed = 3 });
        Runtime.Store.SetInt("CurrentLevel", 1);
        Runtime.Scenes.AddToBuildList(new DelegateSceneBuilder("ObjectiveTest", scene =>
        {
            Hero = (buildHero ?? StandInHero)(scene);
            Hero.Node.Position = new Vector3(0f, 0f, -30f);
            var levels = scene.CreateObject("Levels");
            var level = scene.CreateObject("Level1", levels.Node, active: false);
            var stats = level.AddComponent<LevelStats>();
            stats.levelTime = 600f;
            stats.levelObjectives = buildObjectives(scene, level.Node);
            foreach (var objective in stats.levelObjectives)
            {
                objective.SetActive(false);
            }

            var managerObject = scene.CreateObject("Manager");
            managerObject.AddComponent<Vellix.Game.Levels.Timer>();
            Manager = managerObject.AddComponent<GameManager>();
            Manager.levels = levels.Node;
            Manager.player = Hero.Node;
        }));
        Scene = Runtime.Scenes.LoadNow("ObjectiveTest");
    }

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public GameManager Manager { get; private set; } = null!;

    public SceneObject Hero { get; private set; } = null!;

    /// <summary>How many objectives have reported so far.</summary>
    public int Advances => Manager.currentObjective;

    public float GameTime => Runtime.Clock.Time;

    public IEnumerable<LogLine> Warnings => Runtime.Log.Lines.Where(l => l.Level == LogLevel.Warning);

    /// <summary>Ends the intro now: the first objective becomes active (and counts as advance 0).</summary>
    public void BeginObjectives()
    {
        Runtime.Frame(FrameTime);
        Manager.StopIntro();
        Manager.StopInitialAnime();
        Runtime.Frame(FrameTime);
    }

    public void Frames(int count = 1, float dt = FrameTime) => Runtime.Frames(count, dt);

    /// <summary>Runs the frames that make up <paramref name="seconds"/> (<see cref="FrameSteps.FramesFor"/>).</summary>
    public void AdvanceSeconds(float seconds) => Runtime.AdvanceSeconds(seconds, FrameTime);

    /// <summary>Runs frames until the clock reads <paramref name="time"/> (game seconds since the scene opened).</summary>
    public void AdvanceTo(float time) => AdvanceSeconds(time - GameTime);

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="maxSeconds"/>; returns whether it held.</summary>
    public bool AdvanceUntil(Func<bool> done, float maxSeconds) => Runtime.AdvanceUntil(done, maxSeconds, FrameTime);

    /// <summary>Puts the hero at <paramref name="position"/> and runs frames until a physics step has seen it there.</summary>
    public void PutHero(Vector3 position)
    {
        Hero.Node.Position = position;
        var steps = 0L;
        while (steps == 0)
        {
            var before = Runtime.Clock.PhysicsStepCount;
            Runtime.Frame(FrameTime);
            steps = Runtime.Clock.PhysicsStepCount - before;
        }
    }

    public void Dispose() => Runtime.Dispose();

    /// <summary>A trigger box tagged <paramref name="tag"/>, the shape objective props stand on.</summary>
    public static SceneObject TriggerBox(Scene scene, string name, Node? parent, Vector3 position, string tag = "Untagged", float size = 2f)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Tag = tag;
        obj.Node.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        box.IsTrigger = true;
        return obj;
    }

    private static SceneObject StandInHero(Scene scene)
    {
        var hero = scene.CreateObject("VellixMan");
        hero.Tag = "Player";
        hero.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        return hero;
    }
}
