/*
 * The normal life of the settings is tested here: values and their kinds from one run to the next,
 * conversion between kinds, deletion, the layout of the file and the moment it is read and
 * written. Setters change only memory; the file follows at the end of the frame, on Save or on
 * quit. Tests therefore run a frame and then restart to see what really reached the disk. Where
 * the number of writes matters, ScriptedFiles counts them.
 */
using System.Text.Json;
using Brewblast.Engine;
using Brewblast.Engine.Storage;

namespace Brewblast.Engine.Tests.Storage;

public class SettingsStoreTests
{
    [Fact]
    public void Values_survive_into_the_next_run_with_their_kinds()
    {
        using var w = new DataDirWorld();
        // The capture spans both runs, so the empty log at the end covers saving as well as
        // loading.
        using var log = Log.Capture();
        Settings.SetInt("level", 3);
        Settings.SetInt("negative", int.MinValue);
        Settings.SetFloat("totalMoney", 1234.5f);
        Settings.SetFloat("tenth", 0.1f);
        // JSON has no number for NaN or the infinities, so these two check that the file has some
        // other way to carry them.
        Settings.SetFloat("nan", float.NaN);
        Settings.SetFloat("inf", float.NegativeInfinity);
        Settings.SetString("name", "Ünïcødé \"quoted\"\n\ttabbed");
        Settings.SetString("empty", "");
        // Text made of digits must come back as text: the stored kind decides, not the look of the
        // value.
        Settings.SetString("looksLikeANumber", "42");
        w.Frames(1);

        w.Restart();
        Assert.Equal(3, Settings.GetInt("level"));
        Assert.Equal(int.MinValue, Settings.GetInt("negative"));
        Assert.Equal(1234.5f, Settings.GetFloat("totalMoney"));
        Assert.Equal(0.1f, Settings.GetFloat("tenth"));
        Assert.True(float.IsNaN(Settings.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, Settings.GetFloat("inf"));
        Assert.Equal("Ünïcødé \"quoted\"\n\ttabbed", Settings.GetString("name"));
        // A stored empty string is a value, so the default must not replace it.
        Assert.Equal("", Settings.GetString("empty", "default"));
        Assert.Equal("42", Settings.GetString("looksLikeANumber"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Reading_a_key_with_the_getter_of_another_kind_converts_plain_numbers_with_a_warning()
    {
        using var w = new DataDirWorld();
        Settings.SetInt("level", 3);
        Settings.SetFloat("totalMoney", 2.5f);
        Settings.SetFloat("whole", 9f);
        Settings.SetString("digits", "12");
        // Capturing starts after the setters, so the counts below cover only the reads.
        using var log = Log.Capture();

        Assert.Equal(3f, Settings.GetFloat("level", -1f));
        Assert.Equal(9, Settings.GetInt("whole"));
        Assert.Equal(12, Settings.GetInt("digits"));
        Assert.Equal(12f, Settings.GetFloat("digits"));
        // Four reads give three warnings, as a key is reported once: level, whole and digits, the
        // last of which was read twice.
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Warning));

        // What is no number of that kind gives the default, also with a warning (once per key).
        Assert.Equal(7, Settings.GetInt("totalMoney", 7));
        // Still the default, as 2.5 is no whole number, but totalMoney has had its warning by now.
        Assert.Equal(7, Settings.GetInt("totalMoney", 7));
        Assert.Equal("none", Settings.GetString("level", "none"));
        Assert.True(Settings.HasKey("level"));
        // Only totalMoney was added to the three. The string read of level also failed, but that
        // key was already reported, which makes 4 and not 5.
        Assert.Equal(4, log.Lines.Count(l => l.Level == LogLevel.Warning));

        // Writing another kind under a key replaces the value and its kind.
        Settings.SetString("level", "three");
        Assert.Equal("three", Settings.GetString("level"));
    }

    [Fact]
    public void Deletions_persist()
    {
        using var w = new DataDirWorld();
        Settings.SetInt("level", 5);
        Settings.SetFloat("totalMoney", 10f);
        Settings.SetInt("Strengthlevel", 2);
        w.Frames(1);

        // The restart makes the deletion work on values that came from the file, not on ones set
        // in this run.
        w.Restart();
        Settings.DeleteKey("Strengthlevel");
        // Deleting a key that was never stored must simply do nothing.
        Settings.DeleteKey("neverStored");
        w.Frames(1);
        w.Restart();
        Assert.False(Settings.HasKey("Strengthlevel"));
        Assert.True(Settings.HasKey("level"));

        Settings.DeleteAll();
        // The deletion shows at once in memory, before any frame has saved it.
        Assert.False(Settings.HasKey("level"));
        w.Frames(1);
        w.Restart();
        // The backup still has level 5 and totalMoney 10 from the file before. A sound file
        // without entries must not be filled up from it, or deleted values would return.
        Assert.False(Settings.HasKey("level"));
        Assert.False(Settings.HasKey("totalMoney"));
        Assert.Equal(1, Settings.GetInt("level", 1));
    }

    [Fact]
    public void The_file_is_versioned_json_that_names_each_kind_and_keeps_the_previous_file_as_backup()
    {
        using var w = new DataDirWorld();
        Settings.SetInt("level", 3);
        Settings.SetFloat("totalMoney", 12.5f);
        Settings.SetString("name", "x");
        w.Frames(1);
        // These bytes serve twice: to check the layout now, and to recognise the backup after the
        // second save.
        var first = File.ReadAllBytes(w.SettingsPath);

        using (var doc = JsonDocument.Parse(first))
        {
            var root = doc.RootElement;
            Assert.Equal(1, root.GetProperty("version").GetInt32());
            var values = root.GetProperty("values");
            Assert.Equal("int", values.GetProperty("level").GetProperty("type").GetString());
            Assert.Equal(3, values.GetProperty("level").GetProperty("value").GetInt32());
            Assert.Equal("float", values.GetProperty("totalMoney").GetProperty("type").GetString());
            Assert.Equal(12.5, values.GetProperty("totalMoney").GetProperty("value").GetDouble());
            Assert.Equal("string", values.GetProperty("name").GetProperty("type").GetString());
        }
        // The first save had no earlier file to keep, so there is no backup yet.
        Assert.False(File.Exists(w.BackupPath));

        Settings.SetInt("level", 4);
        w.Frames(1);
        // The backup is the previous file byte for byte, not the old values written out again.
        Assert.Equal(first, File.ReadAllBytes(w.BackupPath));
        Assert.Contains("\"value\": 4", File.ReadAllText(w.SettingsPath));
        Assert.Empty(w.Files("settings.json.tmp"));
    }

    /// <summary>
    /// Changes a value in the middle of frame 1 and notes, later in the same frame, how many writes
    /// there have been. A store that saved inside the setter or before late update would be caught
    /// by this.
    /// </summary>
    private sealed class SetsDuringUpdate : Component
    {
        public ScriptedFiles Files = null!;
        /// <summary>
        /// Starts at -1 so that a late update that never ran can't be taken for one that saw 0
        /// writes.
        /// </summary>
        public int WritesSeenInLateUpdate = -1;

        protected internal override void OnUpdate()
        {
            if (Time.FrameCount == 1) Settings.SetInt("level", 2);
        }

        protected internal override void OnLateUpdate()
        {
            if (Time.FrameCount == 1) WritesSeenInLateUpdate = Files.Writes;
        }
    }

    [Fact]
    public void Writes_once_at_the_end_of_a_frame_with_changes_and_on_quit()
    {
        var files = new ScriptedFiles();
        using var w = new DataDirWorld(files);
        var probe = new SceneObject("Setter").AddComponent<SetsDuringUpdate>();
        // Has to be set before the first frame, because late update reads it there.
        probe.Files = files;

        w.Frames(1);
        // Zero writes in late update and one after the frame place the save between the two.
        Assert.Equal(0, probe.WritesSeenInLateUpdate);
        Assert.Equal(1, files.Writes);

        // Many changes in one frame make one write.
        Settings.SetInt("level", 3);
        Settings.SetFloat("totalMoney", 1f);
        Settings.SetFloat("totalMoney", 2f);
        // Three setter calls have not written anything yet; the frame below saves them together as
        // write 2.
        Assert.Equal(1, files.Writes);
        w.Frames(1);
        Assert.Equal(2, files.Writes);

        // Nothing that leaves the values as they are writes anything.
        Settings.GetInt("level");
        Settings.HasKey("level");
        Settings.SetInt("level", 3);
        Settings.SetFloat("totalMoney", 2f);
        Settings.DeleteKey("neverStored");
        // With nothing unsaved, Save reports success without touching the disk.
        Assert.True(Settings.Save());
        w.Frames(5);
        Assert.Equal(2, files.Writes);

        // A change made after the last end of frame is written on quit.
        Settings.SetInt("level", 4);
        // No frame ends after the last change, so write 3 is the work of Quit alone.
        w.Engine.Quit();
        Assert.Equal(3, files.Writes);
        w.Restart();
        Assert.Equal(4, Settings.GetInt("level"));
    }

    [Fact]
    public void Save_writes_at_once()
    {
        using var w = new DataDirWorld();
        Settings.SetInt("level", 9);
        // No frame has run, so the file can only appear through the explicit Save.
        Assert.False(File.Exists(w.SettingsPath));
        Assert.True(Settings.Save());
        Assert.True(File.Exists(w.SettingsPath));
        Assert.False(Settings.Store.HasUnsavedChanges);
    }

    [Fact]
    public void The_file_is_read_on_first_use_and_an_unused_store_touches_nothing()
    {
        using var w = new DataDirWorld();
        var folder = Path.Combine(w.Dir, "not-yet");
        // This engine takes over as the current one and points at a folder that doesn't exist, so
        // any disk access by the idle store would show as a new folder.
        var engine = new GameEngine(new EngineOptions { DataDirectory = folder });
        engine.Tick(DataDirWorld.Frame);
        engine.Quit();
        Assert.False(Directory.Exists(folder));

        engine = new GameEngine(new EngineOptions { DataDirectory = folder });
        var store = engine.GetSystem<SettingsStore>();
        engine.Tick(DataDirWorld.Frame);
        // Fetching the store and running a frame are not yet a use: the path stays null until a
        // value is asked for.
        Assert.Null(store.FilePath);
        // Written after this store was attached: it has not looked yet.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{"version":1,"values":{"level":{"type":"int","value":8}}}""");
        // This first read makes the store look at the disk, so it finds the file made after the
        // engine started.
        Assert.Equal(8, Settings.GetInt("level"));
        Assert.Equal(Path.Combine(folder, "settings.json"), Settings.Store.FilePath);
        engine.Quit();
    }
}
