/*
 * Damaged, half-written and oddly typed settings files are put on disk here, and the tests check
 * what the store makes of them: values served, file kept aside, log lines and the file written
 * next. Settings loads its file on first use, so a test must place the file before its first
 * Settings call in that run. DataDirWorld holds the folder: Frames ends frames, which is when
 * changes are saved, and Restart starts another run on the same folder. A second run with an empty
 * log is the proof that the repair reached the disk.
 */
using System.Text.RegularExpressions;
using Brewblast.Engine;
using Brewblast.Engine.Storage;

namespace Brewblast.Engine.Tests.Storage;

public class SettingsRecoveryTests
{
    /// <summary>
    /// The stamp must be eight digits, T, six digits and Z, with nothing before or after the name.
    /// </summary>
    private static readonly Regex DamagedName = new(@"^settings\.json\.damaged-\d{8}T\d{6}Z$");

    /// <summary>
    /// Wraps the entries in a valid version 1 frame, so that only an entry can be at fault and
    /// never the file as a whole.
    /// </summary>
    private static string Entries(string values) => "{\"version\":1,\"values\":{" + values + "}}";

    /// <summary>
    /// Fails when no copy was kept and also when there is more than one, so a second call later in
    /// a test shows that no further copy was made.
    /// </summary>
    private static string Damaged(DataDirWorld w) => Assert.Single(w.Files("settings.json.damaged-"));

