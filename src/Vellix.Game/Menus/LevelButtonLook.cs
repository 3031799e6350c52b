using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;

namespace Vellix.Game.Menus;

/// <summary>
/// Shows a level button as locked (dim, with "Locked") or open (bright) from its interactable
/// switch, and a level already won with its badge.
/// </summary>
public sealed class LevelButtonLook : Component
{
    public Button? Button;
    public Image? Face;
    public SceneObject? LockMark;
    public SceneObject? OpenMark;

    /// <summary>Shown on a level the player has won; read once, as the selection opens.</summary>
    public SceneObject? WonMark;

    /// <summary>The tile's level number, from 1.</summary>
    public int Level;
    /// <summary>A locked tile's face: opaque and darker than the open ones, so the skyline does not show through.</summary>
    public static readonly Color DefaultLockedColor = new(0.13f, 0.14f, 0.18f, 1f);

    public Color OpenColor = new(0.14f, 0.3f, 0.72f, 1f);
    public Color LockedColor = DefaultLockedColor;

    protected override void OnStart() =>
        WonMark?.SetActive(Level >= 1 && LevelSelection.IsLevelWon(Runtime.Store, Level));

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
