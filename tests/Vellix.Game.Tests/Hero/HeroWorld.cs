using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Physics;
using Vellix.Engine.Rendering;
using Vellix.Game.Hero;
using Vellix.Kit.Camera;

namespace Vellix.Game.Tests.Hero;

/// <summary>
/// A runtime with a floor, the kit's hero given its web powers, and a main camera with the kit's
/// follow camera, advanced at 60 frames a second (so some frames run no physics step).
/// </summary>
internal sealed class HeroWorld : IDisposable
{
    public const float FrameTime = TestWorld.FrameTime;

    private readonly TestWorld _world;

    public HeroWorld(Vector3 heroAt, float heroYaw = 0f, bool feel = true, Action<Scene>? extra = null, Action<Runtime>? before = null)
    {
        _world = new TestWorld(scene =>
        {
            Floor(scene);
            var cam = scene.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>();
            cam.AddComponent<FollowCamera>();
            var hero = HeroFactory.CreateBody(scene, heroAt, heroYaw);
            Web = HeroWebPowers.Attach(hero, cam, feel);
            extra?.Invoke(scene);
        }, seed: 5, before, sceneName: "HeroTest");
        Frames();
    }

    public Runtime Runtime => _world.Runtime;

    public Scene Scene => _world.Scene;

    public VellixManController Web { get; private set; } = null!;

    public SceneObject Hero => Web.SceneObject;

    public Rigidbody Body => Hero.GetComponent<Rigidbody>()!;

    public Animator Animator => Hero.GetComponent<Animator>()!;

    public FollowCamera Follow => Web.mainCam!.GetComponent<FollowCamera>()!;

    public double Now => Runtime.Clock.TimeAsDouble;

    public void Frames(int count = 1) => _world.Frames(count);

    public void AdvanceSeconds(float seconds) => _world.AdvanceSeconds(seconds);

    /// <summary>Runs frames of <paramref name="dt"/> for <paramref name="seconds"/>, with "X" held down throughout when <paramref name="holdX"/>.</summary>
    public void Run(float seconds, float dt, bool holdX = false)
    {
        Runtime.Input.SetButton("X", holdX);
        for (var t = 0f; t < seconds; t += dt)
        {
            Runtime.Frame(dt);
        }

        Runtime.Input.SetButton("X", false);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="maxSeconds"/> pass; returns whether it held.</summary>
    public bool AdvanceUntil(Func<bool> done, float maxSeconds) => _world.AdvanceUntil(done, maxSeconds);

    /// <summary>Holds a virtual button down for one frame, then lets it go.</summary>
    public void Tap(string button) => _world.Tap(button);

    /// <summary>Holds the hero still in the air at <paramref name="at"/> (gravity then takes over).</summary>
    public void Hold(Vector3 at)
    {
        Hero.Node.Position = at;
        Body.Velocity = Vector3.Zero;
    }

    /// <summary>Taps "X" and returns once the swing has started.</summary>
    public void StartSwing()
    {
        Tap("X");
        Assert.True(AdvanceUntil(() => Web.IsSwinging, 0.2f), "the press in the air started no swing");
    }

    /// <summary>The hero's pitch in degrees, nose up positive, −180..180.</summary>
    public float PitchUp => -MathUtil.DeltaAngle(0f, Hero.Node.EulerAngles.X);

    public int Warnings(string fragment) =>
        Runtime.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => _world.Dispose();

    /// <summary>A flat static floor, top at y = 0, long along +Z.</summary>
    public static SceneObject Floor(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.Node.Position = new Vector3(0f, -0.5f, 150f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 500f);
        return ground;
    }

    /// <summary>A static building standing on the floor: <paramref name="center"/> is the middle of its base.</summary>
    public static SceneObject Building(Scene scene, Vector3 center, Vector3 size)
    {
        var block = scene.CreateObject("Building");
        block.Node.Position = center + new Vector3(0f, size.Y * 0.5f, 0f);
        block.AddComponent<BoxCollider>().Size = size;
        return block;
    }
}
