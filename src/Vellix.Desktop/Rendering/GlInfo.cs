using System.Runtime.InteropServices;

namespace Vellix.Desktop.Rendering;

/// <summary>What the GL driver says about itself. Raylib keeps the renderer string to its own log, so the host asks GL directly.</summary>
public static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] Libraries = OperatingSystem.IsWindows()
        ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS()
            ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];

    /// <summary>The GL renderer string of the current context, or null when it cannot be read. Call after the window opens, on its thread.</summary>
    public static string? RendererName()
    {
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var library))
            {
                continue;
            }

            if (!NativeLibrary.TryGetExport(library, "glGetString", out var export))
            {
                continue;
            }

            var text = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
            return text is null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
        }

        return null;
    }
}
