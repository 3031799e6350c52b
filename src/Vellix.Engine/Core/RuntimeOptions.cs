using Vellix.Engine.Diagnostics;
using Vellix.Engine.Services;
using Vellix.Engine.Storage;

namespace Vellix.Engine.Core;

/// <summary>What the host (or a test) hands the runtime. Everything left null gets a default.</summary>
public sealed class RuntimeOptions
{
    public Log? Log { get; init; }

    /// <summary>The saved progress store; an in-memory one by default.</summary>
    public IProgressStore? Store { get; init; }

    /// <summary>The services; the headless set (ads off, no analytics, offline, no browser) by default.</summary>
    public ServiceSet? Services { get; init; }

    /// <summary>Seed of <see cref="Runtime.Random"/>; random when null.</summary>
    public int? RandomSeed { get; init; }

    public bool RethrowComponentErrors { get; init; }

    /// <summary>The clock <see cref="Runtime.Timings"/> reads; the system's when null.</summary>
    public TimeProvider? TimingClock { get; init; }
}
