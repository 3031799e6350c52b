using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Game.Views;

/// <summary>
/// Moves the preview camera from one viewpoint to the next every <see cref="SecondsPerView"/>
/// seconds of game time, so screenshots taken at different times show different parts of the city.
/// </summary>
public sealed class CityPreviewTour : Component
{
    public List<(Vector3 Eye, Vector3 Target)> Views = [];

    public float SecondsPerView = 2f;

    protected override void OnLateUpdate()
    {
        if (Views.Count == 0 || SecondsPerView <= 0f)
        {
            return;
        }

        var (eye, target) = Views[(int)(Time.Time / SecondsPerView) % Views.Count];
        Node.Position = eye;
        Node.LookAt(target);
    }
}
