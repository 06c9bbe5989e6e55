using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Ui;
using Hingefall.Game;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;

namespace Hingefall.Bench;

/// <summary>
/// The menu standing idle as a player leaves it: the map, the shop with its countdown ticking, and
/// the wardrobe with its preview stickman dressed and posed every frame. Each frame also asks for the
/// widgets' draw list as the host does. Held to: nothing allocated per frame in steady state.
/// </summary>
internal static class MenuBench
{
    private const float Frame = 1f / 60f;
    private const int Warmup = 300, Window = 600, Windows = 5, TimeBlock = 600, TimeRepeats = 9;

    public static void Run(TextWriter o)
    {
        o.WriteLine("== Menu: idle frames of the map, the shop and the wardrobe ==");
        GameStatics.Reset();
        using var runner = GameBoot.Headless(new HeadlessOptions { Seed = 1, FrameTime = Frame });
        var sv = saveData.CreateInitial();
        sv.consentAsked = true;
        sv.money = 900;
        sv.gold = 120;
        sv.hatAv.AddRange(new[] { 2, 5 });
        sv.curHat = 5;
        runner.Runtime.Services.Saves.Save(dataHolder.SaveKey, sv);
        runner.Load(MenuScene.Name);
        var rt = runner.Runtime;

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                runner.Frame();
                _ = rt.Ui.DrawList.Count;
            }
        }

        // An empty scene's frame, for scale: what the engine costs with nothing to do.
        var empty = new BuildList().Add("empty", _ => { });
        using var bare = new HeadlessRunner(empty, new HeadlessOptions { FrameTime = Frame });
        bare.Load("empty");
        void BareFrames(int n) { for (int i = 0; i < n; i++) bare.Frame(); }
        BareFrames(Warmup);
        double bareMicros = Bench.MedianMicros(BareFrames, TimeBlock, TimeRepeats);

        o.WriteLine($"  {"screen",-10} {"bytes/frame",12} {"once",8} {"µs/frame",9} {"× empty scene",14}");
        foreach (var (screen, open) in new (string, string?)[] { ("map", null), ("shop", "btnShop"), ("wardrobe", "btnWardrobe") })
        {
            if (open != null)
            {
                foreach (var panel in new[] { "panShopOffers", "panWardrobe" }) rt.Find(panel)?.SetActive(false);
                rt.Find(open)!.GetComponent<Button>()!.Click();
            }
            Frames(Warmup);
            GC.Collect();
            var (bytes, once) = Bench.SteadyBytesPerCall(Frames, Window, Windows);
            double micros = Bench.MedianMicros(Frames, TimeBlock, TimeRepeats);
            o.WriteLine($"  {screen,-10} {bytes,12:0.##} {once,8} {micros,9:0.0} {micros / bareMicros,14:0.0}");
        }
        o.WriteLine($"  empty scene frame: {bareMicros:0.0} µs; target: 0 bytes/frame on every screen (the countdown ticks once a second throughout)");
    }
}
