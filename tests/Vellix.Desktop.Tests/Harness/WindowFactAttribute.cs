namespace Vellix.Desktop.Tests.Harness;

/// <summary>A test that opens the real window; skipped with the reason when this machine has no screen for it (never under CI).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsInput = false)
    {
        if (ToolPath.SkipReason(needsInput) is { } reason)
        {
            Skip = reason;
        }
    }
}