    /// <summary>
    /// Each text makes the whole file unusable: cut-off, empty or non-JSON text, a root that is no
    /// object, a version that is missing, written as text or not 1, and values that are missing or
    /// no object.
    /// </summary>
    [Theory]
    [InlineData("{ \"version\": 1, \"values\": {")]
    [InlineData("")]
    [InlineData("level=3")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"a string\"")]
    [InlineData("42")]
    [InlineData("null")]
    [InlineData("{\"values\":{}}")]
    [InlineData("{\"version\":\"1\",\"values\":{}}")]
    [InlineData("{\"version\":2,\"values\":{}}")]
    [InlineData("{\"version\":1}")]
    [InlineData("{\"version\":1,\"values\":[]}")]
    public void A_damaged_file_is_set_aside_reported_and_the_game_starts_from_defaults(string text)
    {
        using var w = new DataDirWorld();
        File.WriteAllText(w.SettingsPath, text);
        using var log = Log.Capture();

        // This first call loads the file, so both the damaged text and the log capture have to be
        // in place before it.
        Assert.False(Settings.HasKey("level"));
        Assert.Equal(1, Settings.GetInt("level", 1));

        var aside = Damaged(w);
        Assert.Matches(DamagedName, Path.GetFileName(aside));
        Assert.Equal(text, File.ReadAllText(aside));
        // The damaged file is moved away and not just copied, so the folder has no settings file
        // until the next save.
        Assert.False(File.Exists(w.SettingsPath));
        Assert.True(log.Contains(aside, LogLevel.Warning));

        // The game goes on and saves normally.
        Settings.SetInt("level", 2);
        // The end of this frame writes a new file, and the restart drops what is in memory, so the
        // 2 below can only come from disk.
        w.Frames(1);
        w.Restart();
        Assert.Equal(2, Settings.GetInt("level"));
    }

    /// <summary>
    /// Unlike the cases above, the file is sound and only one entry is not: a value that doesn't
    /// fit its type, such as 4294967296, which is 2 to the power 32 and too big for an int, or
    /// 1e999, too big for a float; an unknown type; a missing value or type; or an entry that is no
    /// object.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"int","value":"three"}""")]
    [InlineData("""{"type":"int","value":3.5}""")]
    [InlineData("""{"type":"int","value":4294967296}""")]
    [InlineData("""{"type":"float","value":"lots"}""")]
    [InlineData("""{"type":"float","value":1e999}""")]
    [InlineData("""{"type":"string","value":7}""")]
    [InlineData("""{"type":"bool","value":true}""")]
    [InlineData("""{"type":"int"}""")]
    [InlineData("""{"value":3}""")]
    [InlineData("3")]
    public void A_bad_entry_is_dropped_the_rest_kept_and_the_file_kept_aside(string badEntry)
    {
        using var w = new DataDirWorld();
        // The bad entry comes first, so the two sound ones after it show that reading goes on past
        // it.
        var text = Entries($"\"level\":{badEntry},\"totalMoney\":{{\"type\":\"float\",\"value\":12.5}},\"Strengthlevel\":{{\"type\":\"int\",\"value\":2}}");
        File.WriteAllText(w.SettingsPath, text);
        using var log = Log.Capture();

        Assert.False(Settings.HasKey("level"));
        Assert.Equal(12.5f, Settings.GetFloat("totalMoney"));
        Assert.Equal(2, Settings.GetInt("Strengthlevel"));
        Assert.True(log.Contains("\"level\"", LogLevel.Warning));
        // The copy has the full text, bad entry included, so what was dropped is not lost with the
        // rewrite.
        Assert.Equal(text, File.ReadAllText(Damaged(w)));

        // The cleaned file is written at the end of the frame and reads without complaint.
        w.Frames(1);
        // No setter was called, so the frame before this saved only because dropping the entry
        // counts as a change. Without that save the next run would meet the bad entry and warn
        // again.
        w.Restart();
        using var quiet = Log.Capture();
        Assert.Equal(12.5f, Settings.GetFloat("totalMoney"));
        Assert.False(Settings.HasKey("level"));
        Assert.Empty(quiet.Lines);
    }

    [Fact]
    public void A_bad_entry_takes_its_earlier_value_from_the_backup()
    {
        using var w = new DataDirWorld();
        Settings.SetInt("level", 4);
        Settings.SetFloat("totalMoney", 100f);
        // The first save holds 4 and 100. The second one below turns that file into the backup and
        // writes 5 and 80.
        w.Frames(1);
        Settings.SetInt("level", 5);
        Settings.SetFloat("totalMoney", 80f);
        w.Frames(1);
        // The run ends before the file is edited by hand, so that nothing it still has to write
        // can replace the edited text.
        w.Engine.Quit();
        File.WriteAllText(w.SettingsPath, Entries("""
            "level": {"type":"int","value":"five"}, "totalMoney": {"type":"float","value":80}
            """));

        w.Restart();
        using var log = Log.Capture();
        // Only the unreadable entry comes from the backup. The readable 80 stays, although the
        // backup has 100 for it; taking the whole backup would undo sound newer values.
        Assert.Equal(4, Settings.GetInt("level"));
        Assert.Equal(80f, Settings.GetFloat("totalMoney"));
        Assert.True(log.Contains(w.BackupPath, LogLevel.Warning));
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_backup_and_is_rewritten_from_it()
    {
        using var w = new DataDirWorld();
        Settings.SetInt("level", 2);
        Settings.SetFloat("totalMoney", 50f);
        w.Frames(1);
        Settings.SetInt("level", 3);
        // The backup now holds level 2 and the file level 3, which tells the two sources apart
        // below.
        w.Frames(1);
        w.Engine.Quit();
        File.WriteAllText(w.SettingsPath, "{\"version\":1,\"val");

        w.Restart();
        using (var log = Log.Capture())
        {
            Assert.Equal(2, Settings.GetInt("level"));
            Assert.Equal(50f, Settings.GetFloat("totalMoney"));
            Assert.True(log.Contains(Damaged(w), LogLevel.Warning));
            Assert.True(log.Contains(w.BackupPath, LogLevel.Warning));
        }
        // Again no setter is called: values restored from the backup must count as unsaved, or
        // this frame would write nothing and the next run would have to recover once more.
        w.Frames(1);

        w.Restart();
        using (var log = Log.Capture())
        {
            Assert.Equal(2, Settings.GetInt("level"));
            Assert.Empty(log.Lines);
        }
    }

    [Fact]
    public void A_damaged_file_with_a_damaged_backup_gives_defaults()
    {
        using var w = new DataDirWorld();
        File.WriteAllText(w.SettingsPath, "garbage");
        // This is valid JSON but no object, so the backup is refused by the same rule as a main
        // file.
        File.WriteAllText(w.BackupPath, "[]");
        using var log = Log.Capture();

        Assert.False(Settings.HasKey("level"));
        Assert.True(log.Contains(w.BackupPath, LogLevel.Warning));
        Assert.Equal("garbage", File.ReadAllText(Damaged(w)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_write_cut_off_before_its_rename_leaves_the_old_file_readable(bool cutOffWhileWritingTemp)
    {
        using var w = new DataDirWorld();
        Settings.SetInt("level", 6);
        Settings.SetFloat("totalMoney", 30f);
        w.Frames(1);
        // Kept as bytes, so the check after the failed write covers the whole file and not just
        // the values read from it.
        var good = File.ReadAllBytes(w.SettingsPath);

        // Exactly one of the two faults is on: either the temporary file is left half written, or
        // it is complete and the rename fails.
        var files = new ScriptedFiles { FailHalfWayThroughWrite = cutOffWhileWritingTemp, FailRename = !cutOffWhileWritingTemp };
        w.Restart(files);
        using (var log = Log.Capture())
        {
            Settings.SetInt("level", 7);
            w.Frames(1);
            Assert.True(log.Contains(w.SettingsPath, LogLevel.Warning));
            Assert.False(log.Contains("", LogLevel.Error));
        }
        // The failed attempt counts as a write, and its temporary file is gone afterwards in both
        // cases.
        Assert.Equal(1, files.Writes);
        Assert.Empty(Temps(w));
        Assert.Equal(good, File.ReadAllBytes(w.SettingsPath));
        // This run keeps what the player did.
        Assert.Equal(7, Settings.GetInt("level"));
        // The change stays marked as unsaved, which is what lets a later change or a quit try
        // again.
        Assert.True(Settings.Store.HasUnsavedChanges);

        // The next run (the first one "crashed" without quitting) reads the old file.
        _ = new GameEngine(new EngineOptions { DataDirectory = w.Dir });
        // The new engine is now the current one, so Settings loads through its store: 6 and 30 are
        // from the last write that completed, and the 7 is gone with the first run.
        using (var log = Log.Capture())
        {
            Assert.Equal(6, Settings.GetInt("level"));
            Assert.Equal(30f, Settings.GetFloat("totalMoney"));
            Assert.False(log.Contains("", LogLevel.Warning));
        }
        GameEngine.Current.Quit();
    }

    private static string[] Temps(DataDirWorld w) => w.Files("settings.json").Where(f => f.EndsWith(".tmp", StringComparison.Ordinal)).Order().ToArray();

    [Fact]
    public void Each_process_writes_its_own_temporary_file_and_removes_only_leftovers_of_processes_that_are_gone()
    {
        using var w = new DataDirWorld();
        var own = $"{w.SettingsPath}.{Environment.ProcessId}.tmp";
        var gone = $"{w.SettingsPath}.999999999.tmp";
        var older = $"{w.SettingsPath}.tmp";
        // Process 1 always runs: another copy of the game in the middle of its own write.
        var running = $"{w.SettingsPath}.1.tmp";
        // Three of these are leftovers to be removed: one with this process's own number, one with
        // a number no process is expected to have, and one with no number at all.
        foreach (var f in new[] { own, gone, older, running }) File.WriteAllText(f, "{");

        using var log = Log.Capture();
        Settings.SetInt("level", 3);
        w.Frames(1);

        Assert.Equal([running], Temps(w));
        // One line each for own, gone and older, all at Info level, since clearing leftovers is no
        // fault.
        Assert.Equal(3, log.Lines.Count(l => l.Message.StartsWith("Removed", StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_failed_write_keeps_the_values_and_is_retried_on_the_next_change_not_every_frame()
    {
        var files = new ScriptedFiles { FailWrite = true };
        using var w = new DataDirWorld(files);
        using var log = Log.Capture();

        Settings.SetInt("level", 2);
        // Three frames make only one attempt: after a failure the store waits for a change, or a
        // full disk would be tried and reported on each frame.
        w.Frames(3);
        Assert.Equal(1, files.Writes);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal(2, Settings.GetInt("level"));
        // An explicit save does try again, which is the second attempt, and returns false as it
        // fails too.
        Assert.False(Settings.Save());

        files.FailWrite = false;
        Settings.SetFloat("totalMoney", 5f);
        w.Frames(1);
        // The third attempt is caused by the new change and writes all unsaved values, so level 2
        // from the failed write arrives with it.
        Assert.Equal(3, files.Writes);
        Assert.False(Settings.Store.HasUnsavedChanges);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);

        w.Restart();
        Assert.Equal(2, Settings.GetInt("level"));
        Assert.Equal(5f, Settings.GetFloat("totalMoney"));
    }

    [Fact]
    public void A_failed_write_is_tried_again_on_quit()
    {
        var files = new ScriptedFiles { FailRename = true };
        using var w = new DataDirWorld(files);
        Settings.SetInt("level", 11);
        w.Frames(1);
        files.FailRename = false;

        // No value changes after the failure, so only the quit that is part of the restart can
        // have written the 11.
        w.Restart();
        Assert.Equal(11, Settings.GetInt("level"));
    }

    /// <summary>
    /// These are off in form but name one integer without doubt, so they are converted and not
    /// dropped. The last case is the largest int, which a float cannot hold: it would round to
    /// 2147483648.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"int","value":9.0}""", 9)]
    [InlineData("""{"type":"int","value":9e0}""", 9)]
    [InlineData("""{"type":"int","value":"9"}""", 9)]
    [InlineData("""{"type":"int","value":"-2"}""", -2)]
    [InlineData("""{"type":"int","value":2147483647.0}""", int.MaxValue)]
    public void An_integer_written_as_a_whole_float_or_as_text_is_read_as_that_integer_with_a_warning(string entry, int expected)
    {
        using var w = new DataDirWorld();
        var text = Entries($"\"level\":{entry},\"totalMoney\":{{\"type\":\"float\",\"value\":\"420\"}}");
        File.WriteAllText(w.SettingsPath, text);
        using var log = Log.Capture();

        Assert.Equal(expected, Settings.GetInt("level"));
        Assert.Equal(420f, Settings.GetFloat("totalMoney"));
        Assert.True(log.Contains("\"level\"", LogLevel.Warning));
        Assert.True(log.Contains("\"totalMoney\"", LogLevel.Warning));
        // The file is kept aside even though no value was lost, because the rewrite changes how
        // the entries are written.
        Assert.Equal(text, File.ReadAllText(Damaged(w)));

        // Written back as the kinds they are.
        w.Frames(1);
        w.Restart();
        using var quiet = Log.Capture();
        Assert.Equal(expected, Settings.GetInt("level"));
        Assert.Equal(420f, Settings.GetFloat("totalMoney"));
        Assert.Empty(quiet.Lines);
    }

    [Fact]
    public void A_value_of_the_wrong_kind_keeps_the_file_aside_before_the_default_is_written_over_it()
    {
        using var w = new DataDirWorld();
        var text = Entries("\"level\":{\"type\":\"float\",\"value\":9.5}");
        File.WriteAllText(w.SettingsPath, text);
        using var log = Log.Capture();

        // The game's read-through: the key exists, the integer is not there, the default is used and later written.
        Assert.True(Settings.HasKey("level"));
        // The entry is a sound float, so loading accepts it. The mismatch shows only when an
        // integer is asked for, and 9.5 is not cut to 9.
        Assert.Equal(1, Settings.GetInt("level", 1));
        Assert.True(log.Contains("9.5", LogLevel.Warning));
        Assert.Equal(text, File.ReadAllText(Damaged(w)));
        Settings.SetInt("level", 2);
        w.Frames(1);
        // Saving made no second copy and left the first as it was.
        Assert.Equal(text, File.ReadAllText(Damaged(w)));
    }

    [Fact]
    public void A_repair_keeps_the_file_as_it_was_and_says_why()
    {
        using var w = new DataDirWorld();
        var text = Entries("\"level\":{\"type\":\"int\",\"value\":-4}");
        File.WriteAllText(w.SettingsPath, text);
        using var log = Log.Capture();

        // The store has nothing against -4, a valid int; only the caller knows that it makes no
        // sense as a level. Repair therefore takes the reason from the caller and logs it, and
        // keeps the file aside before 1 replaces the value.
        Settings.Repair("level", 1, "holds the level number -4");
        Assert.Equal(1, Settings.GetInt("level"));
        Assert.True(log.Contains("holds the level number -4", LogLevel.Warning));
        Assert.Equal(text, File.ReadAllText(Damaged(w)));
    }
}
