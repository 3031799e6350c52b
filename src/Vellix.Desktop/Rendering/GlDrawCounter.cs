using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vellix.Desktop.Rendering;

/// <summary>
/// Counts the draw calls and triangles that really reach GL, whoever issues them: meshes,
/// instanced meshes, and each flush of raylib's immediate-mode batch (shapes, text, the sky),
/// which sends one draw per texture or mode change however many shapes it holds. raylib calls
/// GL through function pointers it looks up once the window is open; the counter puts its own
/// in front of the four draw entry points and passes every call on unchanged. Where the native
/// library does not show those pointers the counter stays off and counts nothing.
/// </summary>
public static unsafe class GlDrawCounter
{
    private const uint Triangles = 0x0004;
    private const uint TriangleStrip = 0x0005;
    private const uint TriangleFan = 0x0006;

    private static delegate* unmanaged<uint, int, int, void> s_drawArrays;
    private static delegate* unmanaged<uint, int, uint, void*, void> s_drawElements;
    private static delegate* unmanaged<uint, int, int, int, void> s_drawArraysInstanced;
    private static delegate* unmanaged<uint, int, uint, void*, int, void> s_drawElementsInstanced;
    private static long s_draws;
    private static long s_triangles;

    /// <summary>True once the counter sits in front of GL's draw calls.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>Draw calls that reached GL since the window opened.</summary>
    public static long Draws => s_draws;

    /// <summary>Triangles those draws carried, every instance counted; lines and points carry none.</summary>
    public static long TrianglesDrawn => s_triangles;

    /// <summary>Triangles in a draw of <paramref name="vertices"/> vertices in GL primitive <paramref name="mode"/>.</summary>
    private static long TrianglesOf(uint mode, int vertices) => mode switch
    {
        Triangles => vertices / 3,
        TriangleStrip or TriangleFan => Math.Max(0, vertices - 2),
        _ => 0,
    };

    /// <summary>
    /// Puts the counter in front of GL's draw calls; call once the window (and so GL) is up, and
    /// again after a new window, which loads GL's pointers afresh. False where raylib's GL
    /// pointers cannot be found or are not loaded yet.
    /// </summary>
    public static bool Install()
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library))
        {
            return IsInstalled = false;
        }

        var arrays = Slot(library, "glad_glDrawArrays");
        var elements = Slot(library, "glad_glDrawElements");
        var arraysInstanced = Slot(library, "glad_glDrawArraysInstanced");
        var elementsInstanced = Slot(library, "glad_glDrawElementsInstanced");
        if (arrays == null || elements == null || arraysInstanced == null || elementsInstanced == null
            || *arrays == 0 || *elements == 0 || *arraysInstanced == 0 || *elementsInstanced == 0)
        {
            return IsInstalled = false;
        }

        var ours = (nint)(delegate* unmanaged<uint, int, uint, void*, void>)&DrawElements;
        if (*elements == ours)
        {
            return IsInstalled = true;
        }

        s_drawArrays = (delegate* unmanaged<uint, int, int, void>)*arrays;
        s_drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)*elements;
        s_drawArraysInstanced = (delegate* unmanaged<uint, int, int, int, void>)*arraysInstanced;
        s_drawElementsInstanced = (delegate* unmanaged<uint, int, uint, void*, int, void>)*elementsInstanced;
        *arrays = (nint)(delegate* unmanaged<uint, int, int, void>)&DrawArrays;
        *elements = ours;
        *arraysInstanced = (nint)(delegate* unmanaged<uint, int, int, int, void>)&DrawArraysInstanced;
        *elementsInstanced = (nint)(delegate* unmanaged<uint, int, uint, void*, int, void>)&DrawElementsInstanced;
        IsInstalled = true;
        return true;
    }

    private static nint* Slot(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var address) ? (nint*)address : null;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Count(uint mode, int vertices, int instances)
    {
        s_draws++;
        s_triangles += TrianglesOf(mode, vertices) * Math.Max(0, instances);
    }

    [UnmanagedCallersOnly]
    private static void DrawArrays(uint mode, int first, int count)
    {
        Count(mode, count, 1);
        s_drawArrays(mode, first, count);
    }

    [UnmanagedCallersOnly]
    private static void DrawElements(uint mode, int count, uint type, void* indices)
    {
        Count(mode, count, 1);
        s_drawElements(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    private static void DrawArraysInstanced(uint mode, int first, int count, int instances)
    {
        Count(mode, count, instances);
        s_drawArraysInstanced(mode, first, count, instances);
    }

    [UnmanagedCallersOnly]
    private static void DrawElementsInstanced(uint mode, int count, uint type, void* indices, int instances)
    {
        Count(mode, count, instances);
        s_drawElementsInstanced(mode, count, type, indices, instances);
    }
}
