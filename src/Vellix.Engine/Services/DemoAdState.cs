namespace Vellix.Engine.Services;

/// <summary>
/// What the host draws for the placeholder ad: nothing for <see cref="DemoAdKind.None"/>,
/// otherwise a full-screen card with the seconds left (0 means it may be closed with the reward).
/// </summary>
public readonly record struct DemoAdState(DemoAdKind Kind, float SecondsLeft)
{
    public static DemoAdState None => default;

    public bool IsShowing => Kind != DemoAdKind.None;
}
