namespace Vellix.Engine.Tests.Storage;

/// <summary>A table of facts about Linux files; skipped elsewhere, with the reason.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        Skip = OperatingSystem.IsLinux() ? null : "needs Linux files";
    }
}
