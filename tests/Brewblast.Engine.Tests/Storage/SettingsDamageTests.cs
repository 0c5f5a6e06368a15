/*
 * Feeds damaged settings files to the reader and the store, and checks what is left in the main
 * file, the backup and the files kept aside. The exhaustive tests derive their inputs from one
 * good file, by changing a byte or cutting the end, and run on MemoryFiles to stay fast. The
 * surrogate test instead goes through whole engine runs on a real folder. In the store tests a
 * change is set first and then written by Step or Save, and a write turns the previous main file
 * into the backup only if that file is good.
 */
using System.Text;
using Brewblast.Engine;
using Brewblast.Engine.Storage;

namespace Brewblast.Engine.Tests.Storage;

/// <summary>
/// A settings file damaged in every way one byte can damage it: the reader always answers, the
/// damaged file is kept, and the good backup is never replaced by anything but a good file.
/// </summary>
public class SettingsDamageTests
{
    private const string Folder = "/saves";
    /// <summary>
    /// Declared before BackupPath because static initialisers run in textual order and the backup
    /// path is built from this one.
    /// </summary>
    private static readonly string MainPath = Path.Combine(Folder, SettingsStore.FileName);
    private static readonly string BackupPath = MainPath + SettingsStore.BackupSuffix;

    /// <summary>What the game writes: level 9, 420 money, upgrade level 3.</summary>
    private static readonly byte[] GoodFile = SettingsFileFormat.Write(new Dictionary<string, SettingValue>
    {
        ["level"] = SettingValue.Of(9),
        ["totalMoney"] = SettingValue.Of(420f),
        ["Strenghtlevel"] = SettingValue.Of(3),
    });

    /// <summary>The previous good file: level 8, 400 money.</summary>
    private static readonly byte[] GoodBackup = SettingsFileFormat.Write(new Dictionary<string, SettingValue>
    {
        ["level"] = SettingValue.Of(8),
        ["totalMoney"] = SettingValue.Of(400f),
        ["Strenghtlevel"] = SettingValue.Of(3),
    });

    // What the file and its backup hold: a damaged file's progress comes from one of them.
    private static readonly int[] KnownLevels = [8, 9];
    /// <summary>
    /// The fallbacks the tests pass, level 1 and 500 money, are in neither list, so progress reset
    /// to them is caught.
    /// </summary>
    private static readonly float[] KnownMoney = [400f, 420f];

    public SettingsDamageTests() => Log.Quiet = true;

    /// <summary>
    /// Yields one copy per position and replacement, each differing from the file in exactly one
    /// byte. The file itself is never altered.
    /// </summary>
    private static IEnumerable<byte[]> EveryByteChanged(byte[] file, IReadOnlyList<byte> replacements)
    {
        for (var i = 0; i < file.Length; i++)
            foreach (var b in replacements)
            {
                // Writing the same byte would yield the undamaged file, so 256 replacements give
                // 255 variants per position.
                if (file[i] == b) continue;
                var changed = (byte[])file.Clone();
                changed[i] = b;
                yield return changed;
            }
    }

    /// <summary>
    /// Yields each proper prefix, from the empty file to the one lacking just its last byte.
    /// </summary>
    private static IEnumerable<byte[]> EveryTruncation(byte[] file)
    {
        for (var n = 0; n < file.Length; n++) yield return file[..n];
    }

    [Fact]
    public void The_reader_answers_for_every_single_byte_changed_to_every_value_and_every_truncation()
    {
        var all = Enumerable.Range(0, 256).Select(b => (byte)b).ToArray();
        var damaged = 0;
        var files = 0;
        foreach (var bytes in EveryByteChanged(GoodFile, all).Concat(EveryTruncation(GoodFile)))
        {
            var content = SettingsFileFormat.Read(bytes);
            files++;
            // A changed byte can still leave a valid file, for example another digit in a number,
            // so not all variants count as damaged.
            if (!content.IsClean) damaged++;
            // What the reader accepts as clean can always be written again as it was read.
            if (content.IsClean) Assert.True(SettingsFileFormat.Read(SettingsFileFormat.Write(content.Values)).IsClean);
        }
        // Each position gives 255 changed files, and there is one truncation for each length from
        // 0 to Length − 1. The count proves that the reader returned for all of them.
        Assert.Equal(GoodFile.Length * 255 + GoodFile.Length, files);
        Assert.True(damaged > files / 2, $"only {damaged} of {files} changed files were found damaged");
    }

