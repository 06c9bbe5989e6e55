using Hingefall.Engine.Services;
using Hingefall.Game.Localization;

namespace Hingefall.Desktop.Services;

/// <summary>
/// The window's save store: the file store, and a short line in the window when a save fails ("Progress
/// could not be saved: disk full"), once for each run of failures. The game keeps its record in memory
/// and every save writes the whole record, so the next save (the next purchase, a level's end, the quit)
/// is the retry; the log says when one succeeds again.
/// </summary>
internal sealed class NoticedSaves : ISaveStore
{
    private readonly ISaveStore _inner;
    private readonly ServiceOverlay _overlay;
    private readonly ILog _log;
    private int _failed;

    public NoticedSaves(ISaveStore inner, ServiceOverlay overlay, ILog log)
    {
        _inner = inner;
        _overlay = overlay;
        _log = log;
    }

    public bool HasKey(string key) => _inner.HasKey(key);

    public bool TryLoad<T>(string key, out T value) where T : class => _inner.TryLoad(key, out value);

    public string? KeepCopy(string key) => _inner.KeepCopy(key);

    public Exception? LastFailure => _inner.LastFailure;

    public bool Save<T>(string key, T value) where T : class
    {
        bool ok = _inner.Save(key, value);
        if (!ok)
        {
            if (_failed++ == 0)
                _overlay.ShowNotice(_overlay.Text(AtomicFile.IsDiskFull(_inner.LastFailure) ? TextKeys.SaveFailedFull : TextKeys.SaveFailed));
        }
        else if (_failed > 0)
        {
            _log.Info($"Saved again after {_failed} failed save{(_failed == 1 ? "" : "s")}");
            _failed = 0;
        }
        return ok;
    }
}
