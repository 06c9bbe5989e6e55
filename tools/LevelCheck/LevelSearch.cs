using Hingefall.Engine.Headless;
using Hingefall.Engine.Services;
using Hingefall.Game.Level;
using Hingefall.Game.Scenes;

namespace Hingefall.LevelCheck;

/// <summary>What the checker found out about one level.</summary>
internal sealed partial class LevelReport
{
    public string Level { get; set; } = "";
    public int Mode { get; set; }
    public int Enemies { get; set; }
    public int Weapons { get; set; }
    public bool CanWin { get; set; }
    public int BestStars { get; set; }
    public int FewestThrows { get; set; }
    public double WinShare { get; set; }
    public double FirstThrowShare { get; set; }
    public bool LostByWeapons { get; set; }
    public bool Hazards { get; set; }
    public bool LostByDeath { get; set; }
    public long FramesSimulated { get; set; }
    public double Seconds { get; set; }
    public int Errors { get; set; }
    public string? FirstError { get; set; }
    public string? Solution { get; set; }
    public int SuggestedWeapons { get; set; }
    public int SuggestedAllowance { get; set; }
    /// <summary>The level file's <c>swords</c> (at least 1, as the game counts it) and <c>starAllowance</c>.</summary>
    public int FileWeapons { get; set; }
    public int FileAllowance { get; set; }

    /// <summary>The file's weapons and allowance differ from what the fewest-throw win suggests.</summary>
    public bool Untuned => CanWin && (FileWeapons != SuggestedWeapons || FileAllowance != SuggestedAllowance);

    /// <summary>The rules a shipped level must meet; empty when it meets them all.</summary>
    public List<string> Failures()
    {
        var f = new List<string>();
        if (Errors > 0) f.Add("errors: " + (FirstError ?? "an exception"));
        if (!CanWin) f.Add("no win found");
        if (!LostByWeapons) f.Add("cannot be lost by running out of weapons");
        if (Hazards && !LostByDeath) f.Add("has hazards but the player could not die on them");
        return f;
    }
}

