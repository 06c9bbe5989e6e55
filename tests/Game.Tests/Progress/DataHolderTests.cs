/*
 * Checks when a dataHolder reads and writes the stored record, and when it must refuse to. A
 * holder may write once it has loaded, or when nothing was stored before it; otherwise its save,
 * pause and quit leave the file alone and log a warning or error. Each scene of ProgressWorld
 * brings a fresh holder, so NextScene stands for a scene change, and the counting store tells how
 * many writes succeeded.
 */
using Hingefall.Game.Progress;
using Hingefall.Game.Tests.Props;
using Hingefall.Game.Tests.Services;

namespace Hingefall.Game.Tests.Progress;

public class DataHolderTests
{
    [Fact]
    public void Loading_with_nothing_stored_changes_nothing()
    {
        using var w = new ProgressWorld();
        dataHolder.sound = false;
        var before = w.Holder.sv;

        w.Holder.load();

        // The same object, not an equal one: code that already holds a reference to sv keeps a
        // valid record.
        Assert.Same(before, w.Holder.sv);
        Assert.False(w.Holder.loaded);
        Assert.False(dataHolder.sound);
        Assert.Empty(w.Log.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_static_sound_follows_the_loaded_record(bool stored)
    {
        using var w = new ProgressWorld();
        w.Holder.sv.sound = stored;
        w.Holder.save();
        var h = w.NextScene();
        // Both the record and the static are set to the opposite value, so just the load can make
        // them match. With true stored, both are false before it and true after.
        h.sv.sound = !stored;
        dataHolder.sound = !stored;

        h.load();

        Assert.Equal(stored, dataHolder.sound);
        Assert.Equal(stored, h.sv.sound);
    }

    [Fact]
    public void Pausing_and_quitting_write_once_each_and_resuming_writes_nothing()
    {
        using var w = new ProgressWorld();
        // Puts a record on disk for the next holder to load; without a successful load its later
        // writes would not be the plain case tested here.
        w.Holder.save();
        var h = w.NextScene();
        h.load();
        int before = w.Saves.Writes;

        h.sv.money = 5;
        w.Runtime.Pause(true);
        Assert.Equal(before + 1, w.Saves.Writes);
        Assert.Equal(5, w.Stored()!.money);

        h.sv.money = 6;
        // Money is already 6 in memory, so a write on resume or in the next frame would show as a
        // stored 6 instead of 5.
        w.Runtime.Pause(false);
        w.Frame();
        Assert.Equal(before + 1, w.Saves.Writes);
        Assert.Equal(5, w.Stored()!.money);

        w.Runtime.Quit();
        Assert.Equal(before + 2, w.Saves.Writes);
        Assert.Equal(6, w.Stored()!.money);
    }

    [Fact]
    public void A_holder_that_never_loaded_keeps_the_stored_record()
    {
        using var w = new ProgressWorld();
        w.Holder.sv.money = 500;
        w.Holder.save();
        // A record of 500 exists that this holder has not read, so writing its fresh values would
        // lose the player's progress.
        var h = w.NextScene(); // its manager never loads
        int before = w.Saves.Writes;

        h.sv.money = 1;
        h.save();
        w.Runtime.Pause(true);
        w.Runtime.Quit();

        Assert.Equal(before, w.Saves.Writes);
        Assert.Equal(500, w.Stored()!.money);
        Assert.All(w.Trouble(), l => Assert.Contains("never loaded", l));
        // One line for each refused attempt: the direct save, the pause and the quit.
        Assert.Equal(3, w.Trouble().Count);
    }

    [Fact]
    public void The_first_save_of_a_new_installation_is_the_holders_initial_record()
    {
        using var w = new ProgressWorld();
        var h = w.Holder;
        // The first launch settles consent on the menu's record before the menu loads it.
        h.sv.consentAsked = h.sv.consent = true;
        h.save();
        h.sv.money = 3;
        // The second save also succeeds although loaded stays false, because the record now on
        // disk is the one this holder wrote itself.
        h.save();

        Assert.False(h.loaded);
        Assert.Equal(2, w.Saves.Writes);
        var stored = w.Stored()!;
        Assert.True(stored.consentAsked && stored.consent);
        Assert.Equal(3, stored.money);
        // A later holder reads that record like any other, and the log shows no trouble from the
        // unloaded saves.
        var next = w.NextScene();
        next.load();
        Assert.True(next.loaded);
        Assert.Empty(w.Trouble());
    }
}
