namespace Vellix.Engine.Tests.Services;

/// <summary>What the throwing fakes throw, so a test can tell it from a real fault.</summary>
public sealed class ServiceFailure : Exception
{
    public ServiceFailure(string call)
        : base($"{call} failed on purpose")
    {
    }
}
