/*
 * Checks that a hat picked in the real window is on disk before the process dies. Places lays the
 * menu out headless to learn where to click, Tape turns those two points into a replay, and a
 * child process plays it in a window on a record stored beforehand. The test polls savegame.json
 * until the hat appears, kills the game and reads the file again. The headless layout and the
 * window must use the same record and screen size, or the clicks miss.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Input;
using Hingefall.Engine.Services;
using Hingefall.Engine.Ui;
using Hingefall.Game;
using Hingefall.Game.Menu;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;

namespace Hingefall.Desktop.Tests.Platform;

/// <summary>A wardrobe choice made in the window survives the window being killed right after it.</summary>
public sealed class KilledChoiceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hingefall-killed-").FullName;

    public void Dispose()
    {
        // Places runs the game inside the test process, so its static state is cleared for the
        // tests that follow.
        GameStatics.Reset();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Used for the headless layout and for the window alike, so both show the same menu. Hat 2 has
    /// to be in hatAv for the test to choose it.
    /// </summary>
    private static saveData Record()
    {
        var sv = saveData.CreateInitial();
        sv.consentAsked = true;
        sv.hatAv = new List<int> { 0, 2 };
        return sv;
    }

    // Where the wardrobe's button and the slot of hat 2 are on a 1136 × 640 screen, found by laying the menu out headless.
    private static (Vector2 Wardrobe, Vector2 Hat) Places()
    {
        GameStatics.Reset();
        using var h = GameBoot.Headless(new HeadlessOptions { Seed = 1 });
        h.Runtime.Services.Saves.Save(dataHolder.SaveKey, Record());
        h.Load(MenuScene.Name);
        h.Frames(2);
        var button = h.Runtime.Find("btnWardrobe")!.GetComponent<Button>()!;
        var wardrobe = Centre(button.ScreenRect);
        button.Click();
        h.Frames(2);
        // The slots are looked up only after the wardrobe button was clicked and two frames have
        // passed; the ActiveInHierarchy test leaves out slots that are not showing.
        var slot = h.Runtime.Objects.Select(o => o.GetComponent<selectItem>()).First(s => s != null && s.type == 0 && s.id == 2 && s.GameObject.ActiveInHierarchy)!;
        var hat = Centre(slot.GetComponent<Button>()!.ScreenRect);
        GameStatics.Reset();
        return (wardrobe, hat);
    }

    private static Vector2 Centre(Hingefall.Engine.Maths.Rect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>
    /// Each click is a press and a release four frames later: the wardrobe at 20 and 24, the hat at
    /// 60 and 64, which leaves the wardrobe 36 frames to open. The invariant culture keeps a
    /// decimal comma out of the JSON numbers.
    /// </summary>
    private static string Tape(Vector2 wardrobe, Vector2 hat)
    {
        string At(int frame, Vector2 p, bool held) => string.Create(CultureInfo.InvariantCulture,
            $"{{ \"frame\": {frame}, \"pointer\": [{p.X}, {p.Y}]{(held ? ", \"held\": true" : "")} }}");
        // A minute long, so the window is still playing it when it is killed.
        return $$"""
            { "version": 1, "scene": "menu", "seed": 1, "screen": [1136, 640], "frames": 3600,
              "input": [ {{At(20, wardrobe, true)}}, {{At(24, wardrobe, false)}}, {{At(60, hat, true)}}, {{At(64, hat, false)}} ] }
            """;
    }

    /// <summary>
    /// Gives −1 while the file is missing, locked or not yet valid JSON, so the polling loop simply
    /// tries again.
    /// </summary>
    private int StoredHat()
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_dir, "savegame.json")));
            return doc.RootElement.GetProperty("curHat").GetInt32();
        }
        catch (Exception e) when (e is IOException or JsonException) { return -1; }
    }

    [WindowFact]
    public async Task A_hat_chosen_in_the_window_is_stored_before_the_window_is_killed()
    {
        var (wardrobe, hat) = Places();
        var tape = Path.Combine(_dir, "choose.json");
        File.WriteAllText(tape, Tape(wardrobe, hat));
        new FileSaveStore(_dir, new MemoryLog()).Save(dataHolder.SaveKey, Record());

        using var game = GameProcess.Start(new[] { "--replay", tape, "--data-dir", _dir, "--no-audio" },
            new Dictionary<string, string?> { ["DISPLAY"] = DisplayServer.Display });
        // Waits at most 600 × 50 ms, about 30 seconds, and stops as soon as the hat is stored, so
        // the kill comes right after the save.
        for (int i = 0; i < 600 && StoredHat() != 2; i++) await Task.Delay(50);
        game.Kill();

        Assert.Equal(2, StoredHat());
    }
}
