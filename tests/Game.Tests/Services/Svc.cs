using System.Text;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Services;
using Hingefall.Game.Characters;
using Hingefall.Game.Level;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Tests.Services;

/// <summary>Level runs with the scripted platform services, and the small levels the offers are tried on.</summary>
internal static class Svc
{
    public static ScriptedAds Ads(this HeadlessRunner h) => (ScriptedAds)h.Runtime.Services.Ads;
    public static ScriptedGameServices Games(this HeadlessRunner h) => (ScriptedGameServices)h.Runtime.Services.GameServices;
    public static ScriptedReview Review(this HeadlessRunner h) => (ScriptedReview)h.Runtime.Services.Review;
    public static ScriptedTracking Tracking(this HeadlessRunner h) => (ScriptedTracking)h.Runtime.Services.Tracking;

    public const string OneEnemy = Play.PlayerAt + """, { "prefab": "enemy", "x": 5, "y": -2.8 }""";

    /// <summary>The runner's clock at the start of a run (the stored record is written before the level loads).</summary>
    public static readonly ulong Start = new ManualClock().NowTicks;

    public static ulong Minutes(double m) => (ulong)(m * TimeSpan.TicksPerMinute);

    /// <summary>
    /// A level from inline JSON (scene <paramref name="name"/> of a build of the menu and that level), with a
    /// stored record changed by <paramref name="change"/>; the level's periods are the file's defaults
    /// (second try 5 minutes, bonus 10 minutes).
    /// </summary>
    public static HeadlessRunner Level(string objects = OneEnemy, Action<saveData>? change = null, string name = "9", string mode = "Default",
        Action<EngineServices>? configure = null, ulong seed = 1)
    {
        GameStatics.Reset();
        var file = LevelFile.Parse(name, Encoding.UTF8.GetBytes(Play.LevelJson(objects, swords: 3, mode: mode)));
        var list = new BuildList().Add(MenuScene.Name, MenuScene.Build).Add(name, rt => LevelScene.Build(rt, file));
        var h = new HeadlessRunner(list, new HeadlessOptions { Seed = seed, Configure = configure });
        var sv = saveData.CreateInitial();
        change?.Invoke(sv);
        h.Runtime.Services.Saves.Save(dataHolder.SaveKey, sv);
        h.Load(name);
        h.Frame();
        return h;
    }

    /// <summary>Loses the running level: the player killed, or the last weapon spent.</summary>
    public static lvlManager Lose(this HeadlessRunner h, bool byDeath)
    {
        var lvlm = h.Manager();
        if (byDeath) h.Player().GetComponent<ragdollController>()!.hpHit(999);
        else lvlManager.aSwords = 0;
        h.Frame();
        h.Seconds(1); // the beat before the panel
        Assert.True(lvlm.endGame && lvlm.panLose!.ActiveSelf, "the level should be lost");
        return lvlm;
    }

    /// <summary>Wins the running level by felling its enemies.</summary>
    public static lvlManager Win(this HeadlessRunner h)
    {
        var lvlm = h.Manager();
        foreach (var e in h.Enemies()) e.hpHit(999);
        h.Frame();
        h.Seconds(1);
        Assert.True(lvlm.endGame && lvlm.panWin!.ActiveSelf, "the level should be won");
        return lvlm;
    }

    public static saveData Stored(this HeadlessRunner h)
    {
        Assert.True(h.Runtime.Services.Saves.TryLoad<saveData>(dataHolder.SaveKey, out var sv));
        return sv;
    }
}
