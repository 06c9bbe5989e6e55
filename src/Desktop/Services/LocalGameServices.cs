using System.Text.Json;
using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Services;

/// <summary>The stored unlocks and scores of the local profile (achievements.json beside the save).</summary>
internal sealed class AchievementRecord
{
    public List<Unlock> unlocked = new();
    public List<ScoreEntry> scores = new();

    internal sealed class Unlock
    {
        public string id = "";
        /// <summary>Local time of the unlock, 100-ns ticks.</summary>
        public ulong when;
    }

    internal sealed class ScoreEntry
    {
        public long score;
        public ulong when;
    }
}

/// <summary>How the achievements screen shows one achievement (assets/services/gameservices.json).</summary>
internal sealed record AchievementInfo(string Id, string TitleKey, string DescriptionKey, string Icon);

/// <summary>
/// The desktop's game services: always signed in as the local profile. Unlocks and scores are stored beside
/// the save through the same atomic store (key "achievements"); each achievement is unlocked once however
/// often it is reported. Completions are posted to the main loop. The screens are panels of the host.
/// </summary>
internal sealed class LocalGameServices : IGameServices
{
    public const string StoreKey = "achievements";
    public const string ConfigPath = "services/gameservices.json";
    private readonly ISaveStore _store;
    private readonly IClock _clock;
    private readonly MainLoop _loop;
    private readonly ILog _log;
    private readonly ServiceOverlay? _overlay;
    private readonly IAssets _assets;
    private AchievementRecord? _record;
    private List<AchievementInfo>? _config;
    private string _leaderboard = "";

    public LocalGameServices(ISaveStore store, IAssets assets, IClock clock, MainLoop loop, ILog log, ServiceOverlay? overlay)
    {
        _store = store;
        _assets = assets;
        _clock = clock;
        _loop = loop;
        _log = log;
        _overlay = overlay;
    }

    /// <summary>The achievements the configuration describes, in screen order.</summary>
    public IReadOnlyList<AchievementInfo> Config => _config ??= ReadConfig();

    private AchievementRecord Record => _record ??= Load();

    public void Activate(bool debugLogging)
    {
        if (debugLogging) _log.Info($"Local game services: profile of this computer, {Config.Count} achievements, {Record.unlocked.Count} unlocked");
    }

    public void Authenticate(Action<bool> done) => _loop.Post(() => done(true));

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        bool ok = !string.IsNullOrEmpty(achievementId) && achievementId.Length <= 100;
        if (ok && progress >= 100 && UnlockedOn(achievementId) == null)
        {
            Record.unlocked.Add(new AchievementRecord.Unlock { id = achievementId, when = _clock.NowTicks });
            ok = Save();
            if (ok) _log.Info($"Achievement unlocked: {achievementId}");
        }
        _loop.Post(() => done(ok));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        _ = Config; // the configuration names the leaderboard
        bool ok = leaderboardId == _leaderboard;
        if (!ok) _log.Warn($"Score for unknown leaderboard '{UrlRules.Describe(leaderboardId)}' not kept");
        else if (Best() is not [var best] || score > best.Score)
        {
            // The board ranks players by their best total: the local profile keeps its best score only.
            var list = Record.scores;
            list.Clear();
            list.Add(new AchievementRecord.ScoreEntry { score = score, when = _clock.NowTicks });
            ok = Save();
        }
        _loop.Post(() => done(ok));
    }

    public void ShowAchievements()
    {
        var rows = new List<AchievementRow>();
        foreach (var a in Config)
            rows.Add(new AchievementRow(a.Icon, a.TitleKey, a.DescriptionKey, UnlockedOn(a.Id) is { } t ? new DateTime((long)t) : null));
        _overlay?.Open(new AchievementsCard(rows));
    }

    public void ShowLeaderboard() => _overlay?.Open(new LeaderboardCard(Best()));

    /// <summary>When an achievement was unlocked (local ticks), or null.</summary>
    public ulong? UnlockedOn(string id)
    {
        foreach (var u in Record.unlocked)
            if (u.id == id) return u.when;
        return null;
    }

    /// <summary>
    /// The board: one row per player with the player's best score and when it was first reached. The local
    /// profile is the only player; a file from an older build that kept every score gives its best one.
    /// </summary>
    public List<(long Score, DateTime When)> Best()
    {
        var list = new List<(long Score, DateTime When)>();
        foreach (var s in Record.scores)
        {
            var row = (s.score, new DateTime((long)Math.Min(s.when, (ulong)DateTime.MaxValue.Ticks)));
            if (list.Count == 0) list.Add(row);
            else if (row.Item1 > list[0].Score || (row.Item1 == list[0].Score && row.Item2 < list[0].When)) list[0] = row;
        }
        return list;
    }

    private bool Save()
    {
        bool ok = _store.Save(StoreKey, Record);
        if (!ok) _log.Warn("Achievements could not be stored; they are kept for this run");
        return ok;
    }

    private AchievementRecord Load()
    {
        if (!_store.HasKey(StoreKey) || !_store.TryLoad<AchievementRecord>(StoreKey, out var r)) return new AchievementRecord();
        // A hand-edited file may lack a list or hold an id twice, or a date no clock gives: keep what makes sense.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var unlocked = new List<AchievementRecord.Unlock>();
        foreach (var u in r.unlocked ?? new())
            if (u != null && !string.IsNullOrEmpty(u.id) && u.when <= (ulong)DateTime.MaxValue.Ticks && seen.Add(u.id)) unlocked.Add(u);
        var scores = new List<AchievementRecord.ScoreEntry>();
        foreach (var s in r.scores ?? new())
            if (s != null && s.when <= (ulong)DateTime.MaxValue.Ticks) scores.Add(s);
        if (unlocked.Count != (r.unlocked?.Count ?? 0) || scores.Count != (r.scores?.Count ?? 0))
            _log.Warn("Achievements file mended: dropped entries that were empty, repeated or dated past any clock");
        return new AchievementRecord { unlocked = unlocked, scores = scores };
    }

    private List<AchievementInfo> ReadConfig()
    {
        var list = new List<AchievementInfo>();
        var bytes = _assets.ReadBytes(ConfigPath);
        if (bytes == null)
        {
            _log.Warn($"{ConfigPath} is missing; the achievements panel is empty and no score is kept");
            return list;
        }
        try
        {
            using var doc = JsonDocument.Parse(AtomicFile.WithoutBom(bytes));
            var root = doc.RootElement;
            if (root.TryGetProperty("leaderboard_score", out var lb) && lb.ValueKind == JsonValueKind.String) _leaderboard = lb.GetString() ?? "";
            if (root.TryGetProperty("achievements", out var arr) && arr.ValueKind == JsonValueKind.Array)
                foreach (var a in arr.EnumerateArray())
                {
                    string? S(string name) => a.ValueKind == JsonValueKind.Object && a.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
                    var id = S("id");
                    if (string.IsNullOrEmpty(id))
                    {
                        _log.Warn($"{ConfigPath}: an achievement without an id is skipped");
                        continue;
                    }
                    list.Add(new AchievementInfo(id, S("title") ?? id, S("description") ?? "", S("icon") ?? "art/star"));
                }
        }
        catch (JsonException e)
        {
            _log.Warn($"{ConfigPath} cannot be read ({e.Message}); the achievements panel is empty");
        }
        return list;
    }
}
