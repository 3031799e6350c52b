using System.Runtime.InteropServices;

namespace Vellix.Desktop.Tests.Harness;

/// <summary>
/// Sets an environment variable where native libraries read it too: Environment.SetEnvironmentVariable
/// only changes .NET's own copy on Unix, and the window library looks DISPLAY up itself.
/// </summary>
public static partial class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsWindows() && setenv(name, value, 1) != 0)
        {
            throw new InvalidOperationException($"setenv {name} failed.");
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
