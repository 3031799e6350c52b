using Vellix.Engine.Core;
using Vellix.Engine.UI;

namespace Vellix.Game.Menus;

/// <summary>
/// Greys out the level selection's page arrow that has nowhere to go: the left one on the first
/// page, the right one on the last.
/// </summary>
public sealed class PageArrowLook : Component
{
    public LevelSelection? Selection;
    public Button? Left;
    public Button? Right;

    protected override void OnUpdate()
    {
        if (Selection is null)
        {
            return;
        }

        var page = Selection.CurrentPage;
        var last = Selection.pannels.Length - 1;
        if (Left is not null)
        {
            Left.Interactable = page > 0;
        }

        if (Right is not null)
        {
            Right.Interactable = page < last;
        }
    }
}
