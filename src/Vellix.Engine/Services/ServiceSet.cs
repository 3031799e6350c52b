using Vellix.Engine.Diagnostics;

namespace Vellix.Engine.Services;

/// <summary>The outside services the game calls. Placeholder until the services land.</summary>
public sealed class ServiceSet
{
    public static ServiceSet Desktop(Log log) => new();
}
