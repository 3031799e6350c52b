using System.Runtime.InteropServices;

namespace Vellix.Bench;

/// <summary>
/// A connection of the benchmark's own to the X display the host draws on: it sends real key
/// events through the X test extension, as a keyboard would, and reads pixels back from the
/// screen, which shows what was presented rather than what was drawn.
/// </summary>
internal sealed partial class XScreen : IDisposable
{
    private const ulong AllPlanes = ulong.MaxValue;
    private const int ZPixmap = 2;

    private readonly IntPtr _display;
    private readonly IntPtr _root;

    private XScreen(IntPtr display)
    {
        _display = display;
        _root = XDefaultRootWindow(display);
    }

    /// <summary>Opens the display named by DISPLAY; null when it cannot be reached or has no test extension.</summary>
    public static XScreen? Open()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            if (!XTestQueryExtension(display, out _, out _, out _, out _))
            {
                _ = XCloseDisplay(display);
                return null;
            }

            return new XScreen(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>): with no window manager the
    /// keyboard follows the pointer, so keys then reach the window under it.
    /// </summary>
    public void MovePointer(int x, int y)
    {
        _ = XTestFakeMotionEvent(_display, -1, x, y, 0);
        _ = XSync(_display, false);
    }

    /// <summary>Presses or releases the key of <paramref name="keysym"/>; on return the server has taken the event.</summary>
    public void Key(uint keysym, bool down)
    {
        var code = XKeysymToKeycode(_display, (IntPtr)keysym);
        _ = XTestFakeKeyEvent(_display, code, down, 0);
        _ = XSync(_display, false);
    }

    /// <summary>The colour shown at screen pixel (<paramref name="x"/>, <paramref name="y"/>), from the top left, as 0xRRGGBB.</summary>
    public uint Pixel(int x, int y)
    {
        var image = XGetImage(_display, _root, x, y, 1, 1, AllPlanes, ZPixmap);
        if (image == IntPtr.Zero)
        {
            return 0;
        }

        try
        {
            return (uint)(XGetPixel(image, 0, 0) & 0xFFFFFF);
        }
        finally
        {
            _ = XDestroyImage(image);
        }
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, IntPtr keysym);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XGetPixel(IntPtr image, int x, int y);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(IntPtr image);

    [LibraryImport("libXtst.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);
}
