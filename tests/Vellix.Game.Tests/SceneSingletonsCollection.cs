namespace Vellix.Game.Tests;

/// <summary>
/// Tests whose scenes hold a scene singleton (<c>UIManager1</c>, <c>GameManager</c>, ...). The
/// class-wide slot is one per process, so two such scenes running at once in parallel tests
/// would take each other's place; the tests of this collection run one at a time.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SceneSingletonsCollection
{
    public const string Name = "Scene singletons";
}
