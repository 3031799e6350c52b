using Vellix.Engine.Core;
using Vellix.Engine.Physics;

namespace Vellix.Game.Hero;

/// <summary>A web piece that pushes itself along its facing every frame.</summary>
public sealed class WebScript : Component
{
    /// <summary>Kept for scenes that bind it; no behaviour reads it.</summary>
    public System.Numerics.Vector3 hookTarget;

    /// <summary>Push along the facing, per second.</summary>
    public float webSpeed = 1.0f;

    /// <summary>Kept for scenes that bind it; no behaviour reads it.</summary>
    public float distance = 2.0f;

    /// <summary>Kept for scenes that bind it; no behaviour reads it.</summary>
    public SceneObject? nodePrefab;

    /// <summary>The hero's object, found by its name before the first frame.</summary>
    public SceneObject? player;

    /// <summary>This component's own object, set before the first frame.</summary>
    public SceneObject? lastNode;

    /// <summary>Kept for scenes that bind it; no behaviour reads it.</summary>
    public float forceValue;

#pragma warning disable CS0169, IDE0051 // part of the web piece's state as scenes know it; no behaviour reads it
    private bool doOnce;
#pragma warning restore CS0169, IDE0051

    private Rigidbody? _body;

    protected override void OnStart()
    {
        player = Scene.Find("VellixMan");
        lastNode = SceneObject;
        _body = GetComponent<Rigidbody>();
        if (_body is null)
        {
            Runtime.Log.Warning($"WebScript on '{Name}' at {Node.Position} has no Rigidbody to push.");
        }
    }

    protected override void OnUpdate()
    {
        _body?.AddForce(Node.Forward * webSpeed * Time.DeltaTime);
    }

    /// <summary>Removes this web piece (for a scene binding or an animation event).</summary>
    public void Destroy()
    {
        Scene.Destroy(SceneObject);
    }
}