    [Fact]
    public void A_store_on_any_damaged_file_keeps_it_aside_and_never_loses_the_good_backup()
    {
        // Bytes that matter to JSON and to UTF-8, and two ordinary ones.
        byte[] replacements = [0x00, (byte)'"', (byte)'\\', (byte)'{', (byte)'}', (byte)',', (byte)'7', (byte)'x', 0x80, 0xC3, 0xED, 0xFF];
        var runs = 0;
        foreach (var bytes in EveryByteChanged(GoodFile, replacements).Concat(EveryTruncation(GoodFile)))
        {
            runs++;
            // A new file system and store for each variant keep one run's backup and kept files
            // out of the next.
            var files = new MemoryFiles { [MainPath] = bytes, [BackupPath] = GoodBackup };
            var store = new SettingsStore(files, Folder);
            var read = SettingsFileFormat.Read(bytes);

            // The game reads its values through, then finishes a level in one frame and buys
            // something in the next: two writes, the second one turning the old file into the backup.
            var level = ReadThrough(store, "level", 1);
            var money = ReadThroughFloat(store, "totalMoney", 500f);
            store.SetInt("level", level + 1);
            store.Step();
            store.SetFloat("totalMoney", money - 20f);
            store.Step();

            var backup = SettingsFileFormat.Read(files[BackupPath]!);
            var context = $"file {Encoding.UTF8.GetString(bytes)}";
            Assert.True(backup.IsClean, context);
            Assert.True(SettingsFileFormat.Read(files[MainPath]!).IsClean, context);
            // A clean variant may hold a different key or number, so the known values below apply
            // to damaged files alone.
            if (read.IsClean) continue;

            // The damaged file is kept byte for byte, and the progress came from it or the backup.
            Assert.Contains(files.Paths, p => p.StartsWith(MainPath + SettingsStore.DamagedSuffix, StringComparison.Ordinal) && files[p]!.AsSpan().SequenceEqual(bytes));
            Assert.Contains(level, KnownLevels);
            Assert.Contains(money, KnownMoney);
            // The backup is the file from the first write, made before the purchase, so its money
            // is still the amount read.
            Assert.Contains(backup.Values["totalMoney"].Float, KnownMoney);
            Assert.True(backup.Values["level"].Int >= 8, context);
        }
        // At most one of the 12 replacements equals the byte already there, so each position gives
        // at least 11 variants, plus one truncation: at least 12 runs per byte.
        Assert.True(runs > GoodFile.Length * 10, $"{runs} runs");
    }

    /// <summary>
    /// Stores the fallback when the key is missing, as a game's first read would, so a lost value
    /// turns into a written one and not just a returned default.
    /// </summary>
    private static int ReadThrough(SettingsStore store, string key, int cached)
    {
        if (!store.HasKey(key)) store.SetInt(key, cached);
        return store.GetInt(key, cached);
    }

    private static float ReadThroughFloat(SettingsStore store, string key, float cached)
    {
        if (!store.HasKey(key)) store.SetFloat(key, cached);
        return store.GetFloat(key, cached);
    }

    [Theory]
    [InlineData("""{"version":1,"values":{"lev\ud800el":{"type":"int","value":9},"totalMoney":{"type":"float","value":420}}}""")]
    [InlineData("""{"version":1,"values":{"level":{"type":"i\ud800nt","value":9},"totalMoney":{"type":"float","value":420}}}""")]
    [InlineData("""{"version":1,"values":{"level":{"type":"int","value":9},"totalMoney":{"type":"float","value":420},"name":{"type":"string","value":"\udc00"}}}""")]
    [InlineData("""{"version":1,"values":{"level":{"type":"int","value":9},"totalMoney":{"type":"float","value":420},"\ud800":{"type":"string","value":"x"}}}""")]
    public void The_lost_progress_of_a_lone_surrogate_escape_is_kept(string text)
    {
        // Level 9 and 420 money, in the settings file and its backup; then one bad escape in the file.
        using var w = new DataDirWorld();
        Settings.SetInt("level", 9);
        Settings.SetFloat("totalMoney", 420f);
        Settings.Save();
        // The second save needs a change of its own; it makes the first save the backup, so both
        // files hold level 9 and 420 money.
        Settings.SetInt("Strenghtlevel", 0);
        Settings.Save();
        // The engine quits before the file is overwritten, so the damaged text is what the next
        // engine finds.
        w.Engine.Quit();
        File.WriteAllText(w.SettingsPath, text);

        // Two runs of the game, each reading through and writing its values.
        for (var run = 0; run < 2; run++)
        {
            w.Restart();
            if (!Settings.HasKey("level")) Settings.SetInt("level", 1);
            if (!Settings.HasKey("totalMoney")) Settings.SetFloat("totalMoney", 500f);
            Assert.Equal(9, Settings.GetInt("level", 1));
            Assert.Equal(420f, Settings.GetFloat("totalMoney", 500f));
            // The value is 1 in the first run and 2 in the second, so each run has something to
            // write. The second write is the one that could push good progress out of the backup.
            Settings.SetInt("Strenghtlevel", run + 1);
            w.Frames(1);
        }
        w.Engine.Quit();

        Assert.Contains(w.Files("settings.json.damaged-"), f => File.ReadAllText(f) == text);
        var backup = SettingsFileFormat.Read(File.ReadAllBytes(w.BackupPath));
        Assert.Equal(9, backup.Values["level"].Int);
        Assert.Equal(420f, backup.Values["totalMoney"].Float);
    }

