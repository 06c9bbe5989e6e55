using System.Runtime.InteropServices;

namespace Hingefall.Desktop.Input;

/// <summary>
/// The pointer as the X server has it, for X11 desktops. SDL answers from its own cache, which is not
/// refreshed while a button is held on some X servers (a virtual one driven by test tools), so a drag
/// would stand still; the server's own answer is always current. Null where there is no X server.
/// </summary>
internal sealed class X11Pointer
{
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")]
    private static extern int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    private readonly IntPtr _display;
    private readonly nuint _root;

    private X11Pointer(IntPtr display)
    {
        _display = display;
        _root = XDefaultRootWindow(display);
    }

    public static X11Pointer? TryCreate()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new X11Pointer(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>The pointer on the whole screen, pixels; false when the server does not answer.</summary>
    public bool Query(out int x, out int y)
    {
        bool ok = XQueryPointer(_display, _root, out _, out _, out x, out y, out _, out _, out _) != 0;
        return ok;
    }
}