/// <summary>
/// Searches one level for wins: a greedy search over standing places, sides and hold times that
/// keeps the throw that knocks down the most enemies, then random plausible scripts for how hard the
/// level is, then the two ways to lose. Everything runs through the real game, seeded.
/// </summary>
internal static class LevelSearch
{
    public static LevelReport Check(string level, ulong seed, int randomScripts, Action<Replay>? solution, Action<string>? trace = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var report = new LevelReport { Level = level, Mode = LevelScenes.ModeOf(level) };
        long frames = 0;
        var look = Look(level, seed);
        report.Enemies = look.Enemies.Count;
        report.Weapons = look.Weapons;
        report.Hazards = look.Hazards;
        report.Errors = look.Errors;
        report.FirstError = look.FirstError;
        var file = LevelFile.Parse(level, File.ReadAllBytes(Path.Combine(Sources.Assets, "levels", level + ".json")));
        report.FileWeapons = Math.Max(1, file.Swords);
        report.FileAllowance = file.StarAllowance;

        Outcome Probe(BotScript s, out Replay r)
        {
            var o = LevelProbe.Run(level, s, seed, out r);
            frames += o.Frames;
            if (o.Errors > 0 && report.Errors == 0) { report.Errors = o.Errors; report.FirstError = o.FirstError ?? "an exception in game code"; }
            return o;
        }

        // Every hold of every approach, to each side a target stands on; of the throws that do best, the
        // one in the middle of the longest run of holds that do as well is kept, so that the path found is
        // one a player's hand can follow (see SkillChecks.NarrowestWindow).
        (Outcome O, BotScript S, Replay R)? Scan(List<BotScript> approaches, List<float> living, float stand)
        {
            (Outcome O, BotScript S, Replay R)? pick = null;
            int pickScore = int.MinValue, pickRun = 0;
            var toSides = new List<int>();
            if (living.Count == 0 || living.Any(x => x >= stand)) toSides.Add(1);
            if (living.Any(x => x < stand)) toSides.Add(-1);
            foreach (var approach in approaches)
            foreach (int side in toSides)
            {
                var row = new List<(int Score, Outcome O, BotScript S, Replay R)>();
                for (int hold = 1; hold <= 72; hold += 3)
                {
                    var candidate = approach.With(Step.Throw(hold, side));
                    var o = Probe(candidate, out var r);
                    // A win beats everything; otherwise the throw that knocks down the most.
                    int score = o.Won ? int.MaxValue : (o.PlayerDied ? -1 : report.Enemies - o.EnemiesLeft);
                    row.Add((score, o, candidate, r));
                }
                for (int i = 0; i < row.Count;)
                {
                    int j = i;
                    while (j + 1 < row.Count && row[j + 1].Score == row[i].Score) j++;
                    int run = j - i + 1;
                    if (pick == null || row[i].Score > pickScore || (row[i].Score == pickScore && run > pickRun))
                    {
                        var mid = row[(i + j) / 2];
                        pick = (mid.O, mid.S, mid.R); pickScore = mid.Score; pickRun = run;
                    }
                    i = j + 1;
                }
            }
            return pick;
        }

        // Greedy search from a few standing places.
        Outcome? best = null;
        Replay? bestReplay = null;
        BotScript? bestScript = null;
        // Every win found, for choosing among the fewest-throw wins the one with the widest hold windows.
        var found = new List<(Outcome O, BotScript S, Replay R)>();
        var sides = look.Sides();
        foreach (var start in look.StartingPlaces())
        {
            // Two fewest-throw wins are choice enough for the widest hold windows.
            if (best != null && found.Count(w => w.O.Thrown == best.Thrown) >= 2) break;
            var script = start;
            int downBefore = 0;
            var living = look.Enemies;
            for (int k = 0; k < look.Weapons && (best == null || script.Throws + 1 <= best.Thrown); k++)
            {
                // Where the player stands now, and the nearest target still standing.
                float stand = script.Steps.LastOrDefault(st => st.Kind == StepKind.Walk) is { Kind: StepKind.Walk } w ? w.Value : look.PlayerX;
                float? near = living.Count == 0 ? null : living.OrderBy(x => MathF.Abs(x - stand)).First();
                float toward = near is float n0 ? MathF.Sign(n0 - stand) : 1;
                // In a wide level the next enemy may be out of reach: also try walking up to it first.
                var approaches = new List<BotScript> { script };
                if (near is float n1 && MathF.Abs(n1 - stand) > 11f) approaches.Add(script.With(Step.Walk(n1 - toward * 8f)));
                var pick = Scan(approaches, living, stand);
                int downNow = pick == null ? 0 : report.Enemies - pick.Value.O.EnemiesLeft;
                // Stuck where it stands: a player walks up to the next one (or steps back) and tries again.
                if (pick is { O.Won: false } && downNow <= downBefore && near is float n2)
                {
                    var moves = new List<BotScript>();
                    foreach (float d in new[] { 6f, 3.5f })
                        if (MathF.Abs(n2 - stand) > d + 1f) moves.Add(script.With(Step.Walk(n2 - toward * d)));
                    moves.Add(script.With(Step.Walk(stand - toward * 2.5f)));
                    var moved = Scan(moves, living, stand);
                    if (moved != null && (moved.Value.O.Won || report.Enemies - moved.Value.O.EnemiesLeft > downNow))
                    {
                        pick = moved;
                        downNow = report.Enemies - moved.Value.O.EnemiesLeft;
                    }
                }
                if (pick == null) break;
                var (pickOutcome, pickScript, pickReplay) = pick.Value;
                trace?.Invoke($"{start}| throw {k + 1}: best {pickScript} -> down {downNow}, won {pickOutcome.Won}, lost {pickOutcome.Lost}, died {pickOutcome.PlayerDied}");
                if (pickOutcome.Won)
                {
                    found.Add((pickOutcome, pickScript, pickReplay));
                    if (best == null || pickOutcome.Thrown < best.Thrown || (pickOutcome.Thrown == best.Thrown && pickOutcome.Stars > best.Stars))
                    {
                        best = pickOutcome; bestReplay = pickReplay; bestScript = pickScript;
                    }
                    break;
                }
                if (downNow <= downBefore) break; // this throw knocked nobody down: no progress from here
                downBefore = downNow;
                script = pickScript;
                living = pickOutcome.Living.ToList();
            }
        }

        // Random plausible scripts: how often a player who just tries things wins.
        var rng = new SeededRandom(seed * 7919 + 17);
        int wins = 0;
        var scripts = new List<BotScript>();
        for (int i = 0; i < randomScripts; i++)
        {
            var s = look.RandomScript(rng);
            scripts.Add(s);
            var o = Probe(s, out var r);
            if (o.Won) wins++;
            if (o.Won) found.Add((o, s, r));
            if (o.Won && (best == null || o.Thrown < best.Thrown)) { best = o; bestReplay = r; bestScript = s; }
        }
        report.WinShare = randomScripts > 0 ? (double)wins / randomScripts : 0;
        report.FirstThrowShare = FirstThrows.Share(scripts, s => Probe(s, out _));
        report.SlowestFollower = Followers.SlowestSpeed(level, seed, ref frames);

        // The two losses: every weapon thrown away, and walking into the hazards.
        // Thrown away from every enemy, from each standing place in turn: a level whose bomb or
        // follower reaches a player who stands still can still be lost for want of weapons elsewhere.
        foreach (int awaySide in new[] { look.AwaySide(), -look.AwaySide() })
        {
            foreach (var start in look.StartingPlaces())
            {
                var away = start;
                for (int k = 0; k < look.Weapons; k++) away = away.With(Step.Throw(1, awaySide));
                var lostOutcome = Probe(away, out _);
                if (lostOutcome.Lost && !lostOutcome.PlayerDied) { report.LostByWeapons = true; break; }
            }
            if (report.LostByWeapons) break;
        }
        if (look.Hazards)
            foreach (float x in new[] { look.PlayerX + 40, look.PlayerX - 40 })
            {
                var walk = new BotScript().With(Step.Stroll(x));
                var o = Probe(walk, out _);
                if (o.PlayerDied) { report.LostByDeath = true; break; }
                var hop = new BotScript().With(Step.Stroll(x)).With(Step.Jump(Math.Sign(x - look.PlayerX))).With(Step.Stroll(x));
                if (Probe(hop, out _).PlayerDied) { report.LostByDeath = true; break; }
            }

        // Of the fewest-throw wins, the one whose narrowest hold window is widest is the level's path.
        if (best != null)
        {
            int bestWindow = -1;
            foreach (var w in found.Where(w => w.O.Thrown == best.Thrown).OrderByDescending(w => w.O.Stars).Take(4))
            {
                int window = SkillChecks.NarrowestWindow(w.S, report.Enemies, s => Probe(s, out _));
                if (window > bestWindow) { bestWindow = window; best = w.O; bestScript = w.S; bestReplay = w.R; }
                if (window >= SkillChecks.WindowReach * 2 + 1) break;
            }
            report.NarrowestWindow = Math.Max(0, bestWindow);
        }
        if (best != null && bestReplay != null)
        {
            report.CanWin = true;
            report.BestStars = best.Stars;
            report.FewestThrows = best.Thrown;
            report.Solution = bestScript?.ToString();
            solution?.Invoke(bestReplay);
        }
        SkillChecks.Measure(level, seed, report, sides, look.Weapons, s => Probe(s, out _), ref frames);

        int fewest = best?.Thrown ?? look.Weapons;
        report.SuggestedAllowance = Math.Max(0, fewest - report.Enemies) + 1;
        // Room for a player who misses: every enemy may take a miss, and never fewer than three spare.
        report.SuggestedWeapons = fewest + Math.Max(3, report.Enemies + 1);
        report.FramesSimulated = frames;
        report.Seconds = clock.Elapsed.TotalSeconds;
        return report;
    }

