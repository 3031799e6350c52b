using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Bench;

/// <summary>Walks a character back and forth along its facing between two distances, swinging arms and legs in step.</summary>
internal sealed class BenchWalker : Component
{
    private Node? _legLeft;
    private Node? _legRight;
    private Node? _armLeft;
    private Node? _armRight;
    private float _phase;
    private float _travelled;

    /// <summary>Walking speed in metres per second; 0 stands still with a slight idle sway.</summary>
    public float Speed = 1.4f;

    /// <summary>How far the walk goes before turning back, in metres.</summary>
    public float Distance = 20f;

    protected override void OnStart()
    {
        _legLeft = Node.Find("LegLeft");
        _legRight = Node.Find("LegRight");
        _armLeft = Node.Find("ArmLeft");
        _armRight = Node.Find("ArmRight");
        _phase = Node.Position.X * 0.7f;
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        _phase += dt * (Speed > 0f ? Speed * 4.2f : 1.5f);
        var swing = Speed > 0f ? MathF.Sin(_phase) * 32f : MathF.Sin(_phase) * 4f;
        Swing(_legLeft, swing);
        Swing(_legRight, -swing);
        Swing(_armLeft, -swing * 0.8f);
        Swing(_armRight, swing * 0.8f);
        if (Speed <= 0f)
        {
            return;
        }

        _travelled += Speed * dt;
        if (_travelled >= Distance)
        {
            _travelled = 0f;
            Node.Rotate(new Vector3(0f, 180f, 0f));
        }

        Node.Position += Node.Forward * (Speed * dt);
    }

    private static void Swing(Node? limb, float degrees)
    {
        if (limb is not null)
        {
            limb.LocalEulerAngles = new Vector3(degrees, 0f, 0f);
        }
    }
}
