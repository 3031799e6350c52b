namespace Vellix.Desktop.Tests.Harness;

/// <summary>Tests of the window tests' own set-up; they run everywhere, so their fixture can report on it.</summary>
[CollectionDefinition(Name)]
public sealed class WindowSetupCollection : ICollectionFixture<WindowTestNotice>
{
    public const string Name = "WindowSetup";
}
