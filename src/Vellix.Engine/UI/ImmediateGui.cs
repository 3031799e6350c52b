using Vellix.Engine.Input;

namespace Vellix.Engine.UI;

/// <summary>The immediate-mode GUI pass. Placeholder until the UI model lands.</summary>
public sealed class ImmediateGui
{
    private readonly InputState _input;

    internal ImmediateGui(InputState input)
    {
        _input = input;
    }

    internal void BeginPass()
    {
    }

    internal void EndPass()
    {
    }
}
