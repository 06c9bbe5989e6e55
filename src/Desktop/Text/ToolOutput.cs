using System.Runtime.InteropServices;
using System.Text;

namespace Hingefall.Desktop.Text;

/// <summary>
/// Runs a short shell command through the C library's popen and returns what it printed. The font
/// lookup asks fontconfig's tools this way while the window opens: their answer is a few lines, and
/// unlike a .NET child process with redirected pipes this loads nothing more into the game (those
/// pipes bring in the socket and process libraries, a few megabytes of a start that has little to spare).
/// </summary>
internal static class ToolOutput
{
    /// <summary>The command's output; null when it could not be run, its tool was not found (exit code 126 or 127) or coreutils' timeout stopped it (124).</summary>
    public static string? Read(string command)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var stream = popen(command, "r");
            if (stream == IntPtr.Zero) return null;
            var output = new MemoryStream();
            var buffer = new byte[4096];
            nuint n;
            while ((n = fread(buffer, 1, (nuint)buffer.Length, stream)) > 0) output.Write(buffer, 0, (int)n);
            int status = pclose(stream);
            int exit = (status >> 8) & 0xff;
            if (status == -1 || exit is 124 or 126 or 127) return null;
            return Encoding.UTF8.GetString(output.GetBuffer(), 0, (int)output.Length);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr popen(string command, string mode);

    [DllImport("libc")]
    private static extern nuint fread(byte[] buffer, nuint size, nuint count, IntPtr stream);

    [DllImport("libc")]
    private static extern int pclose(IntPtr stream);
}
