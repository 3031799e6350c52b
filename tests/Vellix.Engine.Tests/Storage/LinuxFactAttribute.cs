namespace Vellix.Engine.Tests.Storage;

/// <summary>
/// A fact about Linux files (pipes, devices, /proc, permission bits); skipped elsewhere, or where
/// <c>needsReadOnlyFolder</c> and no read-only folder can be made, with the reason.
/// </summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute(bool needsReadOnlyFolder = false)
    {
        Skip = !OperatingSystem.IsLinux() ? "needs Linux files"
            : needsReadOnlyFolder ? ReadOnlyFolder.Unavailable
            : null;
    }
}
