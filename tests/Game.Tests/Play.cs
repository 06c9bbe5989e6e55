using System.Numerics;
using System.Text;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Input;
using Hingefall.Engine.Physics;
using Hingefall.Game.Characters;
using Hingefall.Game.Level;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;
using Hingefall.Game.Ui;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Tests;

/// <summary>Headless level runs for the gameplay scenarios: real levels, or small levels written in the test.</summary>
internal static class Play
{
    public static HeadlessRunner Level(string scene, saveData? stored = null, bool compactAfterLoad = false)
    {
        GameStatics.Reset();
        var h = GameBoot.Headless(new HeadlessOptions { Seed = 1, CompactAfterLoad = compactAfterLoad });
        if (stored != null) h.Runtime.Services.Saves.Save(dataHolder.SaveKey, stored);
        h.Load(scene);
        return h;
    }

    /// <summary>A level from inline JSON, as scene "9" of a build of the menu and that level.</summary>
    public static HeadlessRunner Inline(string json, saveData? stored = null, string name = "9")
    {
        GameStatics.Reset();
        var file = LevelFile.Parse(name, Encoding.UTF8.GetBytes(json));
        var list = new BuildList().Add(MenuScene.Name, MenuScene.Build).Add(name, rt => LevelScene.Build(rt, file));
        var h = new HeadlessRunner(list, new HeadlessOptions { Seed = 1 });
        if (stored != null) h.Runtime.Services.Saves.Save(dataHolder.SaveKey, stored);
        h.Load(name);
        return h;
    }

    /// <summary>Waits out the beat between an outcome and its panel.</summary>
    public static void AfterBeat(this HeadlessRunner h) => h.Seconds(lvlManager.OutcomeBeat + 0.05f);

    public static lvlManager Manager(this HeadlessRunner h) => h.Runtime.MainCamera!.GameObject.GetComponent<lvlManager>()!;

    public static GameObject Player(this HeadlessRunner h) => h.Runtime.FindWithTag("Player")!;

    public static throwController Thrower(this HeadlessRunner h) => h.Player().GetComponent<throwController>()!;

    public static ragdollController[] Enemies(this HeadlessRunner h)
    {
        var list = new List<ragdollController>();
        foreach (var go in h.Runtime.Objects)
            if (go.GetComponent<ragdollController>() is { player: false } rc) list.Add(rc);
        return list.ToArray();
    }

    public static Rigidbody2D Limb(this GameObject body, string name) => body.Transform.Find(name)!.GameObject.GetComponent<Rigidbody2D>()!;

    public static readonly InputFrame Space = default(InputFrame).With(Key.Space);

    /// <summary>Lets the body settle, then holds the throw key for the given seconds and lets go.</summary>
    public static wepController Throw(this HeadlessRunner h, float hold, float settle = 0.5f)
    {
        h.Seconds(settle);
        var w = h.Thrower().wpn!;
        h.Seconds(hold, _ => Space);
        // The release reaches the thrower in the next physics step, which a 60 Hz frame may not hold.
        h.Frames(2);
        return w;
    }

    public static saveData Record(Action<saveData> change)
    {
        var sv = saveData.CreateInitial();
        change(sv);
        return sv;
    }

    public static string LevelJson(string objects, int swords = 3, string mode = "Default") =>
        $$"""{ "mode": "{{mode}}", "swords": {{swords}}, "objects": [ { "prefab": "ground", "y": -4.5 }, {{objects}} ] }""";

    public const string PlayerAt = """{ "prefab": "player", "x": -7, "y": -2.8 }""";

    public static Vector2 At(this Rigidbody2D rb) => rb.Position;
}
