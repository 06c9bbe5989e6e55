/*
 * Finds the SDL library once, keeps its density function as a delegate, and answers each query
 * from the horizontal figure of display 0. The search and its outcome are held in static fields
 * shared by all callers.
 */
using System.Runtime.InteropServices;

namespace Hingefall.Desktop.Platform;

/// <summary>
/// The display's density in dots per inch, asked of SDL (which MonoGame's desktop build already
/// loaded); 96 when SDL does not know, as under a virtual display.
/// </summary>
internal static class DisplayDensity
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayDpi(int display, out float diagonal, out float horizontal, out float vertical);

    private static GetDisplayDpi? _query;
    private static bool _tried;

    public static float Query()
    {
        if (!_tried)
        {
            // Set before the search, so a library that was not found is not searched for again on
            // later calls.
            _tried = true;
            _query = Load();
        }
        if (_query == null) return 96f;
        try
        {
            // SDL returns 0 on success; a density outside 20 to 1000 is taken as unusable, so 0
            // gives 96 while 144 is returned as it is.
            if (_query(0, out _, out float h, out _) == 0 && h is > 20 and < 1000) return h;
        }
        catch (Exception e) when (e is SEHException or EntryPointNotFoundException) { _query = null; }
        return 96f;
    }

    private static GetDisplayDpi? Load()
    {
        string file = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2.dylib" : "libSDL2-2.0.so.0";
        var candidates = new List<string> { Path.Combine(AppContext.BaseDirectory, file) };
        var rid = RuntimeInformation.RuntimeIdentifier;
        candidates.Add(Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", file));
        foreach (var arch in new[] { "linux-x64", "linux-arm64", "win-x64", "osx" })
            candidates.Add(Path.Combine(AppContext.BaseDirectory, "runtimes", arch, "native", file));
        candidates.Add(file);
        // Copies beside the program come before the bare name, which leaves the search to the
        // system. A library without the function is passed over.
        foreach (var c in candidates)
        {
            if (!NativeLibrary.TryLoad(c, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "SDL_GetDisplayDPI", out var fn))
                return Marshal.GetDelegateForFunctionPointer<GetDisplayDpi>(fn);
        }
        return null;
    }
}
