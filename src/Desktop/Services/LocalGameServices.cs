using System.Text.Json;
using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Services;

/// <summary>The stored unlocks and scores of the local profile (achievements.json beside the save).</summary>
internal sealed class AchievementRecord
{
    public List<Unlock> unlocked = new();
    public List<ScoreEntry> scores = new();

    /// <summary>A record with one entry of each kind, for warming the serializer up.</summary>
    internal static AchievementRecord Sample() => new() { unlocked = { new Unlock() }, scores = { new ScoreEntry() } };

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
            var row = (s.score, new DateTime((long)Math.Min(s.when, MaxDate)));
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

    /// <summary>A date no clock gives (past the year 9999), or a damaged one: the unlock is kept with this "unknown date".</summary>
    public const ulong UnknownDate = 0;

    private AchievementRecord Load()
    {
        if (!_store.HasKey(StoreKey) || !_store.TryLoad<AchievementRecord>(StoreKey, out var r)) return new AchievementRecord();
        // A hand-edited or damaged file may lack a list, hold an entry that is empty or an id twice, or a date
        // no clock gives. Every unlock keeps its place (an impossible date becomes unknown); only entries
        // that say nothing go, and the stored bytes are copied first, since the next save replaces them.
        var mended = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var unlocked = new List<AchievementRecord.Unlock>();
        foreach (var u in r.unlocked ?? new())
        {
            if (u == null || string.IsNullOrEmpty(u.id)) { mended.Add("an unlock without an id left out"); continue; }
            if (!seen.Add(u.id)) { mended.Add($"a second unlock of {Short(u.id)} left out"); continue; }
            if (u.when > MaxDate)
            {
                mended.Add($"the date of {Short(u.id)} is past any clock, now unknown");
                u.when = UnknownDate;
            }
            unlocked.Add(u);
        }
        var scores = new List<AchievementRecord.ScoreEntry>();
        foreach (var s in r.scores ?? new())
        {
            if (s == null) { mended.Add("an empty score left out"); continue; }
            if (s.when > MaxDate)
            {
                mended.Add($"the date of the score {s.score} is past any clock, now unknown");
                s.when = UnknownDate;
            }
            scores.Add(s);
        }
        if (mended.Count > 0)
        {
            var copy = _store.KeepCopy(StoreKey);
            _log.Warn($"Achievements file mended: {string.Join(", ", mended.Take(4))}{(mended.Count > 4 ? $" and {mended.Count - 4} more" : "")}"
                + (copy != null ? $"; kept a copy as {copy}" : ""));
        }
        return new AchievementRecord { unlocked = unlocked, scores = scores };
    }

    private static readonly ulong MaxDate = (ulong)DateTime.MaxValue.Ticks;

    private static string Short(string s) => s.Length <= 40 ? s : s[..40] + "…";

    private List<AchievementInfo> ReadConfig()
    {
        var list = new List<AchievementInfo>();
        using var doc = ConfigJson.Open(_assets, ConfigPath, _log, "the achievements panel is empty and no score is kept");
        if (doc == null) return list;
        var root = doc.RootElement;
        _leaderboard = ConfigJson.Text(root, "leaderboard_score") ?? "";
        if (root.TryGetProperty("achievements", out var arr) && arr.ValueKind == JsonValueKind.Array)
            foreach (var a in arr.EnumerateArray())
            {
                var id = ConfigJson.Text(a, "id");
                if (string.IsNullOrEmpty(id) || id.Length > 100)
                {
                    _log.Warn($"{ConfigPath}: an achievement without a usable id is skipped");
                    continue;
                }
                list.Add(new AchievementInfo(id, ConfigJson.Text(a, "title") ?? id, ConfigJson.Text(a, "description") ?? "", ConfigJson.Text(a, "icon") ?? "art/star"));
            }
        return list;
    }
}
