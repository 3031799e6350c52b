using Vellix.Engine.Core;
using Vellix.Engine.Input;

namespace Vellix.Desktop.Showcase;

/// <summary>Reports what reaches the runtime from the window, so tests of the real window can read it in the log.</summary>
public sealed class ShowcaseDirector : Component, IFocusLossHandler
{
    protected override void OnUpdate()
    {
        if (Runtime.Input.GetKeyUp(Key.Escape))
        {
            Runtime.Log.Info("Escape released");
        }
    }

    public void OnFocusLost() => Runtime.Log.Info("Showcase: focus lost");
}
