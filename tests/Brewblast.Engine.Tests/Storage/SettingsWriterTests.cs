/*
 * Saving on a separate writer thread is tested here, mostly with a store that BackgroundStore puts
 * into the world. Because frames no longer wait for the disk, the tests steer or await the writer:
 * a gate holds a write open, WaitUntilWritten and WaitFor wait for a result, and Quit must finish
 * the work before it returns. Values are checked by reading the file itself, since the store would
 * answer from memory.
 */
using System.Diagnostics;
using Brewblast.Engine;
using Brewblast.Engine.Storage;

namespace Brewblast.Engine.Tests.Storage;

/// <summary>Settings written off the frame thread: coalesced, flushed on quit, tried again after a failure.</summary>
public class SettingsWriterTests
{
    /// <summary>
    /// Restarts the world on a store with its own writer and returns that store for direct calls. A
    /// zero minimum interval lets writes follow each other at once, so the tests don't have to wait
    /// between them; the retry pause is left to the test.
    /// </summary>
    private static SettingsStore BackgroundStore(DataDirWorld w, ScriptedFiles files, double retrySeconds = 2)
    {
        var store = new SettingsStore(files, w.Dir, background: true) { MinWriteInterval = TimeSpan.Zero, RetryInterval = TimeSpan.FromSeconds(retrySeconds) };
        w.Restart(store);
        return store;
    }

    // Frames without waiting for the writer (the world's own Frames waits).
    private static void Frames(int count)
    {
        for (var i = 0; i < count; i++) GameEngine.Current.Tick(DataDirWorld.Frame);
    }

    /// <summary>
    /// Polls each millisecond and fails after ten seconds, so a writer that never gets there ends
    /// the test and doesn't hang it.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "timed out");
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void The_frames_go_on_during_a_slow_write_and_what_changed_meanwhile_is_one_more_write()
    {
        using var w = new DataDirWorld();
        using var gate = new ManualResetEventSlim(false);
        var files = new ScriptedFiles { Gate = gate };
        var store = BackgroundStore(w, files);

        store.SetInt("level", 1);
        Frames(1);
        // The first write must really have begun before more changes are made. Otherwise they
        // could still slip into it, and the counts below would depend on timing.
        Assert.True(files.WriteStarted.Wait(TimeSpan.FromSeconds(10)));
        // The disk is stuck in the first write; the game plays on and keeps changing things.
        for (var i = 2; i <= 30; i++)
        {
            store.SetInt("level", i);
            store.SetFloat("totalMoney", i * 10f);
            Frames(1);
        }
        // Twenty-nine frames went by with the write still open: none of them waited and none
        // started another write.
        Assert.Equal(1, files.Writes);
        Assert.True(store.HasUnsavedChanges);

        gate.Set();
        Assert.True(store.WaitUntilWritten(TimeSpan.FromSeconds(10)));
        // All 58 later changes go into one further write, which carries just the last values, 30
        // and 300.
        Assert.Equal(2, files.Writes);
        Assert.False(store.HasUnsavedChanges);
        var content = SettingsFileFormat.Read(File.ReadAllBytes(w.SettingsPath));
        Assert.Equal(30, content.Values["level"].Int);
        Assert.Equal(300f, content.Values["totalMoney"].Float);
        GameEngine.Current.Quit();
    }

    [Fact]
    public void Quitting_writes_the_last_change_synchronously()
    {
        using var w = new DataDirWorld();
        var files = new ScriptedFiles();
        var store = BackgroundStore(w, files);
        for (var i = 1; i <= 5; i++)
        {
            store.SetInt("level", i);
            Frames(1);
        }
        // No frame follows this change, so only Quit can write it. How many writes the five frames
        // made depends on timing and is not checked.
        store.SetInt("level", 6);
        GameEngine.Current.Quit();

        // Checked without waiting, so Quit itself must have finished the write.
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(6, SettingsFileFormat.Read(File.ReadAllBytes(w.SettingsPath)).Values["level"].Int);
    }

    [Fact]
    public void A_failing_disk_is_reported_once_and_the_settings_are_written_as_soon_as_it_works_again()
    {
        using var w = new DataDirWorld();
        var files = new ScriptedFiles { FailWrite = true };
        var store = BackgroundStore(w, files, retrySeconds: 0.01);
        using var log = Log.Capture();

        store.SetInt("level", 4);
        Frames(1);
        // One change and one frame lead to at least four attempts, so the writer repeats them by
        // itself, here every 0.01 s, without new frames or changes.
        WaitFor(() => files.Writes >= 4);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(4, store.GetInt("level"));

        files.FailWrite = false;
        WaitFor(() => !store.HasUnsavedChanges);
        // All the failed attempts together gave one warning, and the recovery adds one Info line.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.True(log.Contains("written again", LogLevel.Info));
        Assert.Equal(4, SettingsFileFormat.Read(File.ReadAllBytes(w.SettingsPath)).Values["level"].Int);
        GameEngine.Current.Quit();
    }

    [Fact]
    public void Each_kind_of_write_failure_is_reported_once()
    {
        // A function, so that each failed write throws an exception of its own.
        var files = new ScriptedFiles { WriteFailure = () => new IOException("No space left on device", 28) };
        using var w = new DataDirWorld(files);
        using var log = Log.Capture();

        for (var i = 1; i <= 3; i++)
        {
            Settings.SetInt("level", i);
            w.Frames(1);
        }
        files.WriteFailure = () => new UnauthorizedAccessException("Access to the path is denied.");
        for (var i = 4; i <= 6; i++)
        {
            Settings.SetInt("level", i);
            w.Frames(1);
        }
        // The first kind of failure comes back after another one, and must still count as
        // reported.
        files.WriteFailure = () => new IOException("No space left on device", 28);
        Settings.SetInt("level", 7);
        w.Frames(1);

        Assert.Equal(7, files.Writes);
        // Seven failed writes, one per change, give two warnings: one for the full disk and one
        // for the denied access.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.True(log.Contains("No space left", LogLevel.Warning));
        Assert.True(log.Contains("denied", LogLevel.Warning));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);

        // Quitting on a full disk is no error either, and the values were there to the end.
        Assert.Equal(7, Settings.GetInt("level"));
        // Quit tries once more and fails as well, which must not raise the level to an error.
        w.Engine.Quit();
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
