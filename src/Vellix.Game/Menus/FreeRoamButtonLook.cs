using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;
using Vellix.Game.Progress;

namespace Vellix.Game.Menus;

/// <summary>Shows the free-roam entry as open or locked, by the same rule the entry itself applies: open once five levels are unlocked.</summary>
public sealed class FreeRoamButtonLook : Component
{
    public Image? Face;
    public SceneObject? LockCaption;
    public SceneObject? LockMark;
    public Color OpenColor = new(0.82f, 0.12f, 0.18f, 0.97f);
    public Color LockedColor = new(0.3f, 0.33f, 0.42f, 0.97f);

    protected override void OnStart()
    {
        var open = LevelSelection.IsFreeRoamOpen(Runtime.Store.GetInt(ProgressKeys.UnlockLevels));
        if (Face is not null)
        {
            Face.Color = open ? OpenColor : LockedColor;
        }

        LockCaption?.SetActive(!open);
        LockMark?.SetActive(!open);
    }
}
