using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;
using Hingefall.Game.Level;
using Hingefall.Game.Scenes;

namespace Hingefall.Game.Tests.Level;

/// <summary>The level's first frame in windows of every common shape: nothing to watch stands under the HUD.</summary>
public class LevelFramingTests
{
    public static TheoryData<int, int> Windows => new() { { 1024, 768 }, { 1280, 800 }, { 1136, 640 }, { 1680, 720 } };

    private static Rect OnScreen(Camera cam, Rect world)
    {
        var a = cam.WorldToScreenPoint(new Vector2(world.X, world.Y));
        var b = cam.WorldToScreenPoint(new Vector2(world.XMax, world.YMax));
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && a.XMax > b.X && a.Y < b.YMax && a.YMax > b.Y;

    [Theory]
    [MemberData(nameof(Windows))]
    public void At_the_start_of_every_level_no_enemy_or_target_stands_under_the_hud(int width, int height)
    {
        var covered = new List<string>();
        var list = GameBoot.CreateBuildList(new Hingefall.Engine.Services.DirectoryAssets(Hingefall.Engine.Services.DirectoryAssets.FindDefaultRoot()), new Hingefall.Engine.Services.MemoryLog());
        int levels = 0;
        for (int i = 0; i < list.Count; i++)
        {
            string name = list[i].Name;
            if (!LevelScenes.IsLevelName(name)) continue;
            levels++;
            GameStatics.Reset();
            using var h = GameBoot.Headless(new HeadlessOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
            h.Load(name);
            h.Frame();
            var cam = h.Runtime.MainCamera!.GetComponent<Camera>()!;
            // Every HUD element on screen now, the on-screen stick and throw button too (shown or not, they may appear).
            var hud = new List<(string Name, Rect Rect)>();
            foreach (var w in h.Runtime.Find("HUD")!.GetComponentsInChildren<Widget>(includeInactive: false))
                if (w is Image or Label) hud.Add((w.GameObject.Name, w.ScreenRect));
            foreach (var go in h.Runtime.FindAllWithTag("Enemy"))
                foreach (var r in go.GetComponentsInChildren<SpriteRenderer>())
                {
                    if (r.Sprite == null) continue;
                    var s = OnScreen(cam, r.WorldBounds);
                    foreach (var (hudName, rect) in hud)
                        if (Overlap(s, rect)) covered.Add($"{name}: {go.Name}'s {r.GameObject.Name} under {hudName}");
                }
        }
        Assert.Equal(80, levels);
        Assert.True(covered.Count == 0, $"{width} x {height}: " + string.Join("; ", covered.Distinct()));
    }

    // What the player sees of a level: the camera's place and size, the UI's scale and the pause panel's place.
    private static string Framing(HeadlessRunner h)
    {
        var cam = h.Runtime.MainCamera!.GetComponent<Camera>()!;
        var p = cam.Transform.Position;
        var pan = h.Runtime.Find("HUD")!.Transform.Find("panPause")!.GameObject.GetComponent<Image>()!.ScreenRect;
        return FormattableString.Invariant($"camera {p.X:F3},{p.Y:F3} size {cam.OrthographicSize:F3}, ui {h.Runtime.Ui.Scale:F3}, pause panel {pan.X:F1},{pan.Y:F1} {pan.Width:F1}x{pan.Height:F1}");
    }

    /// <summary>
    /// Full screen and back while paused (the window takes the screen's size, then its own again), after
    /// an enemy has come to lie under the throw button: the level is framed and the panel laid out as at
    /// the start, and the pause's shade covers the whole screen at both sizes.
    /// </summary>
    [Theory]
    [InlineData("2", 1920, 1080)]
    [InlineData("k1", 1280, 800)]
    [InlineData("b20", 1280, 1024)]
    [InlineData("20", 2560, 1080)]
    public void Full_screen_and_back_gives_the_same_framing(string level, int width, int height)
    {
        using var h = Play.Level(level);
        h.Seconds(0.3f);
        h.Frames(3, _ => default(Hingefall.Engine.Input.InputFrame).With(Hingefall.Engine.Input.Key.Back));
        h.Frames(3);
        var pan = h.Runtime.Find("HUD")!.Transform.Find("panPause")!.GameObject;
        Assert.True(pan.ActiveInHierarchy);
        string before = Framing(h);
        var cam = h.Runtime.MainCamera!.GetComponent<Camera>()!;
        var corner = cam.ScreenToWorldPoint(new Vector2(h.Runtime.Screen.Width - 90, h.Runtime.Screen.Height - 60));
        var bodies = h.Runtime.FindAllWithTag("Enemy").Select(e => e.GetComponentsInChildren<Hingefall.Engine.Physics.Rigidbody2D>()).First(b => b.Length > 0);
        var move = corner - bodies[0].Position;
        foreach (var rb in bodies) rb.Position += move;
        foreach (var (w, ht) in new[] { (width, height), (1136, 640) })
        {
            h.Runtime.Screen.Set(w, ht, 96);
            h.Frames(3);
            var shade = pan.Transform.Find("shade")!.GameObject.GetComponent<Image>()!.ScreenRect;
            Assert.True(shade.X <= 0 && shade.Y <= 0 && shade.XMax >= w && shade.YMax >= ht, $"{w} x {ht}: the shade covers {shade}");
        }
        Assert.Equal(before, Framing(h));
    }
}
