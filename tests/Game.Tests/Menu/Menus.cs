using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Services;
using Hingefall.Engine.Ui;
using Hingefall.Game.Menu;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;
using Hingefall.Game.Tests.Services;

namespace Hingefall.Game.Tests.Menu;

/// <summary>Headless runs of the real menu scene with a stored record, and ways to reach its parts.</summary>
internal static class Menus
{
    /// <summary>The menu with <paramref name="stored"/> saved first (consent settled unless the record says otherwise), one frame run.</summary>
    public static HeadlessRunner Open(saveData? stored = null, ulong seed = 1, Action<ManualClock>? clock = null)
    {
        ResetStatics();
        var h = GameBoot.Headless(new HeadlessOptions { Seed = seed });
        clock?.Invoke(h.Clock);
        if (stored != null) h.Runtime.Services.Saves.Save(dataHolder.SaveKey, stored);
        h.Load(MenuScene.Name);
        h.Frame();
        return h;
    }

    /// <summary>A record with consent answered, changed by the test.</summary>
    public static saveData Record(Action<saveData>? change = null)
    {
        var sv = saveData.CreateInitial();
        sv.consentAsked = true;
        sv.consent = true;
        change?.Invoke(sv);
        return sv;
    }

    public static void ResetStatics() => GameStatics.Reset();

    public static menuManager Mm(this HeadlessRunner h) => h.Runtime.MainCamera!.GameObject.GetComponent<menuManager>()!;

    public static saveData Sv(this HeadlessRunner h) => h.Mm().dh!.sv;

    /// <summary>The record as stored now.</summary>
    public static saveData Stored(this HeadlessRunner h)
    {
        Assert.True(h.Runtime.Services.Saves.TryLoad<saveData>(dataHolder.SaveKey, out var sv));
        return sv;
    }

    /// <summary>The level button of a scene name, wherever it is (inactive pages included).</summary>
    public static lvlBtn? LevelButton(Runtime rt, string scene)
    {
        foreach (var go in rt.Objects)
            if (go.GetComponent<lvlBtn>() is { } b && b.prefix + b.num == scene) return b;
        foreach (var go in rt.Objects)
            if (go.GetComponent<lvlBtn>() is { } b && b.num == 0 && LevelScenes.IsLevelName(scene))
            {
                // Not started yet: its number comes from its name.
                b.setId();
                if (b.prefix + b.num == scene) return b;
            }
        return null;
    }

    public static T Named<T>(this HeadlessRunner h, string name) where T : Component =>
        h.Runtime.Find(name)?.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on '{name}'");

    public static void Click(this HeadlessRunner h, string button)
    {
        h.Named<Button>(button).Click();
        h.Frame();
    }
}
