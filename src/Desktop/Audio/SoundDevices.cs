namespace Hingefall.Desktop.Audio;

/// <summary>
/// Whether this machine can have sound at all, asked before the sound library is started: on Linux
/// without a sound card and without a sound server, starting it prints a dozen lines of the sound
/// system's own errors and then fails anyway. The game then starts silent with one line instead.
/// </summary>
internal static class SoundDevices
{
    /// <summary>Why there can be no sound (a few words), or null when there may be.</summary>
    public static string? WhyNone(Func<string, string?> env, Func<string, string?> readFile, Func<string, bool> exists)
    {
        if (!OperatingSystem.IsLinux()) return null;
        // A driver chosen by hand (ALSOFT_DRIVERS=null in CI, say) is the user's choice.
        if (!string.IsNullOrEmpty(env("ALSOFT_DRIVERS"))) return null;
        var cards = readFile("/proc/asound/cards");
        if (cards != null && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) && cards.Trim().Length > 0) return null;
        if (!string.IsNullOrEmpty(env("PULSE_SERVER"))) return null;
        var runtime = env("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0")))) return null;
        return "this machine has no sound card and no sound server";
    }

    public static string? WhyNone() => WhyNone(Environment.GetEnvironmentVariable, ReadOrNull, p => File.Exists(p) || Directory.Exists(p));

    private static string? ReadOrNull(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
