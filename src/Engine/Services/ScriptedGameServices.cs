namespace Hingefall.Engine.Services;

/// <summary>
/// Game services for headless runs and tests: remembers what was reported and answers every completion on
/// the next frame. <see cref="Failing"/> answers false; <see cref="Silent"/> never answers at all.
/// </summary>
public sealed class ScriptedGameServices : IGameServices
{
    private readonly MainLoop _loop;

    /// <summary>Posts its completions to <paramref name="loop"/>.</summary>
    public ScriptedGameServices(MainLoop loop) => _loop = loop;

    /// <summary>Every request completes with false.</summary>
    public bool Failing { get; set; }
    /// <summary>No request ever completes.</summary>
    public bool Silent { get; set; }

    /// <summary>How often the client was activated.</summary>
    public int Activations { get; private set; }
    /// <summary>How often the player was signed in.</summary>
    public int Authentications { get; private set; }
    /// <summary>Every achievement report, in order.</summary>
    public List<string> Reports { get; } = new();
    /// <summary>The achievements reported at 100 by a request that succeeded, each once.</summary>
    public HashSet<string> Unlocked { get; } = new(StringComparer.Ordinal);
    /// <summary>Every score report, in order.</summary>
    public List<(long Score, string Leaderboard)> Scores { get; } = new();
    /// <summary>How often each screen was asked for.</summary>
    public int AchievementScreens { get; private set; }
    /// <inheritdoc cref="AchievementScreens"/>
    public int LeaderboardScreens { get; private set; }

    /// <inheritdoc/>
    public void Activate(bool debugLogging) => Activations++;

    /// <inheritdoc/>
    public void Authenticate(Action<bool> done)
    {
        Authentications++;
        Answer(done);
    }

    /// <inheritdoc/>
    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        Reports.Add(achievementId);
        if (!Failing && !Silent && progress >= 100) Unlocked.Add(achievementId);
        Answer(done);
    }

    /// <inheritdoc/>
    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        Scores.Add((score, leaderboardId));
        Answer(done);
    }

    /// <inheritdoc/>
    public void ShowAchievements() => AchievementScreens++;

    /// <inheritdoc/>
    public void ShowLeaderboard() => LeaderboardScreens++;

    private void Answer(Action<bool> done)
    {
        if (Silent) return;
        bool ok = !Failing;
        _loop.Post(() => done(ok));
    }
}
