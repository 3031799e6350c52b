namespace Vellix.Engine.Core;

/// <summary>A component step failed while <see cref="Runtime.RethrowComponentErrors"/> was on (tests).</summary>
public sealed class ComponentStepException : Exception
{
    public ComponentStepException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
