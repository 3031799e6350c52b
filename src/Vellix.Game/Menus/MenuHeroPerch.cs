using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;

namespace Vellix.Game.Menus;

/// <summary>
/// Keeps the hero of a title screen standing on a tower of its 2D skyline: every late step the
/// hero's feet go where the view ray through the top of <see cref="Perch"/> meets the plane
/// <see cref="Depth"/> in front of the camera, so he stays on it whatever the window's size.
/// </summary>
public sealed class MenuHeroPerch : Component
{
    public Camera? View;

    /// <summary>The hero's root node; its position is the feet.</summary>
    public Node? Hero;

    /// <summary>The tower he stands on.</summary>
    public RectNode? Perch;

    /// <summary>How far in front of the camera he stands, metres.</summary>
    public float Depth = 8f;

    protected override void OnLateUpdate()
    {
        if (View is null || Hero is null || Perch?.GetComponentInParent<Canvas>() is not { } canvas)
        {
            return;
        }

        var screen = Runtime.Ui.ScreenSize;
        var rect = Perch.GetRect(canvas.SizeFor(screen));
        var top = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + rect.Height) * canvas.ScaleFor(screen);
        var ray = View.ScreenPointToRay(top, screen);
        var forward = View.Node.Forward;
        var along = Vector3.Dot(ray.Direction, forward);
        if (along > 1e-4f)
        {
            Hero.Position = ray.GetPoint(Depth / along);
        }
    }
}
