/*
 * Drives `NoticedSaves` over a fake disk whose failure can be switched on and off. The test saves
 * through the wrapper, moves the overlay's time on by hand and reads three results: the overlay's
 * notice, the log and what reached the disk. The steps form one run and depend on their order,
 * since the count of failed saves carries over from one save to the next.
 */
using Hingefall.Desktop.Services;
using Hingefall.Engine.Input;
using Hingefall.Engine.Services;
using Hingefall.Game.Localization;

namespace Hingefall.Desktop.Tests.Services;

/// <summary>A save that fails is one short line in the window, and the next save is the retry.</summary>
public class SaveNoticeTests
{
    /// <summary>A store over a disk that can be made full (ENOSPC) or read-only (EACCES).</summary>
    private sealed class Disk : ISaveStore
    {
        public Exception? Trouble;
        public readonly List<object> Written = new();
        public bool HasKey(string key) => Written.Count > 0;
        public bool TryLoad<T>(string key, out T value) where T : class { value = null!; return false; }
        public Exception? LastFailure { get; private set; }
        public bool Save<T>(string key, T value) where T : class
        {
            // Set on success too, so a good save clears the last failure.
            LastFailure = Trouble;
            if (Trouble == null) Written.Add(value);
            return Trouble == null;
        }
    }

    /// <summary>
    /// 0x80070070 is the Windows disk-full HRESULT and 28 is ENOSPC; the cast needs `unchecked`
    /// because the constant exceeds `int.MaxValue`.
    /// </summary>
    public static TheoryData<Exception, string> Failures => new()
    {
        { new IOException("No space left on device", OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28), TextKeys.SaveFailedFull },
        { new UnauthorizedAccessException("Access denied"), TextKeys.SaveFailed },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_save_shows_one_line_until_a_save_succeeds_again(Exception trouble, string line)
    {
        // The text lookup hands back the key itself, so `Notice` can be compared with a `TextKeys`
        // constant.
        var overlay = new ServiceOverlay(static key => key);
        var disk = new Disk { Trouble = trouble };
        var log = new MemoryLog();
        ISaveStore saves = new NoticedSaves(disk, overlay, log);

        Assert.False(saves.Save("savegame", "after the purchase"));
        Assert.Equal(line, overlay.Notice);
        overlay.Update(6f, 1136, 640, default(InputFrame));
        Assert.Null(overlay.Notice);              // a few seconds, then gone
        Assert.False(saves.Save("savegame", "still full"));
        Assert.Null(overlay.Notice);              // once for a run of failures

        disk.Trouble = null;
        Assert.True(saves.Save("savegame", "the next save"));
        Assert.Equal(new object[] { "the next save" }, disk.Written);
        // The two are the save that raised the notice and the silent one after it.
        Assert.Contains(log.Lines, l => l.Contains("Saved again after 2 failed saves"));
        disk.Trouble = trouble;
        Assert.False(saves.Save("savegame", "full again"));
        Assert.Equal(line, overlay.Notice);
    }
}
