using System.Numerics;
using System.Runtime.InteropServices;

namespace Hingefall.Desktop.Input;

/// <summary>
/// The mouse read from SDL, which MonoGame's desktop build runs on: the pointer position asked of the
/// system every frame (MonoGame's own state follows motion events, which some X servers do not send
/// while a button is held, so a drag would stand still), and every left press as an event, for
/// <see cref="ClickLatch"/>. Anything missing from the SDL library leaves MonoGame's reading in place.
/// </summary>
internal sealed class SdlPointer
{
    private const uint MouseButtonDown = 0x401;
    private const byte LeftButton = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetGlobalMouseStateFn(out int x, out int y);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetWindowPositionFn(IntPtr window, out int x, out int y);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilterFn(IntPtr userData, IntPtr sdlEvent);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatchFn(IntPtr filter, IntPtr userData);

    private readonly IntPtr _window;
    private readonly GetGlobalMouseStateFn _globalState;
    private readonly GetWindowPositionFn _windowPosition;
    // Held for the life of the program: SDL keeps the pointer to it.
    private readonly EventFilterFn _filter;
    private readonly ClickLatch _clicks;
    private readonly X11Pointer? _x11 = X11Pointer.TryCreate();

    private SdlPointer(IntPtr window, IntPtr lib, ClickLatch clicks)
    {
        _window = window;
        _clicks = clicks;
        _globalState = Marshal.GetDelegateForFunctionPointer<GetGlobalMouseStateFn>(NativeLibrary.GetExport(lib, "SDL_GetGlobalMouseState"));
        _windowPosition = Marshal.GetDelegateForFunctionPointer<GetWindowPositionFn>(NativeLibrary.GetExport(lib, "SDL_GetWindowPosition"));
        var addWatch = Marshal.GetDelegateForFunctionPointer<AddEventWatchFn>(NativeLibrary.GetExport(lib, "SDL_AddEventWatch"));
        _filter = OnEvent;
        addWatch(Marshal.GetFunctionPointerForDelegate(_filter), IntPtr.Zero);
    }

    /// <summary>The reader, or null (logged by the caller's fallback) when SDL cannot be reached.</summary>
    public static SdlPointer? TryCreate(IntPtr window, ClickLatch clicks)
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "SDL2.dll" })
        {
            if (!NativeLibrary.TryLoad(name, typeof(SdlPointer).Assembly, null, out var lib)) continue;
            try { return new SdlPointer(window, lib, clicks); }
            catch (EntryPointNotFoundException) { return null; }
        }
        return null;
    }

    /// <summary>The pointer in window pixels.</summary>
    public Vector2 Position()
    {
        int gx, gy;
        if (_x11 == null || !_x11.Query(out gx, out gy)) _globalState(out gx, out gy);
        _windowPosition(_window, out int wx, out int wy);
        return new Vector2(gx - wx, gy - wy);
    }

    // SDL_MouseButtonEvent: type (u32) at 0, button (u8) at 16, x and y (s32, window pixels) at 20 and 24.
    private int OnEvent(IntPtr userData, IntPtr e)
    {
        if ((uint)Marshal.ReadInt32(e, 0) == MouseButtonDown && Marshal.ReadByte(e, 16) == LeftButton)
            _clicks.Down(new Vector2(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24)));
        return 1;
    }
}
