using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Physics;
using Vellix.Game.Content.City;
using Vellix.Game.Hero;
using Vellix.Kit.Camera;

namespace Vellix.Game.Views;

/// <summary>
/// Stages one moment of the feel showcase in the sandbox's city. For <see cref="FeelStage.Swing"/>
/// it finds a tower whose face looks onto a street, and holds the hero in the air 9 m before that
/// face, facing it, until a swing starts (the player's press): the web then takes hold on the
/// tower. <see cref="FeelStage.Flight"/> leaves the hero where the sandbox put him.
/// </summary>
public sealed class FeelShowcase : Component
{
    /// <summary>How far before the face the hero hangs, metres.</summary>
    public const float Standoff = 9f;

    /// <summary>How high the hero hangs, metres.</summary>
    public const float Height = 12f;

    public FeelStage Stage;

    public CityLayout? Layout;

    private VellixManController? _web;
    private Vector3 _hold;
    private bool _holding;

    /// <summary>The tower the swing stage faces, once staged.</summary>
    public CityBuilding? Tower { get; private set; }

    protected override void OnStart()
    {
        _web = Scene.FindComponent<VellixManController>();
        if (Stage != FeelStage.Swing || _web is null || Layout is null)
        {
            return;
        }

        Tower = Layout.Buildings
            .Where(b => b.Height >= 40f && OnStreet(Layout, b.Footprint.Center.X, b.Footprint.MinZ - Standoff))
            .OrderBy(b => Vector2.Distance(b.Footprint.Center, new Vector2(_web.Node.Position.X, _web.Node.Position.Z)))
            .FirstOrDefault();
        if (Tower is null)
        {
            Runtime.Log.Warning("The swing showcase found no tower facing a street.");
            return;
        }

        _hold = new Vector3(Tower.Footprint.Center.X, Height, Tower.Footprint.MinZ - Standoff);
        _holding = true;
        Place();
        if (_web.normalCamPos?.Owner.GetComponent<CameraPivot>() is { } view)
        {
            view.Yaw = 0f;
        }

        Scene.FindComponent<FollowCamera>()?.SnapToTarget();
    }

    protected override void OnPhysicsStep()
    {
        if (!_holding || _web is null)
        {
            return;
        }

        if (_web.IsSwinging)
        {
            _holding = false;
            return;
        }

        Place();
    }

    private void Place()
    {
        var hero = _web!.Node;
        hero.Position = _hold;
        hero.Rotation = Quaternion.Identity;
        if (_web.GetComponent<Rigidbody>() is { } body)
        {
            body.Position = _hold;
            body.Velocity = Vector3.Zero;
        }
    }

    private static bool OnStreet(CityLayout layout, float x, float z) =>
        layout.Bounds.Contains(x, z) && !layout.Buildings.Any(b => b.Footprint.Inflate(2f).Contains(x, z));
}
