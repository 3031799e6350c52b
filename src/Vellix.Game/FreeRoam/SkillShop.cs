using Vellix.Engine.Core;

namespace Vellix.Game.FreeRoam;

/// <summary>The skill shop's dialog: the world holds still while it is open.</summary>
public sealed class SkillShop : Component
{
    public SceneObject? Dialog;

    public bool IsOpen => Dialog is { ActiveSelf: true };

    public void Open()
    {
        if (Dialog is null || IsOpen)
        {
            return;
        }

        Dialog.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        Dialog!.SetActive(false);
        Time.TimeScale = 1f;
    }
}
