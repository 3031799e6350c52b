using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Game.Levels;

/// <summary>
/// The camera move of a level's intro: glides its object from <see cref="From"/> to
/// <see cref="To"/> over <see cref="Seconds"/> of game time, eased at both ends, always looking at
/// <see cref="LookAt"/>. It starts over each time the intro object is activated.
/// </summary>
public sealed class IntroFlyover : Component
{
    public Vector3 From;
    public Vector3 To;
    public Vector3 LookAt;
    public float Seconds = 8f;

    private float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Place(0f);
    }

    protected override void OnLateUpdate()
    {
        _elapsed += Time.DeltaTime;
        Place(Seconds > 0f ? Math.Clamp(_elapsed / Seconds, 0f, 1f) : 1f);
    }

    private void Place(float t)
    {
        var eased = t * t * (3f - (2f * t));
        Node.Position = Vector3.Lerp(From, To, eased);
        Node.LookAt(LookAt, Vector3.UnitY);
    }
}