    /// <summary>
    /// The rows are a byte that UTF-8 never uses, a lead byte without its continuation, an encoded
    /// surrogate and an overlong form.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF })]
    [InlineData(new byte[] { 0xC3 })]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 })]
    [InlineData(new byte[] { 0xC0, 0x80 })]
    public void Bytes_that_are_not_utf8_in_a_key_or_a_string_are_damage_not_a_crash(byte[] bad)
    {
        // The bar marks where the bad bytes go: inside a key, a type name and a string value.
        foreach (var at in new[] { "lev|el", "in|t", "A|nn" })
        {
            var text = """{"version":1,"values":{"level":{"type":"int","value":9},"name":{"type":"string","value":"Ann"}}}""";
            // Each word occurs once in the text, so the split gives exactly two parts: for
            // "lev|el", one ending in lev and one starting with el.
            var parts = text.Replace(at.Replace("|", ""), at).Split('|');
            // The parts are joined as bytes, because passing the bad ones through a string would
            // replace them with valid characters.
            var bytes = Encoding.UTF8.GetBytes(parts[0]).Concat(bad).Concat(Encoding.UTF8.GetBytes(parts[1])).ToArray();
            var content = SettingsFileFormat.Read(bytes);
            Assert.False(content.IsClean);
        }
    }

    [Fact]
    public void A_file_damaged_after_it_was_read_is_kept_aside_and_never_becomes_the_backup()
    {
        var files = new MemoryFiles { [MainPath] = GoodFile, [BackupPath] = GoodBackup };
        var store = new SettingsStore(files, Folder);
        // The good values are in the store before the file is cut, so the next write can still
        // produce a complete file.
        Assert.Equal(9, store.GetInt("level"));
        // Something else cuts the file short while the game runs.
        files[MainPath] = GoodFile[..40];

        store.SetInt("level", 10);
        store.Step();

        // The cut file is set aside and not promoted, so the backup stays at the older level 8.
        Assert.Equal(GoodBackup, files[BackupPath]);
        Assert.Equal(10, SettingsFileFormat.Read(files[MainPath]!).Values["level"].Int);
        Assert.Contains(files.Paths, p => p.Contains(SettingsStore.DamagedSuffix, StringComparison.Ordinal) && files[p]!.AsSpan().SequenceEqual(GoodFile.AsSpan(0, 40)));
    }

    /// <summary>
    /// The first row spoils only the temporary copy meant for the backup; the second matches the
    /// temporary file of the settings themselves.
    /// </summary>
    [Theory]
    [InlineData(".bak.")]
    [InlineData("settings.json.")]
    public void A_file_that_does_not_read_back_as_written_replaces_nothing(string corrupted)
    {
        var files = new MemoryFiles { [MainPath] = GoodFile, [BackupPath] = GoodBackup };
        var store = new SettingsStore(files, Folder);
        Assert.Equal(9, store.GetInt("level"));
        // Limited to temporary files, where the flipped bit must be noticed before anything is
        // renamed into place.
        files.Corrupts = path => path.Contains(corrupted, StringComparison.Ordinal) && path.EndsWith(".tmp", StringComparison.Ordinal);

        store.SetInt("level", 10);
        store.Step();

        // A refused write keeps the change pending, leaves both good files byte for byte and
        // removes its temporary files.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(GoodFile, files[MainPath]);
        Assert.Equal(GoodBackup, files[BackupPath]);
        Assert.DoesNotContain(files.Paths, p => p.EndsWith(".tmp", StringComparison.Ordinal));

        files.Corrupts = null;
        // With the disk sound again the same pending change goes through, and the level 9 file
        // becomes the backup.
        Assert.True(store.Save());
        Assert.Equal(GoodFile, files[BackupPath]);
    }

    [Fact]
    public void Text_that_could_not_be_read_back_is_refused_when_it_is_set()
    {
        var store = new SettingsStore(new MemoryFiles(), Folder);
        // Half a surrogate pair has no UTF-8 form. It is refused in values and in keys alike,
        // while the complete pair below is accepted and comes back unchanged.
        Assert.Throws<ArgumentException>(() => store.SetString("name", "a\ud800b"));
        Assert.Throws<ArgumentException>(() => store.SetInt("\udc00", 1));
        store.SetString("name", "a\ud83d\ude00b");
        Assert.Equal("a\ud83d\ude00b", store.GetString("name"));
    }
}
