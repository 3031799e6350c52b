using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;

namespace Vellix.Game.Menus;

/// <summary>Shows a level button as locked (dim, with "Locked") or open (bright, with its stars) from its interactable switch.</summary>
public sealed class LevelButtonLook : Component
{
    public Button? Button;
    public Image? Face;
    public SceneObject? LockMark;
    public SceneObject? OpenMark;
    /// <summary>A locked tile's face: opaque and darker than the open ones, so the skyline does not show through.</summary>
    public static readonly Color DefaultLockedColor = new(0.13f, 0.14f, 0.18f, 1f);

    public Color OpenColor = new(0.14f, 0.3f, 0.72f, 1f);
    public Color LockedColor = DefaultLockedColor;

    protected override void OnUpdate()
    {
        if (Button is null)
        {
            return;
        }

        var open = Button.Interactable;
        if (Face is not null)
        {
            Face.Color = open ? OpenColor : LockedColor;
        }

        if (LockMark is not null && LockMark.ActiveSelf == open)
        {
            LockMark.SetActive(!open);
        }

        if (OpenMark is not null && OpenMark.ActiveSelf != open)
        {
            OpenMark.SetActive(open);
        }
    }
}
