using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Engine.Scenes;

namespace Vellix.Engine.Tests.Physics;

/// <summary>A runtime with one scene built by a delegate, advanced in frames of one physics step.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsFixture(Action<Scene> build)
    {
        Runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = true, RandomSeed = 1 });
        Runtime.Scenes.AddToBuildList(new DelegateSceneBuilder("Test", build));
        Scene = Runtime.Scenes.LoadNow("Test");
    }

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public PhysicsWorld Physics => Scene.Physics;

    /// <summary>Runs <paramref name="count"/> frames of exactly one physics step each.</summary>
    public void Steps(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(Step);
        }
    }

    public void AdvanceSeconds(float seconds) => Steps((int)MathF.Round(seconds / Step));

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="maxSeconds"/> pass; returns whether it held.</summary>
    public bool StepUntil(Func<bool> done, float maxSeconds)
    {
        for (var t = 0f; t < maxSeconds; t += Step)
        {
            if (done())
            {
                return true;
            }

            Steps();
        }

        return done();
    }

    public void Dispose() => Runtime.Dispose();

    public static SceneObject Ground(Scene scene, float size = 40f)
    {
        var ground = scene.CreateObject("Ground");
        ground.Node.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }

    public static SceneObject Box(Scene scene, string name, Vector3 position, Vector3? size = null, float mass = 1f, bool dynamic = true)
    {
        var box = scene.CreateObject(name);
        box.Node.Position = position;
        box.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        if (dynamic)
        {
            box.AddComponent<Rigidbody>().Mass = mass;
        }

        return box;
    }

    /// <summary>An upright character-like capsule, 2 m tall, centred on <paramref name="position"/>.</summary>
    public static SceneObject Capsule(Scene scene, string name, Vector3 position, bool gravity = true)
    {
        var capsule = scene.CreateObject(name);
        capsule.Node.Position = position;
        capsule.AddComponent<CapsuleCollider>();
        var rb = capsule.AddComponent<Rigidbody>();
        rb.Mass = 80f;
        rb.FreezeRotation = true;
        rb.UseGravity = gravity;
        return capsule;
    }

    public static SceneObject Trigger(Scene scene, string name, Vector3 position, float radius, string tag = "Untagged")
    {
        var trigger = scene.CreateObject(name);
        trigger.Tag = tag;
        trigger.Node.Position = position;
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        return trigger;
    }
}

/// <summary>Writes every trigger message its object gets, as "enter Other@step" / "leave Other@step".</summary>
internal sealed class TriggerLog : Component
{
    public List<string> Events = [];

    public List<string> Names => [.. Events.Select(e => e[..e.IndexOf('@')])];

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"enter {other.Name}@{Time.PhysicsTime:0.00}");

    protected internal override void OnTriggerExit(Collider other) => Events.Add($"leave {other.Name}@{Time.PhysicsTime:0.00}");
}

/// <summary>Sets its body's velocity every physics step, the way a character controller walks.</summary>
internal sealed class Walker : Component
{
    public Vector3 Velocity;

    protected internal override void OnPhysicsStep() => GetComponent<Rigidbody>()!.Velocity = Velocity;
}
