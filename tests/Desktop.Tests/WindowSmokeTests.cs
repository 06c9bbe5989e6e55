using System.Diagnostics;
using StbImageSharp;

namespace Hingefall.Desktop.Tests;

/// <summary>Launches the real game as a child process (only one MonoGame game can run per process).</summary>
public class WindowSmokeTests
{
    [WindowFact]
    public void The_demo_runs_for_120_frames_and_its_screenshot_shows_the_scene()
    {
        var tmp = Path.Combine(Path.GetTempPath(), "hingefall-smoke-" + Guid.NewGuid().ToString("N"));
        var png = Path.Combine(tmp, "shots", "demo.png");
        var data = Path.Combine(tmp, "data");
        try
        {
            var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { GameProcess.GameDll(), "--scene", "demo", "--frames", "120", "--screenshot", png, "--data-dir", data, "--no-audio" })
                psi.ArgumentList.Add(a);
            if (DisplayServer.Display != "") psi.Environment["DISPLAY"] = DisplayServer.Display;
            psi.Environment["ALSOFT_DRIVERS"] = "null";
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(120_000))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the game did not finish 120 frames within two minutes");
            }
            string output = stdout.Result + stderr.Result;
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}:\n{output}");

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
