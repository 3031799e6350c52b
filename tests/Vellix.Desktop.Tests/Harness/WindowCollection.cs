namespace Vellix.Desktop.Tests.Harness;

/// <summary>
/// Every test that opens the window shares one virtual screen and runs one at a time: input sent
/// with xdotool goes to whichever window has focus, so two windows at once would steal events.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualScreen>
{
    public const string Name = "Window";
}
