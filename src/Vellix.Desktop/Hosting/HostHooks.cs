using Vellix.Engine.Core;

namespace Vellix.Desktop.Hosting;

/// <summary>Ways for another program (the render benchmark) to run the host with its own scenes and watch its frames.</summary>
public sealed class HostHooks
{
    /// <summary>Registers the scenes to run; the game's catalog when null.</summary>
    public Action<Runtime, HostOptions>? RegisterScenes { get; init; }

    /// <summary>The scene opened when the command line names none.</summary>
    public string? DefaultScene { get; init; }

    /// <summary>Called after every presented frame with what it cost; return false to stop.</summary>
    public Func<HostFrame, bool>? AfterFrame { get; init; }
}
