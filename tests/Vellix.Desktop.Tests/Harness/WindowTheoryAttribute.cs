namespace Vellix.Desktop.Tests.Harness;

/// <summary>A table of window tests; skipped like <see cref="WindowFactAttribute"/> when this machine has no screen for them.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute(bool needsInput = false)
    {
        if (ToolPath.SkipReason(needsInput) is { } reason)
        {
            Skip = reason;
        }
    }
}