    /// <summary>What the bot sees of a level before it plays: where the player and the targets are.</summary>
    private sealed class Sight
    {
        public float PlayerX;
        public List<float> Enemies = new();
        public int Weapons;
        public bool Hazards;
        public int Errors;
        public string? FirstError;

        public List<int> Sides()
        {
            var s = new List<int>();
            if (Enemies.Any(x => x >= PlayerX)) s.Add(1);
            if (Enemies.Any(x => x < PlayerX)) s.Add(-1);
            if (s.Count == 0) s.Add(1);
            return s;
        }

        public int AwaySide() => Enemies.Count(x => x >= PlayerX) >= Enemies.Count(x => x < PlayerX) ? -1 : 1;

        public IEnumerable<BotScript> StartingPlaces()
        {
            yield return new BotScript();
            if (Enemies.Count == 0) yield break;
            float nearest = Enemies.OrderBy(x => MathF.Abs(x - PlayerX)).First();
            float toward = MathF.Sign(nearest - PlayerX);
            yield return new BotScript().With(Step.Walk(PlayerX + toward * 2.5f));
            yield return new BotScript().With(Step.Walk(PlayerX - toward * 2f));
            // Beyond a throw's reach (a wide level): walk up to ten metres from it first.
            if (MathF.Abs(nearest - PlayerX) > 14f) yield return new BotScript().With(Step.Walk(nearest - toward * 10f));
        }

        public BotScript RandomScript(IRandom rng)
        {
            var s = new BotScript();
            float roll = rng.Range(0f, 1f);
            if (roll < 0.25f) s = s.With(Step.Walk(PlayerX + rng.Range(-4f, 4f)));
            else if (roll < 0.4f) s = s.With(Step.Jump(rng.Range(-1, 2)));
            for (int k = 0; k < Weapons; k++)
            {
                int side = Enemies.Count == 0 ? 1 : (Enemies[rng.Range(0, Enemies.Count)] >= PlayerX ? 1 : -1);
                s = s.With(Step.Throw(rng.Range(1, 73), side));
                if (rng.Range(0f, 1f) < 0.3f) s = s.With(Step.Wait(rng.Range(10, 90)));
            }
            return s;
        }
    }

    private static Sight Look(string level, ulong seed)
    {
        using var h = GameBoot.Headless(new HeadlessOptions { Seed = seed, ThrowOnError = false, AssetsDir = Sources.Assets });
        h.Load(level);
        h.Frames(2);
        var sight = new Sight();
        var lvlm = h.Runtime.MainCamera?.GameObject.GetComponent<lvlManager>();
        sight.Weapons = lvlm?.swMax ?? 0;
        var player = h.Runtime.FindWithTag("Player");
        sight.PlayerX = player?.Transform.Find("hip")?.Position.X ?? player?.Transform.Position.X ?? 0;
        foreach (var e in h.Runtime.FindAllWithTag("Enemy"))
            sight.Enemies.Add(e.Transform.Find("hip")?.Position.X ?? e.Transform.Position.X);
        sight.Hazards = h.Runtime.CountWithTag("spikesAll") > 0;
        foreach (var line in h.Log.Lines)
            if (line.StartsWith("error:", StringComparison.Ordinal)) { sight.FirstError ??= line; sight.Errors++; }
        sight.Errors += h.Runtime.ErrorCount;
        return sight;
    }
}
