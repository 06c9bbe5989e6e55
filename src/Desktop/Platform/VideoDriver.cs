using System.Runtime.InteropServices;

namespace Hingefall.Desktop.Platform;

/// <summary>
/// Which video driver SDL chose for the window. Where no display can be opened SDL does not fail: it
/// falls back to a driver that draws into memory ("offscreen", "dummy"), and the game would run unseen
/// for ever. The host asks once the window is made, and stops with one line instead.
/// </summary>
internal static class VideoDriver
{
    /// <summary>The drivers that show nothing on a screen.</summary>
    private static readonly string[] Unseen = { "offscreen", "dummy" };

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr TextFn();

    /// <summary>
    /// Null when the window can be seen (or SDL cannot be asked); otherwise why not, in a few words.
    /// A driver the user asked for by name (SDL_VIDEODRIVER) is taken as wanted.
    /// </summary>
    public static string? WhyUnseen(Func<string, string?>? environment = null)
    {
        var (driver, sdlError) = Current();
        var why = WhyUnseen(driver, environment ?? Environment.GetEnvironmentVariable);
        // SDL's last complaint, where it kept one, tells what the real drivers failed at.
        return why != null && !string.IsNullOrWhiteSpace(sdlError) ? $"{why} (SDL: {sdlError.Trim()})" : why;
    }

    internal static string? WhyUnseen(string? driver, Func<string, string?> env)
    {
        if (driver == null || !Unseen.Contains(driver, StringComparer.OrdinalIgnoreCase)) return null;
        var asked = env("SDL_VIDEODRIVER");
        if (!string.IsNullOrEmpty(asked) && asked.Split(',', StringSplitOptions.TrimEntries).Contains(driver, StringComparer.OrdinalIgnoreCase)) return null;
        var named = new List<string>();
        foreach (var v in new[] { "DISPLAY", "WAYLAND_DISPLAY" })
            if (env(v) is { Length: > 0 } value) named.Add($"{v}={value}");
        string where = named.Count == 0 ? "DISPLAY and WAYLAND_DISPLAY are not set" : string.Join(", ", named) + " could not be reached";
        return $"{where}, and SDL fell back to its '{driver}' driver, which shows nothing";
    }

    /// <summary>
    /// Before SDL is started, on Linux and the BSDs: with neither DISPLAY nor WAYLAND_DISPLAY set there is
    /// no screen to open a window on, and an X display named alone that does not answer is none either
    /// (SDL would try Wayland next, whose library prints its own complaint, then fall back to a driver
    /// that shows nothing). Why, or null; a driver named in SDL_VIDEODRIVER is left to SDL.
    /// </summary>
    public static string? WhyNoDisplay(Func<string, string?> env, Func<bool>? xAnswers = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(env("SDL_VIDEODRIVER")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return null;
        var display = env("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY and WAYLAND_DISPLAY are not set";
        return (xAnswers ?? XAnswers)() ? null : $"the X display DISPLAY={display} does not answer";
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);

    /// <summary>Whether the X server in DISPLAY takes a connection; true when libX11 itself is missing (SDL then decides).</summary>
    private static bool XAnswers()
    {
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
    }

    /// <summary>SDL's chosen video driver and its last error text; nulls when SDL cannot be asked.</summary>
    private static (string? Driver, string? Error) Current()
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "SDL2.dll" })
        {
            if (!NativeLibrary.TryLoad(name, typeof(VideoDriver).Assembly, null, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_GetCurrentVideoDriver", out var fn)) return (null, null);
            var p = Marshal.GetDelegateForFunctionPointer<TextFn>(fn)();
            string? error = null;
            if (NativeLibrary.TryGetExport(lib, "SDL_GetError", out var err) && Marshal.GetDelegateForFunctionPointer<TextFn>(err)() is var e && e != IntPtr.Zero)
                error = Marshal.PtrToStringUTF8(e);
            return (p == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(p), error);
        }
        return (null, null);
    }
}
