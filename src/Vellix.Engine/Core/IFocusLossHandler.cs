namespace Vellix.Engine.Core;

/// <summary>
/// A component that wants to know when the window loses focus (to open a pause menu, for one).
/// The host calls <see cref="OnFocusLost"/> on every active, enabled component of the running
/// scene that implements it, between two frames, after it has released all held input.
/// </summary>
public interface IFocusLossHandler
{
    void OnFocusLost();
}
