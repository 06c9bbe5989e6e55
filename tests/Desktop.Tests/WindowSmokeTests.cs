using System.Diagnostics;
using StbImageSharp;

namespace Hingefall.Desktop.Tests;

/// <summary>Launches the real game as a child process (only one MonoGame game can run per process).</summary>
public class WindowSmokeTests
{
    /// <summary>Runs the game with these arguments to its end (two minutes at most) and returns what it printed; fails on a non-zero exit.</summary>
    private static string RunGame(params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(GameProcess.GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (DisplayServer.Display != "") psi.Environment["DISPLAY"] = DisplayServer.Display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish ({string.Join(' ', args)}) within two minutes");
        }
        string output = stdout.Result + stderr.Result;
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}:\n{output}");
        return output;
    }

    [WindowFact]
    public void The_frame_log_has_a_line_of_times_for_every_frame_and_the_menu_drawn_ahead_reads_no_cjk_font()
    {
        var tmp = Path.Combine(Path.GetTempPath(), "hingefall-frames-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(tmp, "times", "frames.txt");
        var data = Path.Combine(tmp, "data");
        try
        {
            // The menu: every hidden panel of it (the language switcher's among them) is drawn ahead in these frames.
            RunGame("--frames", "150", "--frame-log", file, "--data-dir", data, "--no-audio");
            var lines = File.ReadAllLines(file);
            Assert.Equal("frame update_us physics_us draw_us present_us interval_us sprites draw_calls scene", lines[0]);
            Assert.Equal(151, lines.Length);
            for (int i = 1; i < lines.Length; i++)
            {
                var f = lines[i].Split(' ');
                Assert.Equal(9, f.Length);
                Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), f[0]);
                var us = f[1..8].Select(v => long.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                Assert.All(us, v => Assert.True(v >= 0, lines[i]));
                // The physics steps are part of the update, and the whole interval holds the update, draw and present.
                Assert.True(us[1] <= us[0], lines[i]);
                if (i > 1) Assert.True(us[4] + 1 >= us[0] + us[2] + us[3], lines[i]);
                // The menu draws sprites (its widgets and texts) in a few draw calls.
                Assert.True(us[5] > 0 && us[6] > 0 && us[6] <= us[5], lines[i]);
            }
            var log = File.ReadAllText(Path.Combine(data, "logs", "hingefall.log"));
            Assert.DoesNotContain("Japanese text uses", log);
            Assert.DoesNotContain("Korean text uses", log);
        }
        finally
        {
            try { Directory.Delete(tmp, recursive: true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void The_demo_runs_for_120_frames_and_its_screenshot_shows_the_scene()
    {
        var tmp = Path.Combine(Path.GetTempPath(), "hingefall-smoke-" + Guid.NewGuid().ToString("N"));
        var png = Path.Combine(tmp, "shots", "demo.png");
        var data = Path.Combine(tmp, "data");
        try
        {
            string output = RunGame("--scene", "demo", "--frames", "120", "--screenshot", png, "--data-dir", data, "--no-audio");

            var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            Assert.True(image.Width >= 320 && image.Height >= 240, $"{image.Width} x {image.Height}");
            double sum = 0, sumSq = 0;
            var colours = new HashSet<int>();
            int n = image.Width * image.Height;
            for (int i = 0; i < n; i++)
            {
                int r = image.Data[i * 3], g = image.Data[i * 3 + 1], b = image.Data[i * 3 + 2];
                double lum = 0.3 * r + 0.59 * g + 0.11 * b;
                sum += lum;
                sumSq += lum * lum;
                colours.Add((r >> 3) << 10 | (g >> 3) << 5 | b >> 3);
            }
            double variance = sumSq / n - (sum / n) * (sum / n);
            Assert.True(variance > 100, $"the picture is nearly flat (variance {variance:0.0})");
            Assert.True(colours.Count > 200, $"only {colours.Count} colours in the picture");

            // Everything the game wrote is under the data folder, the log included.
            Assert.True(File.Exists(Path.Combine(data, "logs", "hingefall.log")), output);
            // An English start reads no CJK font, and the console gets warnings and errors only.
            var log = File.ReadAllText(Path.Combine(data, "logs", "hingefall.log"));
            Assert.DoesNotContain("Japanese text uses", log);
            Assert.DoesNotContain("Korean text uses", log);
            Assert.DoesNotContain("info:", output);
        }
        finally
        {
            try { Directory.Delete(tmp, recursive: true); } catch (IOException) { }
        }
    }
}
