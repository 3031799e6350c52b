namespace Vellix.Game.Tests.Support;

/// <summary>
/// Tests of what the process keeps between scenes (the baked street grids): they run on their own,
/// after the rest, since a test baking other streets beside them may push out what they look for.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessCachesCollection
{
    public const string Name = "Process caches";
}
