using System.Text.Json;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Input;
using StbImageSharp;

namespace Hingefall.Desktop.Tests.Rendering;

/// <summary>
/// The player reads against what stands behind it. Each level is shot twice in the window: its first
/// frame, and after the player has walked away from its start. Inside the player's starting bounds the
/// pixels that changed are the player's; the same pixels of the second shot are what stood behind it.
/// </summary>
public class FigureContrastTests
{
    private const int Width = 1136, Height = 640;
    /// <summary>Frames the player walks away for before the second shot.</summary>
    private const int WalkFrames = 150;

    // A level of every theme (1 day, 11 dusk, 16 night, k1 city, n1 dojo, b1 desert) and the dark city
    // nights where a black figure stood on dark buildings (once k13, now k5) and a ninja on a dark sky (k20).
    // The way the player walks off is the one without spikes near it (−1 left, 1 right).
    [WindowTheory]
    [InlineData("1", 1)]
    [InlineData("11", 1)]
    [InlineData("16", -1)]
    [InlineData("k1", 1)]
    [InlineData("k5", -1)]
    [InlineData("k20", -1)]
    [InlineData("n1", -1)]
    [InlineData("b1", 1)]
    public async Task Most_of_the_player_stands_out_from_the_background_by_three_to_one(string level, int way)
    {
        var dir = Path.Combine(Path.GetTempPath(), "hingefall-contrast-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var (px, py, view, camX, camY) = PlayerStart(level);
            string first = Path.Combine(dir, "first.png"), after = Path.Combine(dir, "after.png"), walk = Path.Combine(dir, "walk.json");
            var replay = new Replay { Scene = level, Seed = 1, Build = "test", ScreenWidth = Width, ScreenHeight = Height };
            for (int f = 0; f < WalkFrames; f++) replay.Append(new InputFrame { Axes = new System.Numerics.Vector2(way, 0) });
            File.WriteAllBytes(walk, replay.ToJson());
            await Run("--scene", level, "--frames", "1", "--screenshot", first, "--data-dir", Path.Combine(dir, "a"));
            await Run("--replay", walk, "--screenshot", after, "--data-dir", Path.Combine(dir, "b"));
            var a = ImageResult.FromMemory(File.ReadAllBytes(first), ColorComponents.RedGreenBlue);
            var b = ImageResult.FromMemory(File.ReadAllBytes(after), ColorComponents.RedGreenBlue);

            // The player's bounds: a little wider than its limbs, from below the feet to above the cap.
            float scale = Height / (2f * view);
            int x0 = (int)(Width / 2f + (px - 0.7f - camX) * scale), x1 = (int)(Width / 2f + (px + 0.7f - camX) * scale);
            int y0 = (int)(Height / 2f - (py + 1.7f - camY) * scale), y1 = (int)(Height / 2f - (py - 1.3f - camY) * scale);
            var ratios = new List<double>();
            for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                {
                    int i = (y * Width + x) * 3;
                    int diff = Math.Abs(a.Data[i] - b.Data[i]) + Math.Abs(a.Data[i + 1] - b.Data[i + 1]) + Math.Abs(a.Data[i + 2] - b.Data[i + 2]);
                    if (diff < 24) continue;
                    double la = Luminance(a.Data, i), lb = Luminance(b.Data, i);
                    ratios.Add((Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05));
                }
            // Fewer changed pixels than a tenth of the bounds: the figure was not found (or did not walk off).
            Assert.True(ratios.Count > (x1 - x0) * (y1 - y0) / 10, $"{level}: only {ratios.Count} pixels of the player found");
            ratios.Sort();
            double median = ratios[ratios.Count / 2];
            Assert.True(median >= 3, $"{level}: half the player's pixels stand out from the background by less than {median:0.00}:1 (at least 3:1)");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Relative luminance of an sRGB pixel, 0 (black) to 1 (white).</summary>
    private static double Luminance(byte[] rgb, int i)
    {
        static double Lin(byte v)
        {
            double c = v / 255.0;
            return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Lin(rgb[i]) + 0.7152 * Lin(rgb[i + 1]) + 0.0722 * Lin(rgb[i + 2]);
    }

    /// <summary>The player's hip, the view and the camera from the level file.</summary>
    private static (float X, float Y, float View, float CamX, float CamY) PlayerStart(string level)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "levels", level + ".json");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        float Num(JsonElement e, string name, float fallback) => e.TryGetProperty(name, out var v) ? v.GetSingle() : fallback;
        Assert.True(Num(root, "width", 0) == 0, $"{level} is wider than a screen: its camera follows the player");
        var player = root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("prefab").GetString() == "player");
        return (Num(player, "x", 0), Num(player, "y", 0), Num(root, "view", 6), Num(root, "cameraX", 0), Num(root, "cameraY", 0));
    }

    private static async Task Run(params string[] args)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = DisplayServer.Display };
        using var game = GameProcess.Start(args.Append("--no-audio"), env);
        var (code, output, errors) = await game.EndAsync(120);
        Assert.True(code == 0, $"exit {code} ({string.Join(' ', args)}): {output}{errors}");
    }
}
